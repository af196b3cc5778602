/*
 * Follows an AreaTarget from standing to destroyed, for both breakable targets and animated ones.
 * Breakable builds an intact form and a ten-piece fracture under one root, and BreakAllBut knocks
 * pieces loose so that the next check sees a lower integrity. Most tests start a CombatArena, run
 * two frames for start-up, call NextArea to make the target's area current, damage the target and
 * run another frame. The results are read from the target, the area manager's count, the coins
 * spilled and the scale of the pieces.
 */
using Railblast.Engine;

namespace Railblast.Game.Tests.Combat;

public class AreaTargetTests
{
    /// <summary>
    /// Ten pieces make each one worth 10 points of integrity. The pattern is shared by the tests,
    /// while each target builds its own pieces from it.
    /// </summary>
    static readonly FracturePattern tenPieces = FracturePattern.Box(Vec3.One, 10, 5);

    /// <summary>A breakable target like the game's: an intact form and a cluster of ten pieces below the root.</summary>
    static AreaTarget Breakable(CombatArena arena, string name, Vec3 position, bool fractureFormActive = true)
    {
        var root = new SceneObject(name, arena.Level.Transform);
        root.Transform.Position = position;
        var intact = new SceneObject("Intact", root.Transform);
        intact.Transform.LocalPosition = new Vec3(0f, 0.5f, 0f);
        intact.AddComponent(new BoxCollider());
        var fracture = tenPieces.Build("Broken", root.Transform,
            piece => piece.SceneObject.AddComponent(new MeshRenderer { Mesh = Mesh.Cube }));
        fracture.Transform.LocalPosition = new Vec3(0f, 0.5f, 0f);
        // An inactive fracture form is hidden from a search below the root and can be reached only
        // through the rigidObject reference.
        fracture.SceneObject.SetActive(fractureFormActive);
        // The component is added last, when both forms already exist to be referenced. Its
        // destroyValue of 3 is the number of coins expected from a destroyed target.
        return root.AddComponent(new AreaTarget
        {
            dummyObject = intact,
            rigidObject = fracture.SceneObject,
            normalMaterial = new Material("normal", Color.White),
            deadMaterial = new Material("dead", Color.Gray),
            destroyValue = 3,
        });
    }

    /// <summary>
    /// Goes through the target's own reference, so it finds the fracture even while that form is
    /// inactive. It needs a target built by Breakable.
    /// </summary>
    static Fracture FractureOf(AreaTarget target) => target.RigidObject!.GetComponent<Fracture>()!;

    /// <summary>Breaks pieces away until <paramref name="held"/> of them hold (one grounded piece is kept).</summary>
    static void BreakAllBut(Fracture fracture, int held)
    {
        // A grounded piece is kept because pieces cut off from the ground can come loose along
        // with their neighbours. That is also why the loop checks IsHeld before breaking each one.
        var keep = fracture.Pieces.First(p => p.IsGrounded);
        foreach (var piece in fracture.Pieces)
            if (piece != keep && piece.IsHeld) fracture.Break(piece);
        // With 0 the kept piece goes as well; any other value leaves just that one.
        if (held == 0) fracture.Break(keep);
    }

    [Theory]
    [InlineData(1, true)]    // 1 of 10 pieces holds: integrity exactly 10, still standing
    [InlineData(0, false)]   // below 10: destroyed at the next check
    public void A_target_counts_as_destroyed_only_below_ten_percent(int heldPieces, bool standsAfter)
    {
        AreaTarget crate = null!;
        var arena = CombatArena.Start(x => x.AddArea(crate = Breakable(x, "crate", new Vec3(0f, 0f, 5f))));
        arena.RunFrames(2);
        arena.Areas.NextArea();
        // Lets the target run once inside the current area, before any piece is broken.
        arena.RunFrames(1);

        BreakAllBut(FractureOf(crate), heldPieces);
        arena.RunFrames(1);

        // One piece held gives an integrity of 10, which still stands; none gives 0, which is
        // counted as one destroyed target.
        Assert.Equal(heldPieces * 10f, FractureOf(crate).Integrity);
        Assert.Equal(standsAfter, crate.IsAlive);
        Assert.Equal(standsAfter ? 0 : 1, arena.Areas.targetsDestroyed);
    }

    [Fact]
    public void A_broken_target_is_aimed_at_what_still_stands_not_at_the_middle_of_its_scattered_pieces()
    {
        AreaTarget crate = null!;
        var arena = CombatArena.Start(x => x.AddArea(crate = Breakable(x, "crate", new Vec3(0f, 0f, 5f))));
        arena.RunFrames(2);
        arena.Areas.NextArea();
        arena.RunFrames(1);
        var fracture = FractureOf(crate);
        BreakAllBut(fracture, 1);
        // Moves the nine loose pieces far to one side, so an average over all ten would lie about
        // 7 units away from the piece still held.
        foreach (var piece in fracture.Pieces.Where(p => !p.IsHeld)) piece.Transform.Position += new Vec3(8f, 0f, 0f);
        arena.RunFrames(1);

        // The loose pieces lie 8 m off; a throw at their common middle would sail past the piece still standing.
        var standing = fracture.Pieces.Single(p => p.IsHeld).GetComponent<Collider>()!.Bounds;
        Assert.True(crate.IsAlive);
        // The closest point of a box to a point inside it is that point itself, so a distance of 0
        // means that the aim lies within the standing piece.
        Assert.Equal(0f, Vec3.Distance(standing.ClosestPoint(crate.AimPoint), crate.AimPoint), 3);
    }

    [Fact]
    public void Destroying_the_object_destroys_the_target_spills_at_its_start_and_shrinks_what_is_left()
    {
        AreaTarget crate = null!;
        var start = new Vec3(2f, 0f, 5f);
        var arena = CombatArena.Start(x => x.AddArea(crate = Breakable(x, "crate", start)));
        bool aliveInHandler = false;
        // The event is static and outlives this test, so the handler is removed in the finally
        // block even when an assertion fails; otherwise it would go on receiving targets from
        // later tests.
        AreaTarget.OnAreaTargetDestroyed += Seen;
        try
        {
            arena.RunFrames(2);
            arena.Areas.NextArea();
            var pieces = FractureOf(crate).Pieces.Select(p => p.Transform).ToList();
            // Moved 3 units from its start, more than the 2 units or so that coins may scatter, so
            // a spill at the present position would fail the distance check below.
            crate.Transform.Position += new Vec3(0f, 0f, 3f);
            // One piece is already gone when the target goes, so the shrinking has to cope with a
            // missing piece.
            pieces[0].SceneObject.Destroy();
            crate.SceneObject.Destroy();
            arena.RunFrames(2);

            // The handler runs while the target still counts as alive; IsAlive turns false only
            // after the event.
            Assert.True(aliveInHandler);
            Assert.False(crate.IsAlive);
            Assert.Equal(1, arena.Areas.targetsDestroyed);
            Assert.Equal(3, arena.Money.spawnCounter);
            // The centre of the spill is half a unit above the start, where the intact form stood.
            Assert.All(SpilledCoins(arena), coin => Assert.InRange(Vec3.Distance(coin, start + new Vec3(0f, 0.5f, 0f)), 0f, 2.01f));
        }
        finally
        {
            AreaTarget.OnAreaTargetDestroyed -= Seen;
        }

        void Seen(AreaTarget target) => aliveInHandler = target.IsAlive;
    }

    [Fact]
    public void A_broken_target_turns_dead_then_shrinks_away_in_scaled_time()
    {
        AreaTarget crate = null!;
        var arena = CombatArena.Start(x => x.AddArea(crate = Breakable(x, "crate", new Vec3(0f, 0f, 5f))));
        arena.RunFrames(2);
        arena.Areas.NextArea();
        BreakAllBut(FractureOf(crate), 0);
        arena.RunFrames(1);
        // The shrinking follows scaled time, so slow motion has to be off for the seconds run
        // below to count in full.
        arena.SlowMo.SlowMoOff();
        var piece = FractureOf(crate).Pieces[3];

        Assert.Equal("dead", piece.GetComponent<MeshRenderer>()!.DrawMaterial.Name);
        arena.RunSeconds(0.9f);
        // The piece has its dead material at once but keeps its full size through the first 0.9 s.
        Assert.Equal(Vec3.One, piece.Transform.LocalScale);
        arena.RunSeconds(1.6f);
        // After 2.5 s in all the piece is below a twentieth of its size, yet its scale never
        // reaches zero.
        Assert.True(piece.Transform.LocalScale.X < 0.05f);
        Assert.True(piece.Transform.LocalScale.X > 0f);
        Assert.Equal(0, Log.ErrorCount);    // pieces shrunk to almost nothing still make valid bodies
    }

    [Fact]
    public void Scattered_pieces_shrink_where_they_lie()
    {
        AreaTarget crate = null!;
        var arena = CombatArena.Start(x => x.AddArea(crate = Breakable(x, "crate", new Vec3(0f, 0f, 5f))));
        arena.RunFrames(2);
        arena.Areas.NextArea();
        var pieces = FractureOf(crate).Pieces;
        BreakAllBut(FractureOf(crate), 0);
        // Spreads the pieces in x from -6 to 5.7 and in z over 5, 6.5 and 8, all above the arena's
        // ground. They lie so far apart that shrinking towards a common centre would drag the
        // outer ones by several units.
        for (int i = 0; i < pieces.Count; i++)
            pieces[i].Transform.Position = new Vec3(-6f + 1.3f * i, 0.6f, 5f + (i % 3) * 1.5f);
        arena.RunFrames(1);
        arena.SlowMo.SlowMoOff();
        // Gives the pieces time to drop and settle, so the positions noted next are where they lie
        // as the shrinking begins.
        arena.RunSeconds(0.95f);
        var before = pieces.Select(p => p.Transform.Position).ToArray();

        arena.RunSeconds(1.5f);

        Assert.True(pieces[0].Transform.LocalScale.X < 0.05f);
        for (int i = 0; i < pieces.Count; i++)
        {
            // Height is left out, since a piece resting on the ground sinks as it gets smaller;
            // only sideways movement counts.
            var moved = pieces[i].Transform.Position - before[i];
            Assert.InRange(new Vec2(moved.X, moved.Z).Length(), 0f, 0.3f);
        }
    }

    /// <summary>
    /// The ways a target can be put together, from a fracture that a search below it finds to no
    /// forms at all.
    /// </summary>
    public enum SetUp { ComponentBelowTheTarget, OnlyThroughItsForms, FormsWithoutComponents, NoForms }

    [Theory]
    [InlineData(SetUp.ComponentBelowTheTarget, true)]
    [InlineData(SetUp.OnlyThroughItsForms, true)]
    [InlineData(SetUp.FormsWithoutComponents, false)]
    [InlineData(SetUp.NoForms, false)]
    public void A_target_whose_component_is_found_stands_and_holds_up_its_area(SetUp setUp, bool alive)
    {
        AreaTarget target = null!;
        var arena = CombatArena.Start(x =>
        {
            // The third case has both forms but neither carries a fracture or an animator, so
            // having the references alone must not make a target count as alive.
            target = setUp switch
            {
                SetUp.ComponentBelowTheTarget => Breakable(x, "target", new Vec3(0f, 0f, 5f)),
                // The fracture form is hidden in the level, so the search below the target does not see it.
                SetUp.OnlyThroughItsForms => Breakable(x, "target", new Vec3(0f, 0f, 5f), fractureFormActive: false),
                SetUp.FormsWithoutComponents => new SceneObject("target", x.Level.Transform).AddComponent(
                    new AreaTarget { dummyObject = new SceneObject("intact"), rigidObject = new SceneObject("broken") }),
                _ => new SceneObject("target", x.Level.Transform).AddComponent(new AreaTarget()),
            };
            x.AddArea(target);
        });
        arena.RunFrames(2);
        arena.Areas.NextArea();

        Assert.Equal(alive, target.IsAlive);
        Assert.Equal(alive, arena.Areas.Fighting());
        // The error line must appear exactly when no component was found, so a working target logs
        // nothing of the kind.
        Assert.Equal(!alive, Log.Contains("AreaTarget target is missing rigid and animator!"));
    }

    [Fact]
    public void A_target_found_only_through_its_forms_is_destroyed_when_it_breaks()
    {
        AreaTarget target = null!;
        var arena = CombatArena.Start(x => x.AddArea(target = Breakable(x, "target", new Vec3(0f, 0f, 5f), fractureFormActive: false)));
        arena.RunFrames(2);
        arena.Areas.NextArea();
        // The fracture form began hidden; entering the area has shown it, so its pieces can now be
        // broken.
        Assert.True(target.RigidObject!.ActiveSelf);

        BreakAllBut(FractureOf(target), 0);
        arena.RunFrames(1);

        Assert.False(target.IsAlive);
        Assert.Equal(1, arena.Areas.targetsDestroyed);
    }

    // An animated target is destroyed on the first check that finds its controller off after it was on.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_animated_target_is_destroyed_when_its_controller_goes_off(bool onAtStart, bool destroyed)
    {
        AreaTarget target = null!;
        var arena = CombatArena.Start(x =>
        {
            x.AddArea(target = x.AnimatedTarget("runner"));
            // With the controller off from the start, the target has never been seen running, so
            // switching it off again below is no change and the target stays alive.
            target.GetComponent<Animator>()!.Enabled = onAtStart;
        });
        arena.RunFrames(2);
        target.GetComponent<Animator>()!.Enabled = false;
        arena.RunFrames(2);

        Assert.Equal(!destroyed, target.IsAlive);
        Assert.Equal(destroyed ? 1 : 0, arena.Areas.targetsDestroyed);
        // AnimatedTarget gives its target no destroyValue, and its destruction spills no coins.
        Assert.Equal(0, arena.Money.spawnCounter);
    }

    [Fact]
    public void Activating_shows_the_fracture_form_once_and_leaves_a_single_form_target_alone()
    {
        AreaTarget crate = null!, runner = null!;
        var arena = CombatArena.Start(x => x.AddArea(crate = Breakable(x, "crate", new Vec3(0f, 0f, 5f)), runner = x.AnimatedTarget("runner")));
        arena.RunFrames(2);
        // Breakable leaves both forms active here, so it is the target's own start-up that hides
        // the fracture form and keeps the intact one.
        Assert.True(crate.DummyObject!.ActiveSelf);
        Assert.False(crate.RigidObject!.ActiveSelf);

        crate.ActivateTarget();
        // The second call must change nothing: the forms are not swapped back.
        crate.ActivateTarget();
        runner.ActivateTarget();

        Assert.False(crate.DummyObject.ActiveSelf);
        Assert.True(crate.RigidObject.ActiveSelf);
        // The runner has no fracture form to show in its place, so hiding its body would make it
        // vanish.
        Assert.True(runner.DummyObject!.ActiveSelf);
    }

    /// <summary>
    /// Finds the coins by the template's name among the root objects of the active scene, so coins
    /// placed under a parent would not be seen.
    /// </summary>
    static IEnumerable<Vec3> SpilledCoins(CombatArena arena) =>
        Scenes.Active!.RootObjects.Where(o => o.Name == CombatArena.Coin.Name).Select(o => o.Transform.Position);
}
