namespace Railblast.Engine;

/// <summary>Puts a scene's music on when the scene is made (a track already playing goes on as it is).</summary>
public sealed class SceneMusic : Component
{
    public MusicTrack? Track { get; set; }

    protected internal override void OnCreate() => AudioPlayback.PlayMusic(Track);
}
