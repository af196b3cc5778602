/// <summary>
/// What a run monitor counts of a mode's end screens: a win each time the win screen comes up, a loss each time
/// the lose screen does. Looked at once a frame.
/// </summary>
public sealed class EndScreenTally
{
    bool winShown;
    bool loseShown;

    public int Wins { get; private set; }
    public int Losses { get; private set; }

    public void Look(SceneObject? winScreen, SceneObject? loseScreen)
    {
        if (Rose(winScreen, ref winShown)) Wins++;
        if (Rose(loseScreen, ref loseShown)) Losses++;
    }

    /// <summary>Ends the run after this frame with <paramref name="code"/>.</summary>
    public static void EndRun(GameLaunchOptions options, int code)
    {
        options.ExitRequested = true;
        options.ExitCode = code;
    }

    static bool Rose(SceneObject? screen, ref bool wasShown)
    {
        bool shown = screen is { ActiveInHierarchy: true };
        bool rose = shown && !wasShown;
        wasShown = shown;
        return rose;
    }
}
