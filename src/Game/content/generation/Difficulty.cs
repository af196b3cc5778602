/// <summary>A level's difficulty, 1 (a first level) to 100 (the hardest a generator makes).</summary>
public static class Difficulty
{
    public const int Min = 1;
    public const int Max = 100;

    /// <summary>0 at the easiest, 1 at the hardest.</summary>
    public static float Fraction(int difficulty) => (Math.Clamp(difficulty, Min, Max) - Min) / (float)(Max - Min);

    /// <summary>Between <paramref name="easy"/> and <paramref name="hard"/> by difficulty.</summary>
    public static float Lerp(int difficulty, float easy, float hard) => easy + (hard - easy) * Fraction(difficulty);
}
