namespace Railblast.Engine;

/// <summary>
/// What a recorded run started from: the build that made it, the mode, the seed, the command line's level choices,
/// the screen size and every saved entry of the mode's store. A replay starts from exactly this.
/// </summary>
public sealed class RecordingHeader
{
    public required string BuildVersion { get; init; }
    public required string Mode { get; init; }
    public int Seed { get; init; }

    /// <summary>--level of the recorded run (null: it began at the saved level, which the store holds).</summary>
    public int? Level { get; init; }

    /// <summary>--until-level of the recorded run; a replay stops where it stopped.</summary>
    public int? UntilLevel { get; init; }

    /// <summary>Whether the game played itself: its taps are in the recording like a person's.</summary>
    public bool Autoplay { get; init; }

    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }

    /// <summary>The player's steering sensitivity the run was played with (<see cref="Controls.SteerSensitivity"/>).</summary>
    public float SteerSensitivity { get; init; } = 1f;

    /// <summary>The range a recorded sensitivity must lie in; anything else is a damaged recording.</summary>
    public const float MaxSteerSensitivity = 10f;

    internal IReadOnlyList<KeyValuePair<string, StoredValue>> Store { get; init; } = Array.Empty<KeyValuePair<string, StoredValue>>();

    /// <summary>The header of a run about to start: called after the store is chosen and before the mode is prepared.</summary>
    public static RecordingHeader Capture(IGameMode mode, GameLaunchOptions options, KeyValueStore store) => new()
    {
        BuildVersion = Engine.BuildVersion.Of(mode),
        Mode = mode.Name,
        Seed = options.Seed,
        Level = options.Level,
        UntilLevel = options.UntilLevel,
        Autoplay = options.Autoplay,
        ScreenWidth = Screen.Width,
        ScreenHeight = Screen.Height,
        SteerSensitivity = Controls.SteerSensitivity,
        Store = store.SortedEntries(),
    };

    /// <summary>A scratch store holding what the recorded run's store held when it began.</summary>
    public KeyValueStore CreateStore()
    {
        var store = new MemoryKeyValueStore();
        store.Restore(Store);
        return store;
    }

    internal void Write(ByteBuffer output)
    {
        output.Text(BuildVersion);
        output.Text(Mode);
        output.Zigzag(Seed);
        output.Zigzag(Level ?? 0);
        output.Zigzag(UntilLevel ?? 0);
        output.Byte(Autoplay ? (byte)1 : (byte)0);
        output.Varint((ulong)ScreenWidth);
        output.Varint((ulong)ScreenHeight);
        output.Float(SteerSensitivity);
        output.Varint((ulong)Store.Count);
        foreach (var (key, value) in Store)
        {
            output.Text(key);
            output.Byte((byte)value.Kind);
            switch (value.Kind)
            {
                case StoredKind.Int: output.Zigzag(value.Int); break;
                case StoredKind.Float: output.Float(value.Float); break;
                default: output.Text(value.String); break;
            }
        }
    }

    internal static RecordingHeader Read(ref ByteReader reader)
    {
        string build = reader.Text(1024), mode = reader.Text(1024);
        int seed = reader.ZigzagInt(), level = reader.ZigzagInt(), until = reader.ZigzagInt();
        bool autoplay = reader.Byte() != 0;
        int width = reader.Count(FrameInput.MaxScreenSide), height = reader.Count(FrameInput.MaxScreenSide);
        if (width < 1 || height < 1) throw new FormatException($"names a screen of {width}x{height} pixels");
        float sensitivity = reader.Float();
        if (!(sensitivity > 0f && sensitivity <= MaxSteerSensitivity)) throw new FormatException($"the steering sensitivity {sensitivity} is out of range");
        int count = reader.Count(1 << 16);
        var store = new List<KeyValuePair<string, StoredValue>>(count);
        for (int i = 0; i < count; i++)
        {
            string key = reader.Text();
            var value = (StoredKind)reader.Byte() switch
            {
                StoredKind.Int => StoredValue.Of(reader.ZigzagInt()),
                StoredKind.Float => StoredValue.Of(reader.Float()),
                StoredKind.String => StoredValue.Of(reader.Text()),
                var other => throw new FormatException($"a saved entry has the unknown type {(int)other}"),
            };
            store.Add(new(key, value));
        }
        return new RecordingHeader
        {
            BuildVersion = build, Mode = mode, Seed = seed, Level = level > 0 ? level : null,
            UntilLevel = until > 0 ? until : null, Autoplay = autoplay, ScreenWidth = width, ScreenHeight = height,
            SteerSensitivity = sensitivity, Store = store,
        };
    }
}
