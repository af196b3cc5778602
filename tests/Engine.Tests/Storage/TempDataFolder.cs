/*
 * Gives a test a unique folder path under the system's temporary directory and clears the shared
 * log. The folder is not created until Write or the tested code does so; tests placing files
 * themselves must create it first. BrokenFiles and Dispose accept a missing folder.
 */
namespace Railblast.Engine.Tests.Storage;

/// <summary>A fresh data folder per test, removed afterwards; also starts each test with an empty log.</summary>
public sealed class TempDataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "railblast-store-" + Guid.NewGuid().ToString("N"));

    public TempDataFolder() => Log.Clear();

    public string StoreFile => System.IO.Path.Combine(Path, FileKeyValueStore.FileName);
    public string TempFile => StoreFile + ".tmp";

    public string[] BrokenFiles() =>
        Directory.Exists(Path) ? Directory.GetFiles(Path, FileKeyValueStore.FileName + ".broken-*") : [];

    public void Write(string text)
    {
        Directory.CreateDirectory(Path);
        File.WriteAllText(StoreFile, text);
    }

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
