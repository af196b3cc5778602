namespace Railblast.Engine;

/// <summary>The voices the music is played on, each a wave and an envelope of <see cref="ClipSynth"/>'s.</summary>
public enum MusicInstrument
{
    Lead,
    Bass,
    Pad,
    Pluck,
    Kick,
    Snare,
    Hat,
}
