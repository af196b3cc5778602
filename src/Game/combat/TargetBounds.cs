/// <summary>Where a target's shown form is: the middle of the boxes around its colliders.</summary>
public static class TargetBounds
{
    static readonly List<Collider> colliders = new();

    /// <summary>The middle of the boxes around the colliders of the pieces a fracture still holds.</summary>
    public static Vec3 CentreOfHeld(Fracture fracture)
    {
        Bounds? all = null;
        foreach (var piece in fracture.Pieces)
        {
            if (!piece.IsHeld || piece.IsDestroyed || piece.GetComponent<Collider>() is not { } collider) continue;
            all = all is { } soFar ? soFar.Encapsulate(collider.Bounds) : collider.Bounds;
        }
        return all?.Center ?? fracture.Transform.Position;
    }

    public static Vec3 CentreOf(SceneObject form)
    {
        colliders.Clear();
        form.GetComponentsInChildren(colliders);
        Bounds? all = null;
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger) continue;
            all = all is { } soFar ? soFar.Encapsulate(collider.Bounds) : collider.Bounds;
        }
        colliders.Clear();
        return all?.Center ?? form.Transform.Position;
    }
}
