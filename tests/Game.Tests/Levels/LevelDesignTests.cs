/*
 * Walks the shipped levels in the order they are played and checks two design rules on their data,
 * without playing them. AreasInPlayOrder flattens the levels into one list of areas, and each test
 * goes through it with a set of the template names seen so far. That set grows only after an area
 * has been checked, so an area is judged by what earlier ones showed.
 */
using Railblast.Game.Tests.Flow;

namespace Railblast.Game.Tests.Levels;

/// <summary>The shipped levels bring in one new thing at a time and give a new player time to find the runners.</summary>
public class LevelDesignTests
{
    /// <summary>Seconds of game time an enemy needs at least to reach the character, from where it stands.</summary>
    const float LeastTimeToReach = 7f;

    /// <summary>The same for an enemy of a kind met for the first time.</summary>
    const float LeastTimeToReachWhenNew = 9f;

    static List<(int Level, int Area, ThrowLevelData Data)> AreasInPlayOrder()
    {
        ThrowLevelFiles.Folder = ThrowGame.DefaultLevelsFolder;
        var areas = new List<(int, int, ThrowLevelData)>();
        for (int level = 1; level <= ThrowLevelFiles.CountLevels(); level++)
        {
            var data = ThrowLevelFiles.Read(level).Level!;
            for (int area = 0; area < data.Areas.Count; area++) areas.Add((level, area, data));
        }
        return areas;
    }

    [Fact]
    public void Each_new_kind_of_target_is_met_before_it_is_combined_with_other_new_things()
    {
        var known = new HashSet<string>();
        foreach (var (level, area, data) in AreasInPlayOrder())
        {
            var kinds = data.Areas[area].All.Select(t => t.Template).Distinct().ToList();
            var fresh = kinds.Where(k => !known.Contains(k)).ToList();
            Assert.True(fresh.Count <= 1, $"level {level} area {area + 1} brings in {string.Join(" and ", fresh)} at once");
            // A new target may stand among known ones, but a new enemy must be the area's only
            // kind.
            if (fresh.Count == 1 && data.Areas[area].Enemies.Any(e => e.Template == fresh[0]))
                Assert.True(kinds.Count == 1, $"level {level} area {area + 1} meets the new {fresh[0]} among other things");
            known.UnionWith(kinds);
        }
    }

    [Fact]
    public void Every_enemy_leaves_time_to_find_it_before_it_reaches_the_character()
    {
        new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }).Start();
        var known = new HashSet<string>();
        foreach (var (level, area, data) in AreasInPlayOrder())
        {
            // Stops not marked as areas are skipped, so an area's index picks its own stop even
            // when plain stops lie between.
            var stop = data.Stops.Where(s => s.IsArea).ElementAt(area).Place.Position;
            foreach (var enemy in data.Areas[area].Enemies)
            {
                var template = CombatTemplates.Find(enemy.Template)!.Instantiate().GetComponent<EnemyCharacter>()!;
                // The walk ends at attack distance, not at the character: for example, 20 away
                // with an attack distance of 2 and a speed of 2 gives 18 / 2 = 9 s.
                float seconds = (Vec3.Distance(enemy.Place.Position, stop) - template.attackDistance) / template.moveSpeed;
                float least = known.Contains(enemy.Template) ? LeastTimeToReach : LeastTimeToReachWhenNew;
                Assert.True(seconds >= least, $"level {level} area {area + 1}: a {enemy.Template} reaches the character in {seconds:0.0} s");
            }
            known.UnionWith(data.Areas[area].All.Select(t => t.Template));
        }
    }
}
