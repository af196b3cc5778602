/*
 * Works out which pieces leave a cluster and turns them loose. Damage, BreakPieces and
 * OnPieceDestroyed each fill the breaking list, then BreakAndDropUnsupported adds the pieces that
 * lost their support, releases them all and raises the events. Pieces form a graph in which Index
 * and Neighbours are positions in PieceList, so that list must keep its order. The static
 * collections are shared by all fractures without locking, so calls must not overlap on several
 * threads.
 */
namespace Railblast.Engine;

/// <summary>Damage, breaking and support of a fracture's pieces.</summary>
static class FractureLogic
{
    /// <summary>How close (in world units) a point must be to a piece for a zero-radius damage to reach it.</summary>
    const float ContactTolerance = 1e-3f;
    /// <summary>
    /// Floor for tiny pieces: a 1/2000 share of mass 10 would be 0.005 and is raised to 0.01, so
    /// the masses can add up to more than TotalMass.
    /// </summary>
    const float MinimumPieceMass = 0.01f;

    static readonly List<FracturePiece> breaking = new();
    static readonly Queue<int> frontier = new();
    /// <summary>
    /// Arrays come back here uncleared; RentFlags wipes them when they are handed out again.
    /// </summary>
    static readonly Stack<bool[]> spareFlags = new();
    static readonly Stack<List<FracturePiece>> spareLists = new();

    public static float Integrity(Fracture f)
    {
        int count = f.PieceList.Count;
        if (count == 0) return 0f;
        if (f.HeldCount >= count) return 100f;
        return f.HeldCount * 100f / count;
    }

    public static void ShareMass(Fracture f)
    {
        float totalVolume = 0f;
        // Broken pieces count too, so a piece's share does not grow as others fall away.
        foreach (var piece in f.PieceList) totalVolume += piece.Volume;
        if (totalVolume <= 0f) return;
        foreach (var piece in f.PieceList)
            if (piece.Body is { } body) body.Mass = MathF.Max(MinimumPieceMass, f.TotalMass * piece.Volume / totalVolume);
    }

    public static void Damage(Fracture f, float amount, Vec3 point, float radius)
    {
        if (f.IsDestroyed || float.IsNaN(amount) || amount <= 0f) return;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return;
        float reach = (float.IsFinite(radius) && radius > 0f ? radius : 0f) + ContactTolerance;
        breaking.Clear();
        foreach (var piece in f.PieceList)
        {
            if (!piece.IsHeld || piece.Cell == null) continue;
            if (DistanceTo(piece, point) > reach) continue;
            // Damage adds up over calls and does not fade with distance: at strength 3, two hits
            // of 1.5 break the piece on the second.
            piece.DamageTaken += amount;
            if (piece.DamageTaken >= f.PieceStrength) breaking.Add(piece);
        }
        BreakAndDropUnsupported(f);
    }

    public static void BreakPieces(Fracture f, FracturePiece piece)
    {
        // A piece of another cluster is refused because its Index would point at a different piece
        // in this one.
        if (f.IsDestroyed || piece.Fracture != f || !piece.IsHeld) return;
        breaking.Clear();
        breaking.Add(piece);
        BreakAndDropUnsupported(f);
    }

    /// <summary>A held piece that is destroyed leaves the cluster; what it alone held up falls.</summary>
    public static void OnPieceDestroyed(FracturePiece piece)
    {
        var f = piece.Fracture;
        if (!f.Exists() || !piece.IsHeld) return;
        breaking.Clear();
        breaking.Add(piece);
        BreakAndDropUnsupported(f);
    }

    static float DistanceTo(FracturePiece piece, Vec3 worldPoint)
    {
        var t = piece.Transform;
        var local = t.InverseTransformPoint(worldPoint);
        var scale = Vec3.Abs(t.LossyScale);
        // The distance is measured in the piece's own units and scaled back by the mean of the
        // three axes. That is exact for uniform scale and an estimate otherwise: scale (1, 1, 4)
        // uses 2.
        return piece.Cell!.DistanceTo(local) * (scale.X + scale.Y + scale.Z) / 3f;
    }

    static void BreakAndDropUnsupported(Fracture f)
    {
        if (breaking.Count == 0) return;
        var pieces = f.PieceList;
        int count = pieces.Count;
        var falls = RentFlags(count);
        foreach (var piece in breaking) falls[piece.Index] = true;
        MarkUnsupported(f, falls);

        // Handlers of the events below may damage fractures again: this explosion's pieces get a list of their own.
        var released = spareLists.Count > 0 ? spareLists.Pop() : new List<FracturePiece>();
        // Reading the flags back gives each piece once, in index order, whether it was hit or
        // merely lost its support.
        for (int i = 0; i < count; i++)
            if (falls[i] && pieces[i].IsHeld) released.Add(pieces[i]);
        ReturnFlags(falls);
        // Emptied before any event is raised, since a handler that causes more damage refills this
        // same list.
        breaking.Clear();
        // The whole group is released before the first event, so handlers see HeldCount with all
        // of these pieces already taken off.
        foreach (var piece in released) Release(f, piece);

        if (!f.HasBroken)
        {
            // Set before the event, so a break made inside a handler does not raise Broken again.
            f.HasBroken = true;
            f.RaiseBroken();
        }
        foreach (var piece in released) f.RaisePieceBroken(piece);
        released.Clear();
        spareLists.Push(released);
    }

    /// <summary>Marks every held piece with no path through held neighbours to the support.</summary>
    static void MarkUnsupported(Fracture f, bool[] falls)
    {
        var pieces = f.PieceList;
        int count = pieces.Count;
        var reached = RentFlags(count);
        if (f.Support == FractureSupport.Ground)
        {
            // In a chain 0-1-2-3 with only 0 grounded, breaking 1 lets the flood reach just 0, so
            // 2 and 3 fall. With no grounded piece left, everything falls.
            for (int i = 0; i < count; i++)
                if (Stays(pieces, falls, i) && pieces[i].IsGrounded) Flood(pieces, falls, i, reached);
        }
        else
        {
            // The largest connected group stays: flood each group in turn, keep the largest.
            var best = RentFlags(count);
            var group = RentFlags(count);
            int bestSize = 0;
            for (int i = 0; i < count; i++)
            {
                if (!Stays(pieces, falls, i) || reached[i]) continue;
                Array.Clear(group, 0, count);
                int size = Flood(pieces, falls, i, group);
                // Here reached only records which pieces have been visited, so that no group is
                // flooded twice.
                for (int k = 0; k < count; k++) reached[k] |= group[k];
                // The strict comparison settles ties: of two groups of 4, the one containing the
                // lowest index stays.
                if (size > bestSize) { bestSize = size; Array.Copy(group, best, count); }
            }
            Array.Copy(best, reached, count);
            ReturnFlags(group);
            ReturnFlags(best);
        }
        // Flags are changed only after the floods are done, because Stays reads them to decide
        // where a flood may go.
        for (int i = 0; i < count; i++)
            if (Stays(pieces, falls, i) && !reached[i]) falls[i] = true;
        ReturnFlags(reached);
    }

    static bool Stays(List<FracturePiece> pieces, bool[] falls, int i) =>
        pieces[i].IsHeld && !falls[i] && !pieces[i].IsDestroyed;

    /// <summary>
    /// Breadth-first walk over staying pieces from start; returns how many it newly marked, or 0 if
    /// start was marked already.
    /// </summary>
    static int Flood(List<FracturePiece> pieces, bool[] falls, int start, bool[] reached)
    {
        if (reached[start]) return 0;
        int size = 0;
        frontier.Clear();
        frontier.Enqueue(start);
        reached[start] = true;
        while (frontier.Count > 0)
        {
            int i = frontier.Dequeue();
            size++;
            var neighbours = pieces[i].Neighbours;
            for (int k = 0; k < neighbours.Count; k++)
            {
                int n = neighbours[k];
                if (n < 0 || n >= pieces.Count || reached[n] || !Stays(pieces, falls, n)) continue;
                // Marked when queued, not when taken out; otherwise a piece with two reached
                // neighbours could be queued and counted twice.
                reached[n] = true;
                frontier.Enqueue(n);
            }
        }
        return size;
    }

    /// <summary>A cleared flag per piece, from arrays kept for reuse (an explosion would otherwise make several).</summary>
    static bool[] RentFlags(int count)
    {
        while (spareFlags.Count > 0)
        {
            var flags = spareFlags.Pop();
            // An array too short for this cluster is dropped for good, so the pool drifts towards
            // sizes that fit the larger ones.
            if (flags.Length < count) continue;
            Array.Clear(flags, 0, count);
            return flags;
        }
        // The array may be longer than asked (20 pieces get 64 flags), so callers must loop to
        // their count, not to Length.
        return new bool[Math.Max(count, 64)];
    }

    static void ReturnFlags(bool[] flags) => spareFlags.Push(flags);

    static void Release(Fracture f, FracturePiece piece)
    {
        piece.IsHeld = false;
        f.HeldCount = Math.Max(0, f.HeldCount - 1);
        // A destroyed piece still leaves the held count, but its body is left alone.
        if (piece.IsDestroyed || piece.Body is not { } body) return;
        body.UseGravity = true;
        body.IsKinematic = false;
    }
}
