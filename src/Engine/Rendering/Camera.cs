namespace Railblast.Engine;

/// <summary>
/// A perspective camera looking along its transform's forward (+z), x to the right, y up. Screen points are
/// pixels from the top-left corner of what it renders to: the screen, or <see cref="TargetTexture"/> when set.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>The physics layers this camera draws (bit n = layer n).</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.All;

    /// <summary>Cameras with a higher depth draw later, over lower ones.</summary>
    public float Depth { get; set; }

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    internal bool RenderRequested { get; set; }

    /// <summary>The main camera: the first enabled one tagged "MainCamera", else the first enabled screen camera.</summary>
    public static Camera? Main
    {
        get
        {
            var all = ActiveSet<Camera>.Items;
            for (int i = 0; i < all.Count; i++)
                if (all[i].SceneObject.CompareTag(MainCameraTag)) return all[i];
            for (int i = 0; i < all.Count; i++)
                if (all[i].TargetTexture == null) return all[i];
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllEnabled => ActiveSet<Camera>.Items;

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;
    public float Aspect => PixelWidth / (float)PixelHeight;

    protected internal override void OnEnable() => ActiveSet<Camera>.Add(this);
    protected internal override void OnDisable() => ActiveSet<Camera>.Remove(this);
    protected internal override void OnDestroy()
    {
        ActiveSet<Camera>.Remove(this);
        // A host that draws nothing never takes the requests: a queued camera would keep its whole scene alive.
        if (RenderRequested) RenderQueue.Remove(this);
        RenderRequested = false;
    }

    float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);

    /// <summary>The ray from the near plane through a screen point (pixels from the top-left).</summary>
    public Ray ScreenPointToRay(Vec2 screenPoint)
    {
        var local = CameraSpaceDirection(screenPoint);
        var rotation = Transform.Rotation;
        var direction = Vec3.Transform(local, rotation);
        var origin = Transform.Position + direction * (NearClipPlane / local.Z);
        return new Ray(origin, direction);
    }

    /// <summary>
    /// A world point as a screen point: x and y in pixels from the top-left, z the depth in world units along the
    /// camera's forward (negative behind the camera).
    /// </summary>
    public Vec3 WorldToScreenPoint(Vec3 worldPoint)
    {
        var local = Vec3.Transform(worldPoint - Transform.Position, Quat.Inverse(Transform.Rotation));
        float depth = local.Z;
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = local.X / (z * TanHalfFov * Aspect);
        float ndcY = local.Y / (z * TanHalfFov);
        return new Vec3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The world point at a screen point (x, y in pixels) and a depth (z, world units in front of the camera).</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screenPoint)
    {
        var direction = CameraSpaceDirection(new Vec2(screenPoint.X, screenPoint.Y));
        return Transform.Position + Vec3.Transform(direction * screenPoint.Z, Transform.Rotation);
    }

    /// <summary>Takes over every setting of another camera (not its transform or target texture).</summary>
    public void CopyFrom(Camera other)
    {
        FieldOfView = other.FieldOfView;
        NearClipPlane = other.NearClipPlane;
        FarClipPlane = other.FarClipPlane;
        BackgroundColor = other.BackgroundColor;
        CullingMask = other.CullingMask;
        Depth = other.Depth;
    }

    /// <summary>
    /// Asks the host to draw this camera into its <see cref="TargetTexture"/> once, this frame; disabled cameras
    /// too (a camera kept disabled renders only when asked). Nothing without a target texture.
    /// </summary>
    public void Render()
    {
        if (TargetTexture == null || IsDestroyed || RenderRequested) return;
        RenderRequested = true;
        RenderQueue.Add(this);
    }

    /// <summary>For hosts: moves the cameras asked to render since the last call into <paramref name="into"/>.</summary>
    public static void TakeRenderRequests(List<Camera> into)
    {
        foreach (var camera in RenderQueue)
        {
            camera.RenderRequested = false;
            if (!camera.IsDestroyed && camera.TargetTexture != null) into.Add(camera);
        }
        RenderQueue.Clear();
    }

    static List<Camera> RenderQueue => renderQueue ??= CreateQueue();
    static List<Camera>? renderQueue;

    static List<Camera> CreateQueue()
    {
        var queue = new List<Camera>();
        Runtime.RegisterReset(queue.Clear);
        return queue;
    }

    /// <summary>World to camera space (camera space: x right, y up, z forward; no scale).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    // Camera-space direction with z = 1 through a screen point.
    Vec3 CameraSpaceDirection(Vec2 screenPoint)
    {
        float ndcX = screenPoint.X / PixelWidth * 2f - 1f;
        float ndcY = 1f - screenPoint.Y / PixelHeight * 2f;
        return new Vec3(ndcX * TanHalfFov * Aspect, ndcY * TanHalfFov, 1f);
    }
}
