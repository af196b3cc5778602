using System.Diagnostics;
using System.Text;

namespace Railblast.Engine.Tests.Storage;

/// <summary>
/// What a hostile tester puts where the game expects one of its files: every file the game opens is tried with
/// each of these (<see cref="All"/>), so one rule answers them all.
/// </summary>
public static class HostileFileKinds
{
    public const string Fifo = "a FIFO", Zero = "a link to /dev/zero", Random = "a link to /dev/urandom",
        Folder = "a folder", Dangling = "a dangling link", Huge = "a huge file", NotUtf8 = "bytes that are not UTF-8",
        LoneSurrogate = "a lone surrogate escape", Truncated = "a cut-off file";

    public static readonly string[] All = { Fifo, Zero, Random, Folder, Dangling, Huge, NotUtf8, LoneSurrogate, Truncated };

    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var kind in All) data.Add(kind);
        return data;
    }

    /// <summary>True for the kinds that are not a regular file at all (they are refused before being opened).</summary>
    public static bool IsNotAFile(string kind) => kind is Fifo or Zero or Random or Folder or Dangling;

    /// <summary>
    /// Puts <paramref name="kind"/> at <paramref name="path"/>. The text kinds take <paramref name="json"/>, a good
    /// file for that place with "TEXT" where the bad text goes; a huge file is sparse, a little over <paramref name="hugeBytes"/>.
    /// </summary>
    public static void Make(string kind, string path, string json, long hugeBytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Fifo: Process.Start("mkfifo", path).WaitForExit(); break;
            case Zero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Random: File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case Folder: Directory.CreateDirectory(path); break;
            case Dangling: File.CreateSymbolicLink(path, path + ".gone"); break;
            case Huge:
                using (var file = File.Create(path)) file.SetLength(hugeBytes + 1);
                break;
            case NotUtf8:
                var parts = json.Split("TEXT");
                File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(parts[0]), 0xC3, 0x28, 0xFF, .. Encoding.UTF8.GetBytes(parts[1])]);
                break;
            case LoneSurrogate: File.WriteAllText(path, json.Replace("TEXT", "\\ud800")); break;
            case Truncated: File.WriteAllText(path, json[..(json.Length / 2)]); break;
        }
    }
}
