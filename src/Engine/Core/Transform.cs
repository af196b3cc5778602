namespace Railblast.Engine;

/// <summary>
/// Position, rotation and scale of a scene object in its parent hierarchy.
/// World values are cached and recomputed lazily after a change anywhere above.
/// Matrices follow System.Numerics (row vectors): world = scale · rotation · translation · parentWorld.
/// </summary>
public sealed class Transform
{
    Vec3 localPosition;
    Quat localRotation = Quat.Identity;
    Vec3 localScale = Vec3.One;
    Transform? parent;
    // Made with the first child: most transforms (pieces, parts, coins) never have one.
    List<Transform>? children;

    // A dirty transform's descendants are all dirty too (a refresh cleans the ancestors first), so marking stops
    // at a transform that is dirty already.
    bool worldDirty = true;
    int ownVersion;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quat worldRotation = Quat.Identity;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public Transform? Parent => parent;
    public int ChildCount => children?.Count ?? 0;
    public Transform GetChild(int index) => children != null ? children[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)children ?? Array.Empty<Transform>();
    public Transform Root => parent == null ? this : parent.Root;

    /// <summary>
    /// Grows with every change of this transform or one above it; lets followers skip unchanged poses. It is the sum
    /// of the own change counts up the chain, so a change above shows below without visiting the subtree.
    /// </summary>
    public int Version => parent == null ? ownVersion : ownVersion + parent.Version;

    public Vec3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quat LocalRotation
    {
        get => localRotation;
        set { localRotation = Quat.Normalize(value); MarkDirty(); }
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vec3 LocalEulerAngles
    {
        get => GameMath.ToEuler(localRotation);
        set => LocalRotation = GameMath.Euler(value);
    }

    public Vec3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quat Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quat.Inverse(parent.Rotation) * value;
    }

    public Vec3 EulerAngles
    {
        get => GameMath.ToEuler(Rotation);
        set => Rotation = GameMath.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with uneven scale produce.</summary>
    public Vec3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inverse); return inverse; }
    }

    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);
    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);

    public Vec3 Forward
    {
        get => Vec3.Transform(Vec3.UnitZ, Rotation);
        set => Rotation = GameMath.LookRotation(value, Vec3.UnitY);
    }

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) { Log.Error($"Cannot parent {SceneObject.Name} under its own descendant."); return; }

        var worldPosition = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        int versionBefore = Version;
        SceneObject.DetachFromParentOrScene();
        parent = newParent;
        // The new chain's sum may be lower than the old one: start above every version seen so far.
        ownVersion = versionBefore - (newParent?.Version ?? 0);
        if (newParent != null) (newParent.children ??= new List<Transform>()).Add(this);
        SceneObject.AttachToParentOrScene(newParent);

        if (keepWorldPose)
        {
            localPosition = newParent == null ? worldPosition : newParent.InverseTransformPoint(worldPosition);
            localRotation = newParent == null ? worldRot : Quat.Normalize(Quat.Inverse(newParent.Rotation) * worldRot);
            var parentScale = newParent?.LossyScale ?? Vec3.One;
            localScale = new Vec3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    internal void RemoveChild(Transform child) => children?.Remove(child);

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Arm/Hand".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.ChildCount && next == null; i++)
                if (current.children![i].SceneObject.Name == part) next = current.children[i];
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Turns the forward axis towards <paramref name="direction"/>, keeping <paramref name="worldUp"/> up.</summary>
    public void LookInDirection(Vec3 direction, Vec3? worldUp = null)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = GameMath.LookRotation(direction, worldUp ?? Vec3.UnitY);
    }

    public void LookAt(Vec3 worldPoint, Vec3? worldUp = null) => LookInDirection(worldPoint - Position, worldUp);

    /// <summary>Rotates about a world-space axis through a world point, by degrees.</summary>
    public void RotateAround(Vec3 point, Vec3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var turn = Quat.CreateFromAxisAngle(Vec3.Normalize(axis), degrees * GameMath.Deg2Rad);
        Position = point + Vec3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>Rotates by Euler degrees about the local axes (z, x, then y).</summary>
    public void Rotate(Vec3 eulerDegrees) => LocalRotation = localRotation * GameMath.Euler(eulerDegrees);

    public void Translate(Vec3 worldOffset) => Position += worldOffset;

    public Vec3 TransformPoint(Vec3 localPoint) => Vec3.Transform(localPoint, LocalToWorld);
    public Vec3 InverseTransformPoint(Vec3 worldPoint) => Vec3.Transform(worldPoint, WorldToLocal);
    public Vec3 TransformDirection(Vec3 localDirection) => Vec3.Transform(localDirection, Rotation);
    public Vec3 InverseTransformDirection(Vec3 worldDirection) => Vec3.Transform(worldDirection, Quat.Inverse(Rotation));
    public Vec3 TransformVector(Vec3 localVector) => Vec3.TransformNormal(localVector, LocalToWorld);
    public Vec3 InverseTransformVector(Vec3 worldVector) => Vec3.TransformNormal(worldVector, WorldToLocal);

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    void MarkDirty()
    {
        ownVersion++;
        Invalidate();
    }

    void Invalidate()
    {
        if (worldDirty) return;
        worldDirty = true;
        if (children == null) return;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quat.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
