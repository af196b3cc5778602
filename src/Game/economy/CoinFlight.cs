/// <summary>
/// One coin or pile on its way to the money label: it moves from where it set off towards the label's world point,
/// turning and shrinking as it goes, at a speed that makes the whole flight take distance ÷ fly speed.
/// </summary>
struct CoinFlight
{
    static readonly Vec3 EndScale = new(0.1f, 0.1f, 0.1f);

    public readonly SceneObject Item;
    public readonly int Value;
    public readonly Vec3? LabelPoint;
    public readonly int StartFrame;
    readonly Vec3 startPosition, startScale, rotationDirection;
    readonly float rotationSpeed;
    float t;

    public CoinFlight(SceneObject item, int value, Vec3 rotationDirection, float rotationSpeed, Vec3? labelPoint, int startFrame)
    {
        Item = item;
        Value = value;
        LabelPoint = labelPoint;
        StartFrame = startFrame;
        startPosition = item.Transform.Position;
        startScale = item.Transform.LocalScale;
        this.rotationDirection = rotationDirection;
        this.rotationSpeed = rotationSpeed;
        t = 0f;
    }

    /// <summary>Moves on by this frame's share of the way (<paramref name="step"/> is scaled time × fly speed); false once arrived.</summary>
    public bool Advance(Vec3 target, float step)
    {
        float distance = Vec3.Distance(startPosition, target);
        t = distance > 0f ? t + step / distance : 1f;
        if (t >= 1f) return false;
        Move(target, GameTime.DeltaTime);
        return true;
    }

    /// <summary>Places the item at its point of the flight, a turn further on.</summary>
    public readonly void Move(Vec3 target, float dt)
    {
        var transform = Item.Transform;
        float blend = GameMath.Clamp01(t);
        transform.Position = startPosition + (target - startPosition) * blend;
        transform.LocalRotation *= GameMath.Euler(rotationDirection * (rotationSpeed * dt));
        transform.LocalScale = startScale + (EndScale - startScale) * blend;
    }
}
