using System.Collections;
using System.Reflection;

namespace Railblast.Game.Tests.Flow;

/// <summary>
/// How many handlers every static event and delegate of the engine and the game holds, and how many items every
/// static collection holds (live components, routines, worlds, pooled copies, registered resets...).
/// </summary>
sealed class StaticCensus
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Records that grow with play by design (each capped), not things left alive.</summary>
    static readonly string[] Histories = { "Log.lines", "Haptics.played" };

    readonly Dictionary<string, int> counts = new();

    public static StaticCensus Take()
    {
        var census = new StaticCensus();
        foreach (var type in Holders()) census.Count(type);
        return census;
    }

    /// <summary>Every entry that holds more in <paramref name="later"/> than here, as "name: before -> after".</summary>
    public IEnumerable<string> GrownIn(StaticCensus later) =>
        later.counts.Where(e => e.Value > counts.GetValueOrDefault(e.Key))
            .Select(e => $"{e.Key}: {counts.GetValueOrDefault(e.Key)} -> {e.Value}");

    static IEnumerable<Type> Holders()
    {
        var engine = typeof(Runtime).Assembly;
        var assemblies = new[] { engine, typeof(GameManager).Assembly };
        var types = assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters).ToList();
        // The per-kind sets of enabled components are generic: look at the one of every kind of component.
        var activeSet = engine.GetType("Railblast.Engine.ActiveSet`1") ?? throw new InvalidOperationException("ActiveSet not found");
        var components = types.Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract).ToList();
        return types.Concat(components.Select(c => activeSet.MakeGenericType(c)));
    }

    void Count(Type type)
    {
        foreach (var field in type.GetFields(Statics))
        {
            if (field.IsLiteral) continue;
            int? n = field.GetValue(null) switch
            {
                Delegate d => d.GetInvocationList().Length,
                ICollection c => c.Count,
                _ => null,
            };
            string name = $"{type.Name}.{field.Name}";
            if (n is { } value && !Histories.Contains(name)) counts[name] = value;
        }
    }
}
