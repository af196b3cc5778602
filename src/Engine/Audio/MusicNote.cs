namespace Railblast.Engine;

/// <summary>One note of a piece: when it starts and how long it lasts (in sixteenths), its pitch, voice and loudness.</summary>
public readonly record struct MusicNote(int Step, int Length, int Midi, MusicInstrument Instrument, float Velocity);
