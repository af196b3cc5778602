/// <summary>A one-object confetti effect, fired by a static call at the finish.</summary>
public sealed class WinConfetti : Component
{
    public static WinConfetti? Instance { get; private set; }

    static WinConfetti() => Runtime.RegisterReset(() => Instance = null);

    public SceneObject? winFx;

    protected override void OnCreate()
    {
        Instance = this;
        winFx?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void Celebrate() => Instance?.winFx?.SetActive(true);
}
