using System.Globalization;

/// <summary>
/// What the win screen tells about the level just won: the coins its targets spilled, counting up, and up to three
/// stars for how few throws it took (three for no more throws than targets). A level without targets shows none.
/// </summary>
public sealed class WinSummary : Component
{
    /// <summary>Real seconds the coin count takes to run up to the level's total.</summary>
    public const float CountSeconds = 1.2f;

    public UiLabel? coins;
    public UiLabel? throwsCaption;
    public UiImage[] stars = Array.Empty<UiImage>();
    public Color litStar = Palette.Gold;
    public Color unlitStar = new(0.82f, 0.85f, 0.9f);

    long earned;
    float shownFor;

    public int Stars { get; private set; }
    public long CoinsShown { get; private set; }

    /// <summary>Three stars for a throw per target or better, two for up to half as many again, else one.</summary>
    public static int StarsFor(int throws, int targets)
    {
        if (targets <= 0) return 0;
        if (throws <= targets) return 3;
        return throws <= targets + (targets + 1) / 2 ? 2 : 1;
    }

    protected override void OnEnable()
    {
        earned = Math.Max(0, MoneyManager.Instance?.EarnedThisLevel ?? 0);
        int throws = PlayerThrower.Instance?.ThrowsMade ?? 0;
        int targets = AreaManager.Instance?.totalTargets ?? 0;
        Stars = StarsFor(throws, targets);
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].SceneObject.SetActive(Stars > 0);
            stars[i].Color = i < Stars ? litStar : unlitStar;
        }
        if (throwsCaption != null)
            throwsCaption.Text = targets > 0 ? $"{Count(throws, "throw")} for {Count(targets, "target")}" : "";
        shownFor = 0f;
        ShowCoins(0);
    }

    protected override void OnFrame()
    {
        if (CoinsShown == earned) return;
        shownFor += GameTime.UnscaledDeltaTime;
        ShowCoins(shownFor >= CountSeconds ? earned : (long)(earned * (shownFor / CountSeconds)));
    }

    void ShowCoins(long value)
    {
        CoinsShown = value;
        if (coins != null) coins.Text = "<sprite=0> +" + value.ToString(CultureInfo.InvariantCulture);
    }

    static string Count(int n, string thing) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + thing + (n == 1 ? "" : "s");
}
