namespace Railblast.Engine;

/// <summary>Something that shows its own debug shapes while the debug overlay is on.</summary>
public interface IGizmoDrawer
{
    /// <summary>Adds this frame's shapes through <see cref="DebugDraw"/> (with no lifetime: they last one frame).</summary>
    void DrawGizmos();
}

/// <summary>
/// The components that draw gizmos: they add themselves while they live, and the host asks them to draw once per
/// frame while its debug overlay shows. Headless runs never ask, so gizmos cost nothing there.
/// </summary>
public static class Gizmos
{
    static readonly List<IGizmoDrawer> drawers = new();

    static Gizmos() => Runtime.RegisterReset(drawers.Clear);

    public static IReadOnlyList<IGizmoDrawer> Drawers => drawers;

    public static void Add(IGizmoDrawer drawer)
    {
        if (!drawers.Contains(drawer)) drawers.Add(drawer);
    }

    public static void Remove(IGizmoDrawer drawer) => drawers.Remove(drawer);

    /// <summary>Lets every drawer add its shapes for this frame.</summary>
    public static void DrawAll()
    {
        for (int i = 0; i < drawers.Count; i++) drawers[i].DrawGizmos();
    }
}
