/*
 * Follows a throw from the tap through the flight to the blast, and checks which taps are refused.
 * A tap only makes a throw pending; the tests then call ThrowObject themselves to release the bomb
 * at a known moment. ArenaWithCrate gives most tests the same start: time running, the character
 * at the first area and no throw left over from the touch that ended the freeze. Bombs and
 * explosions are found by name among the active root objects of the scene, and the last test uses
 * a whole ThrowGame because it needs the arm's real animation states.
 */
using Railblast.Engine;

namespace Railblast.Game.Tests.Combat;

public class PlayerThrowerTests
{
    static readonly int throwHash = Animator.StringToHash("throw");
    /// <summary>
    /// Half of the 1280 by 720 screen that the headless host uses by default.
    /// </summary>
    static readonly Vec2 screenMiddle = new(640f, 360f);

    /// <summary>
    /// Accepted is the control case; each other value spoils one requirement while the rest of the
    /// setup stays the same.
    /// </summary>
    public enum Condition { Accepted, NotPlaying, Travelling, StartedOverUi, EarlierTapPending }

    [Theory]
    [InlineData(Condition.Accepted, true)]
    [InlineData(Condition.NotPlaying, false)]
    [InlineData(Condition.Travelling, false)]
    [InlineData(Condition.StartedOverUi, false)]
    [InlineData(Condition.EarlierTapPending, false)]
    public void A_tap_is_taken_only_while_play_is_live_and_the_character_stands(Condition condition, bool taken)
    {
        var travel = condition == Condition.Travelling ? CombatArena.Travel.Walking : CombatArena.Travel.AtFirstArea;
        var arena = CombatArena.Start(x =>
        {
            x.AddArea(x.AnimatedTarget("target", new Vec3(0f, 0f, 6f)));
            x.AddThrower(WeaponTemplates.Bomb);
        }, travel);
        arena.RunFrames(3);
        arena.Touch();
        var thrower = arena.Thrower!;
        // The touch that ended the freeze also tapped a throw; left pending, it would make each
        // case behave like EarlierTapPending.
        thrower.ResetRay();
        switch (condition)
        {
            case Condition.NotPlaying: arena.Game.StopGameplay(); break;
            case Condition.StartedOverUi: Railblast.Engine.Touch.IsOverUi = _ => true; break;
            // This tap is accepted, so the one measured below arrives while a throw is already
            // waiting.
            case Condition.EarlierTapPending: arena.Touch(screenMiddle); break;
        }
        // Setup touches have already left light impacts in the list, so only the difference from
        // this count belongs to the measured tap.
        int lightBefore = LightImpacts(arena);
        // An earlier accepted tap leaves the trigger set, which would look like the measured tap
        // being taken.
        thrower.anim!.ResetTrigger(throwHash);
        // Any value other than 0 would do: an accepted tap resets the timer to 0, and a refused
        // one leaves 1.5.
        arena.Hint.timer = 1.5f;
        GameTime.TimeScale = 0f;    // holds the inactivity timer where the test put it

        arena.Touch(screenMiddle);

        Assert.Equal(taken ? 1 : 0, LightImpacts(arena) - lightBefore);
        Assert.Equal(taken, thrower.anim.IsTriggerSet(throwHash));
        // The travel itself keeps resetting the timer while the character walks.
        if (condition != Condition.Travelling) Assert.Equal(taken ? 0f : 1.5f, arena.Hint.timer);
        // A refused tap must not cancel the earlier one, so a throw is still pending in that case.
        Assert.Equal(taken || condition == Condition.EarlierTapPending, thrower.ThrowPending);
    }

    [Fact]
    public void A_tap_right_after_the_release_is_taken_while_the_first_bomb_flies()
    {
        var arena = ArenaWithCrate(WeaponTemplates.Bomb, out var crate);
        arena.TapAt(crate.AimPoint);
        arena.Thrower!.ThrowObject();
        Assert.False(arena.Thrower.ThrowPending);

        arena.TapAt(crate.AimPoint);

        Assert.True(arena.Thrower.ThrowPending);
        // The second tap has not been released, so the first bomb is still the only one in the
        // scene.
        Assert.Single(Thrown(arena));
    }

    [Fact]
    public void A_bomb_flies_to_the_tapped_crate_and_breaks_it()
    {
        var arena = ArenaWithCrate(WeaponTemplates.Bomb, out var crate);
        var aim = crate.AimPoint;
        arena.TapAt(aim);
        arena.Thrower!.ThrowObject();
        var bomb = Thrown(arena).Single();
        // A kinematic body is not moved by forces or gravity, so the flight path comes from code
        // and not from the physics step.
        Assert.True(bomb.GetComponent<RigidBody>()!.IsKinematic);

        Assert.True(arena.RunUntil(() => !crate.IsAlive, 300));

        Assert.False(bomb.ActiveInHierarchy);    // back in the pool
        Assert.Contains(HapticKind.MediumImpact, arena.Host.HapticsPlayed);
        Assert.Equal(1, arena.Areas.targetsDestroyed);
        var explosion = FindExplosion()!;
        Assert.InRange(Vec3.Distance(explosion.Transform.Position, aim), 0f, 1.5f);
    }

    [Fact]
    public void The_end_of_the_flight_follows_the_target_when_it_moves()
    {
        var arena = ArenaWithCrate(WeaponTemplates.StickyBomb, out var crate);
        arena.TapAt(crate.AimPoint);
        arena.Thrower!.ThrowObject();
        arena.RunFrames(5);
        // Five frames into the flight the crate jumps 2.5 units sideways from x = 0. A bomb that
        // kept its first end point would explode near x = 0 and miss the 1.5 limit below.
        crate.Transform.Position += new Vec3(2.5f, 0f, 0f);

        Assert.True(arena.RunUntil(() => FindExplosion() != null, 300));

        var blast = FindExplosion()!.Transform.Position;
        Assert.True(blast.X > 1.5f, $"exploded at {blast}");
    }

    // The flight and the fuse count scaled time: at half speed a throw takes twice the frames; the spin per frame stays.
    [Fact]
    public void Slow_motion_stretches_the_flight_but_not_the_spin_per_frame()
    {
        var (normalFrames, normalSpin) = FramesUntilBlast(timeScale: 1f);
        var (slowFrames, slowSpin) = FramesUntilBlast(timeScale: 0.5f);

        // If a normal throw took 40 frames, the slow one would have to take 77 to 83; the margin
        // absorbs rounding to whole frames.
        Assert.InRange(slowFrames, normalFrames * 2 - 3, normalFrames * 2 + 3);
        Assert.Equal(normalSpin, slowSpin, 3);
    }

    /// <summary>
    /// Counts frames from release to blast in a fresh arena, so haptics from an earlier run cannot
    /// end the loop. The spin is the angle turned in the first frame alone.
    /// </summary>
    static (int Frames, float SpinDegrees) FramesUntilBlast(float timeScale)
    {
        var arena = ArenaWithCrate(WeaponTemplates.Bomb, out var crate);
        arena.TapAt(crate.AimPoint);
        // Set before the release, so the whole flight and the fuse run at this scale.
        GameTime.TimeScale = timeScale;
        arena.Thrower!.ThrowObject();
        var bomb = Thrown(arena).Single();
        var before = bomb.Transform.Rotation;
        arena.RunFrames(1);
        float spin = GameMath.Angle(before, bomb.Transform.Rotation);
        // The frame that measured the spin is already part of the flight.
        int frames = 1;
        // The medium impact marks the blast; the cap of 600 ends the loop if none comes.
        while (!arena.Host.HapticsPlayed.Contains(HapticKind.MediumImpact) && frames < 600)
        {
            arena.RunFrames(1);
            frames++;
        }
        return (frames, spin);
    }

    [Fact]
    public void A_sticky_bomb_clings_to_what_it_lands_on()
    {
        var arena = ArenaWithCrate(WeaponTemplates.StickyBomb, out var crate);
        arena.TapAt(crate.AimPoint);
        arena.Thrower!.ThrowObject();
        var bomb = Thrown(arena).Single();

        // A bomb flies as a root object, so gaining a parent is the sign that it has stuck to
        // something.
        Assert.True(arena.RunUntil(() => bomb.Transform.Parent != null, 120));

        Assert.True(bomb.Transform.IsChildOf(crate.Transform));
        Assert.True(bomb.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void A_sticky_bomb_that_lands_on_nothing_stays_where_it_landed()
    {
        var arena = ArenaWithCrate(WeaponTemplates.StickyBomb, out _);
        // With nothing along the ray, the throw ends at the far plane's distance, so this fixes
        // the length of the flight at 12 units.
        arena.Camera.FarClipPlane = 12f;
        arena.Host.Tap(new Vec2(640f, 5f));
        var ray = arena.Camera.ScreenPointToRay(new Vec2(640f, 5f));
        var hand = arena.Thrower!.bombStartRef!.Position;
        arena.Thrower.ThrowObject();
        var bomb = Thrown(arena).Single();

        // Flight time is distance over speed; the extra 0.1 seconds lets the bomb land while
        // staying short of its fuse.
        arena.RunSeconds(12f / WeaponTemplates.StickyBomb.throwSpeed + 0.1f);
        Assert.True(bomb.ActiveInHierarchy);
        Assert.True(bomb.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Null(bomb.Transform.Parent);
        var landed = bomb.Transform.Position;
        // The 12 units are measured along the tap's ray direction but from the hand, not from the
        // camera.
        Assert.InRange(Vec3.Distance(landed, hand + ray.Direction * 12f), 0f, 0.5f);

        Assert.True(arena.RunUntil(() => !bomb.ActiveInHierarchy, 120));
        Assert.InRange(Vec3.Distance(FindExplosion()!.Transform.Position, landed), 0f, 0.01f);
    }

    [Fact]
    public void An_enemy_hit_by_a_blast_falls_as_a_rag_doll_and_spills_its_money_once()
    {
        EnemyCharacter enemy = null!;
        var arena = CombatArena.Start(x =>
        {
            enemy = (EnemyCharacter)x.Place(EnemyTemplates.Enemy, new Vec3(0f, 0f, 7f), 180f);
            enemy.moveSpeed = 0f;
            x.AddArea(enemy);
            x.AddThrower(WeaponTemplates.Bomb);
        }, CombatArena.Travel.AtFirstArea);
        arena.RunFrames(3);
        arena.Touch();
        arena.Thrower!.ResetRay();
        arena.TapAt(enemy.AimPoint);
        arena.Thrower!.ThrowObject();

        Assert.True(arena.RunUntil(() => !enemy.IsAlive, 300));

        arena.RunFrames(10);
        Assert.True(enemy.InRagdoll);
        Assert.True(enemy.GetComponent<Ragdoll>()!.IsLimp);
        // spawnCounter counts spawned objects, not money, so the value is split into piles and
        // coins before comparing. A second spill would double the count.
        var (piles, coins) = MoneyManager.Split(enemy.destroyValue, arena.Money.pileValue);
        Assert.Equal(piles + coins, arena.Money.spawnCounter);
    }

    [Fact]
    public void A_throw_still_unplayed_when_the_arm_hides_is_dropped_and_not_played_at_the_next_stop()
    {
        var game = new Railblast.Game.Tests.Flow.ThrowGame();
        Assert.True(game.RunUntilStanding());
        game.Host.Tap(new Vec2(5f, 700f));
        // Gives the arm time to finish this first throw and return to Ready, so that a later Throw
        // state can only come from the call below.
        game.Host.RunFrames(60);
        var thrower = PlayerThrower.Instance!;
        var arm = thrower.anim!;
        Assert.Equal("Ready", arm.CurrentStateName);

        thrower.Throw();    // what an accepted tap starts
        // Must follow Throw with no frame between them; otherwise the arm could start playing the
        // throw and nothing would be left to drop.
        thrower.HideArm();  // the walk begins before the arm has played it
        game.Host.RunFrames(30);
        thrower.ShowArm();

        // The state is checked in each frame because a leftover throw could play and be over
        // before a single check at the end.
        for (int i = 0; i < 90; i++)
        {
            game.Host.RunFrame();
            Assert.NotEqual("Throw", arm.CurrentStateName);
        }
        Assert.False(thrower.ThrowPending);
    }

    static CombatArena ArenaWithCrate(Weapon weapon, out AreaTarget crate)
    {
        AreaTarget placed = null!;
        var arena = CombatArena.Start(x =>
        {
            x.AddArea(placed = x.Place(BreakableTemplates.Crate, new Vec3(0f, 0f, 6f)));
            x.AddThrower(weapon);
        }, CombatArena.Travel.AtFirstArea);
        arena.RunFrames(3);
        arena.Touch();
        arena.Thrower!.ResetRay();    // the first touch, which ends the freeze, also tapped a throw
        crate = placed;
        return arena;
    }

    static int LightImpacts(CombatArena arena) => arena.Host.HapticsPlayed.Count(h => h == HapticKind.LightImpact);

    /// <summary>
    /// Lists active root objects only, so a bomb back in the pool or clinging to a target is left
    /// out; tests therefore keep the reference they took at release.
    /// </summary>
    static List<SceneObject> Thrown(CombatArena arena) =>
        Scenes.Active!.RootObjects.Where(o => (o.Name == "Bomb" || o.Name == "StickyBomb") && o.ActiveSelf).ToList();

    /// <summary>
    /// Null until a blast is showing, which lets RunUntil wait on it.
    /// </summary>
    static SceneObject? FindExplosion() =>
        Scenes.Active!.RootObjects.FirstOrDefault(o => o.Name == WeaponTemplates.Explosion.Name && o.ActiveSelf);
}
