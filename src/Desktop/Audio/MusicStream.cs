namespace Railblast.Desktop.Audio;

/// <summary>The music's own stream on the sound device (made in code as it plays).</summary>
sealed class MusicStream : IDisposable
{
    public void Sync() { }

    public void Dispose() { }
}
