/// <summary>
/// Builds one level object "LEVEL {n}" from its level data: the per-level managers, the ground, the stops, the
/// areas with their targets, the win path with the boat, the water and some scenery.
/// </summary>
public static class ThrowLevelBuilder
{
    /// <summary>
    /// The grass is the top layer of each ground box; a box no higher than this is grass all the
    /// way down.
    /// </summary>
    const float GrassThickness = 0.25f;

    /// <summary>Builds the level; its water, seen from <paramref name="view"/>, shows what lies under it.</summary>
    public static SceneObject Build(int number, ThrowLevelData level, Camera? view = null)
    {
        // The managers go onto the root first, because the steps below fill in two of them: the
        // stops go to the MovePath and the areas to the AreaManager.
        var root = new SceneObject(GameManager.LevelObjectName(number));
        var areas = root.AddComponent(new AreaManager());
        var path = root.AddComponent(new MovePath());
        root.AddComponent(new MoneyManager { coinTemplate = CoinTemplates.Coin, pileTemplate = CoinTemplates.Pile });
        root.AddComponent(new SlowMoManager());

        foreach (var box in level.Ground) BuildGround(root.Transform, box);
        path.movePoints = BuildStops(root.Transform, level.Stops);
        // Areas keep their file order, because area i belongs to the i-th stop marked IsArea. The
        // reader has already checked that the two counts agree.
        for (int i = 0; i < level.Areas.Count; i++) areas.playAreas.Add(BuildArea(root.Transform, i, level.Areas[i]));
        BuildWinPath(root.Transform, level);
        // A level without water has null here and gets no water object.
        if (level.Water is { } water) CombatTemplates.BuildWater(water.Position, water.Size, root.Transform, view);
        // The level number is the seed, so a level passes the same seed on every build.
        Scenery.Build(root.Transform, level, seed: number);
        return root;
    }

    static void BuildGround(Transform parent, GroundBox box)
    {
        var ground = new SceneObject("Ground", parent) { Layer = CombatLayers.Default };
        // The data gives the centre of the top face, while the box is built around its own centre,
        // so it is lowered by half its height. A box 2 high at y 0 is centred at y -1 and its
        // surface stays at 0.
        ground.Transform.Position = box.Position - new Vec3(0f, box.Size.Y * 0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = box.Size });
        // In a box 1 high the grass fills local y 0.25 to 0.5 and the soil -0.5 to 0.25, so the
        // layers meet without overlapping. The collider covers both.
        float grass = MathF.Min(GrassThickness, box.Size.Y);
        Parts.Mesh(ground.Transform, "Grass", Mesh.Cube, Palette.GrassMaterial,
            new Vec3(0f, (box.Size.Y - grass) * 0.5f, 0f), new Vec3(box.Size.X, grass, box.Size.Z));
        // Without this test a thin box would get a soil mesh of zero height. The soil is 2%
        // narrower, which leaves the grass a slight overhang.
        if (box.Size.Y > grass)
            Parts.Mesh(ground.Transform, "Soil", Mesh.Cube, Palette.SandMaterial, new Vec3(0f, -grass * 0.5f, 0f),
                new Vec3(box.Size.X * 0.98f, box.Size.Y - grass, box.Size.Z * 0.98f));
    }

    static MovePointData[] BuildStops(Transform parent, IReadOnlyList<StopData> stops)
    {
        var holder = new SceneObject("Path", parent);
        var points = new MovePointData[stops.Count];
        for (int i = 0; i < stops.Count; i++)
        {
            var stop = new SceneObject($"Stop {i}", holder.Transform);
            stop.Transform.SetPositionAndRotation(stops[i].Place.Position, stops[i].Place.Rotation);
            points[i] = stop.AddComponent(new MovePointData { isArea = stops[i].IsArea });
        }
        return points;
    }

    static PlayArea BuildArea(Transform parent, int index, AreaData data)
    {
        var holder = new SceneObject($"Area {index + 1}", parent);
        var area = new PlayArea();
        // The list is filled in the order of All, objects before enemies, which is the order the
        // character faces them in.
        foreach (var entry in data.All)
        {
            var template = CombatTemplates.Find(entry.Template);
            if (template == null) continue;
            var obj = template.Instantiate(entry.Place.Position, entry.Place.Rotation, holder.Transform);
            var target = obj.GetComponent<AreaTarget>();
            if (target == null)
            {
                Log.Error($"Template {entry.Template} has no AreaTarget on its root; it is left out of area {index + 1}.");
                continue;
            }
            target.destroyValue = entry.DestroyValue;
            area.areaTargets.Add(target);
        }
        return area;
    }

    static void BuildWinPath(Transform parent, ThrowLevelData level)
    {
        var holder = new SceneObject("Win Path", parent);
        var source = holder.AddComponent(new AudioSource { Clip = ClipSynth.WinJingle });
        var winPath = holder.AddComponent(new WinPath { source = source });
        // The boat is built before the points because the last point becomes its child.
        var boat = BoatTemplate.Build(parent, level.Boat.Position, level.Boat.Rotation);
        winPath.boat = boat.Transform;
        for (int i = 0; i < level.WinPoints.Count; i++)
        {
            var data = level.WinPoints[i];
            bool last = i == level.WinPoints.Count - 1;
            // The last point hangs under the boat and so moves along with it; a single win point
            // is also the last one. Its position is set after parenting, as a world position like
            // the others.
            var point = new SceneObject($"Win Point {i}", last ? boat.Transform : holder.Transform);
            point.Transform.Position = data.Position;
            winPath.points.Add(new WinPoint { point = point.Transform, isJump = data.IsJump });
        }
    }
}
