/*
 * Keeps one 32-bit row per layer, where bit b of row a says that the pair collides. Pairs start
 * out colliding, and Set writes both rows so that either argument order gives the same answer.
 */
namespace Railblast.Engine;

/// <summary>Which layer pairs collide. Read by the physics library's worker threads during a step: only written between steps.</summary>
static class LayerMatrix
{
    static LayerMatrix() => Runtime.RegisterReset(Reset);

    static readonly uint[] rows = NewRows();

    /// <summary>
    /// The uint cast turns a negative layer into a huge number, so one comparison covers both ends;
    /// a layer out of range collides with nothing.
    /// </summary>
    public static bool Collides(int a, int b) => (uint)a < 32 && (uint)b < 32 && (rows[a] & (1u << b)) != 0;

    public static void Set(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) { Log.Error($"Layer pair ({a}, {b}) is outside 0 to 31."); return; }
        if (collide) { rows[a] |= 1u << b; rows[b] |= 1u << a; }
        else { rows[a] &= ~(1u << b); rows[b] &= ~(1u << a); }
        PhysicsWorld.OnLayerMatrixChanged();
    }

    static void Reset()
    {
        for (int i = 0; i < rows.Length; i++) rows[i] = uint.MaxValue;
    }

    static uint[] NewRows()
    {
        var r = new uint[32];
        for (int i = 0; i < r.Length; i++) r[i] = uint.MaxValue;
        return r;
    }
}
