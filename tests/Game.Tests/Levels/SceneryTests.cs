/*
 * Builds a throw level's scenery in a headless host and checks that it leaves the level's corridor
 * bands free. A level name picks either a hand-made L-shaped level or one read from disk, and the
 * scenery is built from it with a fixed seed. FootprintOf then reduces a drawn part to a circle on
 * the ground plane, which is held against the bands SceneryCorridor gives for the same level.
 */
using Railblast.Game.Tests.Flow;

namespace Railblast.Game.Tests.Levels;

public class SceneryTests
{
    /// <summary>An L of land: up the z axis to a second area round a right-angled turn, then along x to the boat.</summary>
    static ThrowLevelData TurningLevel()
    {
        static TargetData Target(string template, float x, float z) => new(template, new Placement(new Vec3(x, 0f, z), 180f), 100);
        // The stops turn from yaw 0 through 45 to 90, so the path bends from +z to +x. The two
        // stops flagged true pair with the two areas, one before the bend and one after.
        return new ThrowLevelData("Round the corner",
            new[] { new GroundBox(new Vec3(0f, 0f, 14f), new Vec3(12f, 1f, 40f)), new GroundBox(new Vec3(20f, 0f, 30f), new Vec3(36f, 1f, 12f)) },
            new[]
            {
                new StopData(new Placement(Vec3.Zero, 0f), false),
                new StopData(new Placement(new Vec3(0f, 0f, 6f), 0f), true),
                new StopData(new Placement(new Vec3(0f, 0f, 24f), 45f), false),
                new StopData(new Placement(new Vec3(8f, 0f, 30f), 90f), true),
            },
            new[]
            {
                new AreaData(new[] { Target("Crate", -2f, 13f), Target("Barrel", 2f, 13.5f) }, Array.Empty<TargetData>()),
                new AreaData(new[] { Target("Barrel", 15f, 28f), Target("Crate", 16f, 32f) }, new[] { Target("Enemy", 19f, 30.5f) }),
            },
            new[] { new WinPointData(new Vec3(24f, 0f, 30f), false), new WinPointData(new Vec3(30f, 0f, 30f), true) },
            new Placement(new Vec3(35f, -0.3f, 30f), 90f),
            null);
    }

    public static TheoryData<string> Levels() => new() { "turning", "level1", "level2", "level3" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Scenery_keeps_clear_of_the_path_and_the_sight_lines_to_the_targets(string name)
    {
        var level = name == "turning" ? TurningLevel() : ThrowLevelFiles.Read(int.Parse(name[5..], System.Globalization.CultureInfo.InvariantCulture)).Level!;
        ThrowLevelFiles.Folder = ThrowGame.DefaultLevelsFolder;
        new HeadlessHost(new[] { new SceneBuilder("scenery", _ => Scenery.Build(new SceneObject("Level").Transform, level, seed: 3)) }).Start();

        var parts = SceneObject.Find("Scenery")!.GetComponentsInChildren<MeshRenderer>();
        // Without this floor, a build that placed nothing would pass, as the loop below would have
        // no part to check.
        Assert.True(parts.Count > 20, $"only {parts.Count} scenery parts");
        var corridor = SceneryCorridor.For(level);
        foreach (var part in parts)
        {
            var (centre, radius) = FootprintOf(part);
            // The circle's near edge must stay outside the band: with radius 0.5 and half width 2,
            // the centre must lie at least 2.499 from the segment.
            foreach (var (a, b, halfWidth) in corridor.Bands)
                Assert.True(SceneryCorridor.DistanceToSegment(centre, a, b) - radius >= halfWidth - 1e-3f,
                    $"{part.SceneObject.Transform.Parent!.SceneObject.Name} at {part.Transform.Position} reaches within {halfWidth} of {a}-{b}");
        }
    }

    /// <summary>The circle on the ground plane that a part's drawn mesh covers.</summary>
    static (Vec2 Centre, float Radius) FootprintOf(MeshRenderer part)
    {
        var world = part.Transform.LocalToWorld;
        var points = part.Mesh!.Vertices.Select(v => Vec3.Transform(v, world)).Select(p => new Vec2(p.X, p.Z)).ToList();
        // The mean of the vertices need not be the middle of the shape, but the farthest vertex
        // sets the radius, so the circle still covers them all. Height is dropped, so an
        // overhanging part counts like one on the ground.
        var centre = points.Aggregate(Vec2.Zero, (sum, p) => sum + p) / points.Count;
        return (centre, points.Max(p => Vector2.Distance(p, centre)));
    }
}
