namespace Railblast.Engine;

/// <summary>What a routine can wait on: <c>yield return Wait.Frame</c>, <c>Wait.Seconds(s)</c>, or another routine.</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume in the next frame, after every component's OnFrame.</summary>
    public static readonly Wait Frame = new WaitFrame();

    /// <summary>Resume once this many seconds of scaled game time have passed. The object holds no state and can be reused.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
}

public sealed class WaitFrame : Wait
{
    internal WaitFrame() { }
}

public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) { Duration = seconds; }
    public float Duration { get; }
}
