/*
 * Drives enemies through a headless arena to check when they run, when they cost the player the
 * level and what being knocked down does. Tests set up targets inside the CombatArena.Start
 * callback, run a few frames, then send a first touch, because time is frozen until then. The
 * Travel value decides whether the character already stands at the first area or still has to
 * walk. Results are read from the enemy, the arena's managers and the host's haptics, so the order
 * of frames, touch and assertion matters.
 */
using Railblast.Engine;

namespace Railblast.Game.Tests.Combat;

public class EnemyCharacterTests
{
    static readonly int running = Animator.StringToHash("running");

    /// <summary>An enemy that stands still (speed 0) where a test puts it, in the first area.</summary>
    static CombatArena StandingEnemy(Vec3 offset, float attackDistance, out EnemyCharacter enemy)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and it is
        // copied out once Start has run it.
        EnemyCharacter placed = null!;
        var arena = CombatArena.Start(x =>
        {
            placed = (EnemyCharacter)x.Place(EnemyTemplates.Enemy, offset, 180f);
            // With no speed of its own, the enemy keeps the distance the test chose, so only
            // attackDistance decides the outcome.
            placed.moveSpeed = 0f;
            placed.attackDistance = attackDistance;
            x.AddArea(placed);
        }, CombatArena.Travel.AtFirstArea);
        enemy = placed;
        return arena;
    }

    // The player stands at the origin; the test is in three dimensions, equality counts.
    [Theory]
    [InlineData(0f, 3f, 3f, true)]
    [InlineData(0f, 3.001f, 3f, false)]
    [InlineData(2f, 0f, 1f, false)]     // two units below the character: never close enough
    [InlineData(0.5f, 0f, 1f, true)]
    public void An_enemy_within_attack_distance_loses_the_level(float below, float ahead, float attackDistance, bool lost)
    {
        // A positive "below" lowers the enemy: 2 puts it at y = -2, a distance of 2 against a
        // reach of 1, so play goes on. At 0.5 the distance is inside that reach and the level is
        // lost.
        var arena = StandingEnemy(new Vec3(0f, -below, ahead), attackDistance, out _);
        arena.RunFrames(3);
        arena.Touch();
        arena.RunFrames(5);

        Assert.Equal(!lost, arena.Game.IsPlaying);
        Assert.Equal(lost, arena.Host.HapticsPlayed.Contains(HapticKind.Failure));
    }

    [Fact]
    public void An_enemy_runs_straight_at_the_character_on_the_level_ground()
    {
        EnemyCharacter enemy = null!;
        var arena = CombatArena.Start(x =>
        {
            // Yaw 0 faces away from the character, so the enemy also has to turn before the
            // Forward check can pass.
            enemy = (EnemyCharacter)x.Place(EnemyTemplates.Enemy, new Vec3(3f, 0.5f, 8f), 0f);
            enemy.moveSpeed = 2f;
            x.AddArea(enemy);
        }, CombatArena.Travel.AtFirstArea);
        arena.RunFrames(3);
        var frozenAt = enemy.Transform.Position;
        arena.RunFrames(30);
        Assert.Equal(frozenAt, enemy.Transform.Position);    // time stands still until the first touch

        arena.Touch();
        arena.RunSeconds(1f);

        var moved = enemy.Transform.Position - frozenAt;
        // The character stands at height 0 and the enemy at 0.5; keeping its height shows that it
        // heads for the character's ground position only.
        Assert.Equal(0.5f, enemy.Transform.Position.Y, 3);
        // Speed 2 for one second makes about 2 units; the lower bound leaves room for a few frames
        // lost at the start.
        Assert.InRange(moved.Length(), 1.8f, 2.1f);
        var towards = Vec3.Normalize(new Vec3(-3f, 0f, -8f));
        Assert.True(Vec3.Dot(Vec3.Normalize(moved), towards) > 0.999f);
        Assert.True(enemy.GetComponent<Animator>()!.GetBool(running));
        Assert.True(Vec3.Dot(enemy.Transform.Forward, towards) > 0.99f);
    }

    [Fact]
    public void An_enemy_of_the_second_area_waits_until_the_character_arrives_there()
    {
        AreaTarget first = null!;
        EnemyCharacter enemy = null!;
        var arena = CombatArena.Start(x =>
        {
            first = x.AnimatedTarget("first", new Vec3(0f, 0f, 3f));
            enemy = (EnemyCharacter)x.Place(EnemyTemplates.Enemy, new Vec3(0f, 0f, 14f), 180f);
            x.AddArea(first);
            x.AddArea(enemy);
        }, CombatArena.Travel.TwoAreas);
        arena.RunFrames(3);
        arena.Touch();
        var start = enemy.Transform.Position;
        arena.RunSeconds(1f);
        Assert.Equal(start, enemy.Transform.Position);

        // Switching off the first target's animator is what clears the first area here, which lets
        // the character travel on to the second.
        first.GetComponent<Animator>()!.Enabled = false;
        arena.RunUntil(() => arena.Areas.currentAreaIndex == 1, 900);
        arena.RunSeconds(0.5f);

        Assert.True(enemy.Transform.Position.Z < start.Z - 0.3f);
    }

    [Fact]
    public void The_rag_doll_switch_happens_once_spills_where_the_enemy_stands_and_counts_it_destroyed()
    {
        var arena = StandingEnemy(new Vec3(0f, 0f, 6f), 1f, out var enemy);
        enemy.destroyValue = 4;
        arena.RunFrames(3);
        arena.Touch();
        arena.RunFrames(2);
        // Moving the enemy away from where it was placed makes the spill position depend on where
        // it stands now.
        enemy.Transform.Position = new Vec3(1f, 0f, 5f);
        var spilledFrom = enemy.Transform.Position;

        enemy.EnableRagdoll();
        // The second call must change nothing: the spawn counter has to stay at destroyValue, 4,
        // and not reach 8.
        enemy.EnableRagdoll();
        var coins = Scenes.Active!.RootObjects.Where(o => o.Name == CombatArena.Coin.Name).ToList();

        Assert.Equal(4, arena.Money.spawnCounter);
        Assert.All(coins, c => Assert.InRange(Vec3.Distance(c.Transform.Position, spilledFrom), 0f, 2.01f));
        Assert.False(enemy.GetComponent<Animator>()!.Enabled);
        Assert.True(enemy.GetComponent<Ragdoll>()!.IsLimp);
        Assert.True(enemy.deadFace!.ActiveSelf);
        Assert.DoesNotContain(enemy.normalFaces, f => f.ActiveSelf);
        Assert.All(enemy.renderers, r => Assert.Same(enemy.deadMaterial, r.DrawMaterial));
        Assert.Equal(0.2f, GameTime.TimeScale, 3);
        // The switch itself leaves the enemy alive; it counts as destroyed only in the frames that
        // follow, so this must be read before running any.
        Assert.True(enemy.IsAlive);

        arena.RunFrames(2);
        Assert.False(enemy.IsAlive);
        Assert.Equal(1, arena.Areas.targetsDestroyed);
        // Read again after the death has been counted, to show that being destroyed does not spill
        // a second time.
        Assert.Equal(4, arena.Money.spawnCounter);
    }

    [Fact]
    public void An_enemy_knocked_down_before_its_turn_never_runs()
    {
        EnemyCharacter enemy = null!;
        var arena = CombatArena.Start(x =>
        {
            enemy = (EnemyCharacter)x.Place(EnemyTemplates.Enemy, new Vec3(0f, 0f, 8f), 180f);
            x.AddArea(enemy);
        }, CombatArena.Travel.Walking);
        arena.RunFrames(3);
        enemy.EnableRagdoll();
        // Setting the index by hand gives the enemy its turn without waiting for the walk, so only
        // the earlier knock-down can keep it from running.
        arena.Areas.currentAreaIndex = 0;
        arena.RunFrames(10);

        Assert.False(enemy.GetComponent<Animator>()!.GetBool(running));
    }

    [Fact]
    public void Each_enemy_shows_one_of_its_faces()
    {
        EnemyCharacter enemy = null!;
        CombatArena.Start(x => x.AddArea(enemy = (EnemyCharacter)x.Place(EnemyTemplates.Enemy, new Vec3(0f, 0f, 8f))));

        Assert.Single(enemy.normalFaces, f => f.ActiveSelf);
        Assert.False(enemy.deadFace!.ActiveSelf);
        Assert.All(enemy.renderers, r => Assert.Same(enemy.normalMaterial, r.DrawMaterial));
    }
}
