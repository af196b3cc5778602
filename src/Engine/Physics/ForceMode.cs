namespace Railblast.Engine;

/// <summary>How a force or torque given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, acting for the current physics step (call it every step to keep pushing).</summary>
    Force,
    /// <summary>Like Force, but ignoring the mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum (newton-seconds): velocity changes by the amount ÷ mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, ignoring the mass.</summary>
    VelocityChange,
}
