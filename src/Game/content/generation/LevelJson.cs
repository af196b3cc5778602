using System.Globalization;

/// <summary>Numbers and vectors written as the shipped level files write them: invariant, a few decimals.</summary>
public static class LevelJson
{
    public static string Num(float value) => MathF.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    public static string Vec(Vec3 v) => $"[{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}]";

    public static string Bool(bool value) => value ? "true" : "false";
}
