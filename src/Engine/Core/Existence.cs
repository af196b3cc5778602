using System.Diagnostics.CodeAnalysis;

namespace Railblast.Engine;

/// <summary>"Does it still exist?": null and destroyed count alike, since a reference can outlive its object.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj != null && !obj.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? component) =>
        component != null && !component.IsDestroyed && !component.SceneObject.IsDestroyed;

    /// <summary>A transform exists while its object does.</summary>
    public static bool Exists([NotNullWhen(true)] this Transform? transform) => transform != null && !transform.SceneObject.IsDestroyed;
}
