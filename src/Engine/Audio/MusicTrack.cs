namespace Railblast.Engine;

/// <summary>A piece of music made in code, looping: its notes are composed the first time a host plays it.</summary>
public sealed class MusicTrack
{
    public MusicTrack(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => $"MusicTrack {Name}";
}
