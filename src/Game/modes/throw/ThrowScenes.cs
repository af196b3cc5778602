/// <summary>
/// The two scenes of the throwing game: the boot scene (build index 0) with the boot component, the frame-rate
/// setting and the game manager with its interface, and the game scene (build index 1) with the player character and one level object
/// per level file.
/// </summary>
public static class ThrowScenes
{
    public const string CameraName = "Main Camera";

    static Material? seaMaterial;

    public static IReadOnlyList<SceneBuilder> BuildList { get; } = new[]
    {
        new SceneBuilder("Throw Boot", BuildBoot),
        new SceneBuilder("Throw Game", BuildGame),
    };

    static void BuildBoot(Scene scene)
    {
        new SceneObject("Bootstrapper").AddComponent(new Bootstrapper());
        // Told once, at boot: the game scene reloads for every level.
        if (ThrowLevelFiles.NumberingProblem() is { } numbering) Log.Error(numbering);
        new SceneObject("Frame Rate").AddComponent(new ForceFrameRate());
        GameUi.Build(ThrowLevelFiles.CountLevels());
        ThrowAutoplay.AddIfEnabled();
        ThrowRunMonitor.AddIfInstalled();
        EndlessRun.AddIfInstalled();
        PrepareContent(scene);
    }

    /// <summary>
    /// Builds the game scene's content once in the boot scene, inactive, and lets it go: what every build shares
    /// (fracture patterns and their piece meshes, textures, materials, clips, parsed level files) is made here,
    /// before play, instead of in the first load of the game scene. Levels that fail to load are left to that load,
    /// which reports them.
    /// </summary>
    static void PrepareContent(Scene scene)
    {
        var holder = new SceneObject("Content preparation");
        holder.SetActive(false);
        int firstBuilt = scene.RootObjects.Count;
        BuildContent(ThrowLevelFiles.CountLevels(), reportBrokenLevels: false);
        foreach (var template in PlayTimeTemplates) template.Instantiate(Vec3.Zero, Quat.Identity, holder.Transform);
        var built = scene.RootObjects;
        while (built.Count > firstBuilt) built[firstBuilt].Transform.SetParent(holder.Transform, keepWorldPose: false);
        holder.Destroy();
        Physics.PrepareWorld();
    }

    /// <summary>What play makes copies of: bombs held and thrown, their explosions, and the money they spill.</summary>
    static readonly Template[] PlayTimeTemplates =
    {
        WeaponTemplates.HeldBomb, WeaponTemplates.ThrownBomb, WeaponTemplates.HeldSticky, WeaponTemplates.ThrownSticky,
        WeaponTemplates.Explosion, CoinTemplates.Coin, CoinTemplates.Pile,
    };

    static void BuildGame(Scene scene)
    {
        SetUpLighting();
        new SceneObject("Music").AddComponent(new SceneMusic { Track = MusicTracks.Throw });
        BuildContent(GameManager.Instance?.levels ?? ThrowLevelFiles.CountLevels(), reportBrokenLevels: true);
    }

    static void BuildContent(int levels, bool reportBrokenLevels)
    {
        BuildSea();
        var player = PlayerCharacter.Build(Vec3.Zero, Quat.Identity);
        var camera = BuildCamera(player.Transform);
        for (int level = 1; level <= levels; level++)
        {
            var result = ThrowLevelFiles.Read(level);
            if (result.Level is { } data) ThrowLevelBuilder.Build(level, data, camera);
            else if (reportBrokenLevels)
            {
                string error = result.Error ?? $"Level {level} could not be loaded.";
                if (ThrowLevelFiles.FirstReport(error)) Log.Error(error);
                LevelErrorScreen.Build(level, error);
            }
        }
    }

    static void SetUpLighting()
    {
        var light = Lighting.Current;
        light.SunDirection = Vec3.Normalize(new Vec3(-0.45f, -1f, 0.6f));
        // A face turned up gets a white light of 1, so a top shows its palette colour as it is; sides get less.
        light.SunColor = new Color(1f, 0.96f, 0.86f);
        light.SunIntensity = 0.47f;
        light.SkyAmbient = new Color(0.624f, 0.639f, 0.677f);
        light.GroundAmbient = new Color(0.45f, 0.46f, 0.42f);
        // The far sea melts into a pale haze under a deeper sky, so the horizon reads as a clear bright line.
        light.FogColor = Palette.HorizonHaze;
        light.FogStart = 40f;
        light.FogEnd = 170f;
    }

    /// <summary>The open sea around every level; only a picture, the water that takes pieces is the level's own.</summary>
    static void BuildSea()
    {
        var sea = new SceneObject("Sea") { Layer = CombatLayers.Water };
        // Just under the boat's keel, so the moored boat sits in the water rather than hovering over it.
        sea.Transform.Position = new Vec3(0f, -0.48f, 30f);
        // Wider than the far clip, so the horizon is a level line wherever the view turns.
        sea.Transform.LocalScale = new Vec3(90f, 1f, 90f);
        sea.AddComponent(new MeshRenderer { Mesh = Mesh.Plane, SharedMaterial = SeaMaterial() });
    }

    // The level water's colour, but solid: a see-through sea would take on the sky behind it and show the level
    // water laid over it as a darker patch.
    static Material SeaMaterial()
    {
        var water = CombatMaterials.Water;
        return seaMaterial ??= new Material("Sea", water.Color.WithAlpha(1f)) { Emission = water.Emission };
    }

    static Camera BuildCamera(Transform player)
    {
        var obj = new SceneObject(CameraName) { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent(new Camera { BackgroundColor = Palette.SkyHigh, FieldOfView = 40f, FarClipPlane = 300f });
        obj.AddComponent(new TravelCamera { target = player });
        return camera;
    }
}
