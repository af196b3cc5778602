/// <summary>A boot component that initialises analytics and opens the next scene at once, without waiting a frame.</summary>
public sealed class AnalyticsInit : Component
{
    const int GameSceneIndex = 1;

    protected override void OnFirstFrame()
    {
        Analytics.Initialize();
        Scenes.Load(GameSceneIndex);
    }
}
