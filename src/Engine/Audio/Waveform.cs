namespace Railblast.Engine;

/// <summary>The shape of a synthesized voice's wave.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
