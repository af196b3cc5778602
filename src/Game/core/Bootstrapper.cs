using System.Collections;

/// <summary>The boot scene's starter: initialises analytics, then opens the game scene.</summary>
public sealed class Bootstrapper : Component
{
    const int GameSceneIndex = 1;

    protected override void OnFirstFrame() => StartRoutine(Boot());

    IEnumerator Boot()
    {
        Analytics.Initialize();
        yield return Wait.Frame;
        Scenes.Load(GameSceneIndex);
    }
}
