namespace Railblast.Engine;

/// <summary>
/// A connected cluster of pieces prepared in advance (see <see cref="FracturePattern"/>). Held pieces are kinematic
/// bodies that keep the cluster's shape; <see cref="Damage"/> breaks pieces away and, with them, every piece no longer
/// connected to the cluster's support. A broken piece is a dynamic body that tumbles, can be pushed and comes to rest.
/// </summary>
public sealed class Fracture : Component
{
    readonly List<FracturePiece> pieces = new();

    /// <summary>Pieces still held ÷ pieces at the start × 100: exactly 100 while whole, 0 for a cluster without pieces.</summary>
    public float Integrity => FractureLogic.Integrity(this);

    public IReadOnlyList<FracturePiece> Pieces => pieces;
    public int HeldCount { get; internal set; }
    public int PieceCount => pieces.Count;

    /// <summary>Damage a piece takes before it breaks away. Default 1: any damage that reaches a piece breaks it.</summary>
    public float PieceStrength { get; set; } = 1f;

    /// <summary>What holds the cluster up: the pieces at its bottom (default), or its largest connected group.</summary>
    public FractureSupport Support { get; set; } = FractureSupport.Ground;

    float totalMass = 10f;

    /// <summary>Mass of the whole cluster, shared among the pieces by volume.</summary>
    public float TotalMass
    {
        get => totalMass;
        set { if (float.IsFinite(value) && value > 0f) { totalMass = value; FractureLogic.ShareMass(this); } }
    }

    /// <summary>Raised once, when the first piece breaks away.</summary>
    public event Action<Fracture>? Broken;

    /// <summary>Raised for every piece that breaks away (damaged, or left unsupported).</summary>
    public event Action<Fracture, FracturePiece>? PieceBroken;

    /// <summary>
    /// Damages the held pieces within <paramref name="radius"/> of the world point (radius 0: the piece that contains
    /// the point). Pieces whose damage reaches <see cref="PieceStrength"/> break away,
    /// and so does every piece left without a path to the support. Non-positive or NaN amounts do nothing.
    /// </summary>
    public void Damage(float amount, Vec3 point, float radius) => FractureLogic.Damage(this, amount, point, radius);

    /// <summary>Breaks one piece away (and whatever it alone held up).</summary>
    public void Break(FracturePiece piece) => FractureLogic.BreakPieces(this, piece);

    internal List<FracturePiece> PieceList => pieces;
    internal bool HasBroken { get; set; }
    internal void RaiseBroken() => Broken?.Invoke(this);
    internal void RaisePieceBroken(FracturePiece piece) => PieceBroken?.Invoke(this, piece);
}
