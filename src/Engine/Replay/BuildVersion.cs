using System.Reflection;
using System.Security.Cryptography;

namespace Railblast.Engine;

/// <summary>
/// Names the build a run is played on: the program's version and a fingerprint of the engine, the physics library
/// and the mode's own code. Any change to that code gives another fingerprint, and a recording replays only on the
/// build that made it (another build may play the same input differently).
/// </summary>
public static class BuildVersion
{
    public static string Of(IGameMode mode)
    {
        var engine = typeof(Runtime).Assembly;
        Span<byte> ids = stackalloc byte[48];
        engine.ManifestModule.ModuleVersionId.TryWriteBytes(ids);
        typeof(Jitter2.World).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..]);
        mode.GetType().Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[32..]);
        string fingerprint = Convert.ToHexStringLower(SHA256.HashData(ids), 0, 6);
        string version = mode.GetType().Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                         ?? "0";
        int plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        return $"{version}-{fingerprint}";
    }
}
