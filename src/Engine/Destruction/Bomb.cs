namespace Railblast.Engine;

/// <summary>
/// An explosive. <see cref="Explode"/> damages every fracture with pieces in range, then pushes every rigid body in
/// range (including pieces it broke loose and rag-doll parts) and raises <see cref="OnExplode"/>, whose handlers can
/// read <see cref="AffectedBodies"/>.
/// </summary>
public sealed class Bomb : Component, IReusable
{
    // Lists of bodies handed from ended bombs to new ones: a throw makes a bomb, and its explosion's list would
    // otherwise grow anew each time.
    static readonly Stack<List<RigidBody>> spareLists = new();

    List<RigidBody>? affected;

    public float Radius { get; set; } = 3f;

    /// <summary>The damage given to each fracture in range (see <see cref="Fracture.Damage"/>).</summary>
    public float Damage { get; set; } = 1f;

    /// <summary>The push impulse at the centre; it falls off linearly to 0 at <see cref="Radius"/>.</summary>
    public float Force { get; set; } = 10f;

    /// <summary>
    /// The most speed the push gives a body, in units per second: light debris would otherwise shoot off far out of
    /// sight (and crowd the physics with wild pieces). Infinity: no limit.
    /// </summary>
    public float MaxPushSpeed { get; set; } = 20f;

    /// <summary>How far below the bomb the push seems to come from: larger values throw things upwards.</summary>
    public float UpwardsModifier { get; set; } = 1f;

    /// <summary>The layers the explosion reaches.</summary>
    public LayerMask Layers { get; set; } = LayerMask.All;

    public bool HasExploded { get; private set; }

    /// <summary>Raised during the explosion with this bomb, after the damage and the pushes.</summary>
    public event Action<Bomb>? OnExplode;

    /// <summary>Raised for every bomb that explodes, after its own event.</summary>
    public static event Action<Bomb>? AnyExploded;

    /// <summary>
    /// The distinct rigid bodies the last explosion reached, nearest first (the bomb's own body excluded). Read it
    /// while the bomb is enabled: a bomb switched off (parked in the pool) lets go of them, and once it ends, its list goes
    /// on to another bomb.
    /// </summary>
    public IReadOnlyList<RigidBody> AffectedBodies => (IReadOnlyList<RigidBody>?)affected ?? Array.Empty<RigidBody>();

    /// <summary>Explodes after <paramref name="delay"/> seconds of scaled time; 0 or less explodes inside this call. A bomb explodes once.</summary>
    public void Explode(float delay = 0f) => BombLogic.Explode(this, delay);

    /// <summary>A pooled bomb is handed out again unexploded, with no one listening to it.</summary>
    void IReusable.ResetForReuse()
    {
        HasExploded = false;
        affected?.Clear();
        OnExplode = null;
    }

    internal List<RigidBody> AffectedList => affected ??= spareLists.Count > 0 ? spareLists.Pop() : new List<RigidBody>(32);
    internal void MarkExploded() => HasExploded = true;
    internal void RaiseExploded()
    {
        OnExplode?.Invoke(this);
        AnyExploded?.Invoke(this);
    }

    // A parked copy of a pooled bomb would otherwise hold the bodies of its last explosion, and with them the
    // scene they belonged to, until it is thrown again.
    protected internal override void OnDisable() => affected?.Clear();

    protected internal override void OnDestroy()
    {
        if (affected == null) return;
        affected.Clear();
        spareLists.Push(affected);
        affected = null;
    }

    static Bomb() => Runtime.RegisterReset(() => AnyExploded = null);
}
