/// <summary>
/// Keeps the runner in sight: every frame, whatever of the level stands between the camera and the runner (a
/// gantry's beam, a hammer, a post, the finish arch) is drawn see-through until the view is clear again. The track's
/// own slabs are not faded.
/// </summary>
public sealed class CameraSightFade : Component
{
    /// <summary>How much of a faded surface still shows.</summary>
    public const float FadedAlpha = 0.28f;

    /// <summary>The points of the runner that must stay in view, over its feet.</summary>
    public static readonly float[] SightHeights = { 0.35f, 1.0f, 1.6f };

    public Transform? cam;
    public Transform? toFollow;
    /// <summary>What may stand in the way: every renderer under it, the runner's own excepted.</summary>
    public Transform? scope;

    readonly List<MeshRenderer> candidates = new();
    readonly Dictionary<MeshRenderer, Material> faded = new();
    readonly Dictionary<Material, Material> fadedLooks = new();
    readonly List<MeshRenderer> clear = new();

    protected override void OnFirstFrame()
    {
        candidates.Clear();
        if (scope == null) return;
        scope.SceneObject.GetComponentsInChildren(candidates, includeInactive: true);
        // The track itself is left as it is: a see-through slab reads as a hole, and the runner only ever goes under
        // one as it falls.
        candidates.RemoveAll(r => toFollow != null && r.Transform.IsChildOf(toFollow) || IsGround(r.Transform));
    }

    static bool IsGround(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at.SceneObject.Layer == RunnerLayers.Ground && at.SceneObject.GetComponent<Collider>() != null) return true;
        return false;
    }

    protected override void OnLateFrame()
    {
        if (!cam.Exists() || !toFollow.Exists()) return;
        var from = cam.Position;
        foreach (var renderer in candidates)
        {
            if (!renderer.Exists()) continue;
            bool inTheWay = renderer.Enabled && renderer.SceneObject.ActiveInHierarchy && Hides(renderer, from, toFollow.Position);
            bool isFaded = faded.ContainsKey(renderer);
            if (inTheWay && !isFaded) Fade(renderer);
            else if (!inTheWay && isFaded) clear.Add(renderer);
        }
        foreach (var renderer in clear)
        {
            renderer.SharedMaterial = faded[renderer];
            faded.Remove(renderer);
        }
        clear.Clear();
    }

    void Fade(MeshRenderer renderer)
    {
        var own = renderer.DrawMaterial;
        if (!fadedLooks.TryGetValue(own, out var look))
        {
            look = own.Copy();
            look.Color = own.Color.WithAlpha(MathF.Min(own.Color.A, FadedAlpha));
            fadedLooks[own] = look;
        }
        faded[renderer] = own;
        renderer.SharedMaterial = look;
    }

    /// <summary>Whether the renderer's box crosses a line from the eye to one of the runner's sight points.</summary>
    public static bool Hides(MeshRenderer renderer, Vec3 eye, Vec3 runnerFeet)
    {
        if (renderer.Mesh is not { } mesh) return false;
        var toLocal = renderer.Transform.WorldToLocal;
        var a = Vec3.Transform(eye, toLocal);
        foreach (float height in SightHeights)
        {
            var b = Vec3.Transform(runnerFeet + new Vec3(0f, height, 0f), toLocal);
            if (SegmentCrossesBox(a, b, mesh.BoundsMin, mesh.BoundsMax)) return true;
        }
        return false;
    }

    /// <summary>Whether the segment from a to b passes through the box (slab test).</summary>
    public static bool SegmentCrossesBox(Vec3 a, Vec3 b, Vec3 min, Vec3 max)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], delta = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(delta) < 1e-7f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            float t1 = (lo - start) / delta, t2 = (hi - start) / delta;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }
}
