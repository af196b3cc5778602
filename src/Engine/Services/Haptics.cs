namespace Railblast.Engine;

public enum HapticKind { Success, Failure, LightImpact, MediumImpact }

/// <summary>Haptic feedback. Records what was played; the desktop host turns each kind into a camera shake.</summary>
public static class Haptics
{
    static readonly List<HapticKind> played = new();

    static Haptics() => Runtime.RegisterReset(Reset);

    /// <summary>Raised for every kind played; a fresh run drops the listeners.</summary>
    public static event Action<HapticKind>? Played;

    /// <summary>What the machine does for each kind played (a host's choice): unlike listeners, it outlives fresh runs.</summary>
    public static Action<HapticKind>? Output { get; set; }

    public static IReadOnlyList<HapticKind> History => played;

    public static void Play(HapticKind kind)
    {
        if (played.Count >= 1000) played.RemoveRange(0, 500);
        played.Add(kind);
        Output?.Invoke(kind);
        Played?.Invoke(kind);
    }

    public static void Success() => Play(HapticKind.Success);
    public static void Failure() => Play(HapticKind.Failure);
    public static void LightImpact() => Play(HapticKind.LightImpact);
    public static void MediumImpact() => Play(HapticKind.MediumImpact);

    static void Reset()
    {
        played.Clear();
        Played = null;
    }
}
