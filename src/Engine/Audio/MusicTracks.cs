namespace Railblast.Engine;

/// <summary>
/// The game's music: a piece for the start menu, one for each mode, and the short ones a won or lost level turns
/// to. Each mode's piece runs close to three minutes before it repeats.
/// </summary>
public static class MusicTracks
{
    // Chords as scale degrees, a bar each: 0 the key's own chord, 3 the fourth, 4 the fifth, 5 the sixth (minor).
    static readonly int[] Pop = { 0, 4, 5, 3 };
    static readonly int[] Lift = { 3, 0, 4, 0, 3, 0, 4, 4 };
    static readonly int[] Sway = { 5, 3, 0, 4 };
    static readonly int[] Climb = { 0, 5, 3, 4 };
    static readonly int[] Bounce = { 0, 3, 0, 4, 0, 3, 4, 0 };

    static MusicComposer.Section S(int[] chords, int energy, int tune) => new(chords, energy, tune);

    public static MusicTrack Menu { get; } = Piece("Menu", 96f, 60, fourOnTheFloor: false, seed: 3, minor: false,
        S(Pop, 0, 1), S(Pop, 1, 1), S(Lift, 1, 2), S(Pop, 2, 1), S(Sway, 0, 3), S(Lift, 2, 2), S(Pop, 1, 1), S(Sway, 2, 3),
        S(Pop, 2, 1));

    public static MusicTrack Throw { get; } = Piece("Throw", 118f, 65, fourOnTheFloor: false, seed: 11, minor: false,
        S(Bounce, 1, 1), S(Bounce, 2, 1), S(Sway, 1, 2), S(Sway, 2, 2), S(Climb, 0, 3), S(Bounce, 2, 1), S(Lift, 1, 4),
        S(Sway, 2, 2), S(Climb, 2, 3), S(Bounce, 2, 1));

    public static MusicTrack Runner { get; } = Piece("Runner", 138f, 67, fourOnTheFloor: true, seed: 23, minor: false,
        S(Climb, 1, 1), S(Climb, 2, 1), S(Pop, 2, 2), S(Climb, 2, 1), S(Sway, 0, 3), S(Sway, 2, 3), S(Pop, 2, 2),
        S(Lift, 2, 4), S(Climb, 2, 1), S(Bounce, 1, 5), S(Sway, 2, 3), S(Climb, 2, 1));

    /// <summary>After a win: bright and unhurried, under the jingle and the win panel.</summary>
    public static MusicTrack Win { get; } = Piece("Win", 112f, 60, fourOnTheFloor: false, seed: 31, minor: false,
        S(Bounce, 0, 1), S(Bounce, 2, 1));

    /// <summary>After a loss: gentle, in a minor key, with nothing cross in it.</summary>
    public static MusicTrack Lose { get; } = Piece("Lose", 84f, 57, fourOnTheFloor: false, seed: 37, minor: true,
        S(Climb, 0, 1), S(Sway, 0, 2));

    static MusicTrack Piece(string name, float bpm, int root, bool fourOnTheFloor, uint seed, bool minor,
        params MusicComposer.Section[] sections) =>
        new(name, bpm, sections.Length * MusicComposer.BarsPerSection,
            () => MusicComposer.Compose(root, minor, fourOnTheFloor, seed, sections));
}
