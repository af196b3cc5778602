namespace Railblast.Engine;

/// <summary>At <see cref="Time"/> seconds into its clip, calls <see cref="MethodName"/> on the animator's object (SendMessage).</summary>
public readonly record struct AnimationEvent(float Time, string MethodName, object? Argument = null);
