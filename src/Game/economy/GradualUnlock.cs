namespace Tolva.MoreStuff;

/// <summary>
/// Cost and reward of an upgradable item by level: from each step's start level on, every further level
/// raises the value to the power of that step's coefficient. Filled in by the designer.
/// </summary>
public class GradualUnlock
{
    public enum CoeffType { Cost = 0, Reward = 1 }

    public struct UnlockStep
    {
        public int startLevel;
        public double reward_coeff;
        public double cost_coeff;

        public UnlockStep(int startLevel, double rewardCoeff, double costCoeff)
        {
            this.startLevel = startLevel;
            reward_coeff = rewardCoeff;
            cost_coeff = costCoeff;
        }
    }

    public bool debug;
    /// <summary>Added to a value of exactly 1 before a step applies, since powers of 1 never grow.</summary>
    public double one_offset = 0.1;
    public AlphaN reward_startValue;
    public AlphaN cost_startValue;
    public UnlockStep[] unlockSteps = [];
    public int level = 1;
    /// <summary>The highest level; 0 or less means no limit.</summary>
    public int maxLevel;

    public int GetCurrentStep()
    {
        var steps = Steps;
        for (int i = 0; i < steps.Length; i++)
        {
            bool isLast = i == steps.Length - 1;
            if (steps[i].startLevel < level && (isLast || level < steps[i + 1].startLevel)) return i;
        }
        return -1;
    }

    public bool IsMax() => maxLevel >= 1 && level == maxLevel;

    public AlphaN GetRewardAlphaNFor(int level) => new(GetRewardDoubleFor(level));
    public double GetRewardDoubleFor(int level) => GetDoubleFor(level, reward_startValue, CoeffType.Reward);
    public float GetRewardFloatFor(int level) => (float)GetRewardDoubleFor(level);

    public AlphaN GetCostAlphaNFor(int level) => new(GetCostDoubleFor(level));
    public double GetCostDoubleFor(int level) => GetDoubleFor(level, cost_startValue, CoeffType.Cost);
    public float GetCostFloatFor(int level) => (float)GetCostDoubleFor(level);

    public double GetDoubleFor(int level, AlphaN startValue, CoeffType coeffType)
    {
        var steps = Steps;
        var value = startValue;
        for (int i = 0; i < steps.Length && steps[i].startLevel <= level; i++)
        {
            if ((double)value == 1) value += new AlphaN(one_offset);
            double coeff = coeffType == CoeffType.Cost ? steps[i].cost_coeff : steps[i].reward_coeff;
            long levelsInStep = LevelsApplied(steps, i, level);
            value = ApplyStep(value, coeff, levelsInStep);
        }
        return (double)value;
    }

    UnlockStep[] Steps => unlockSteps ?? [];

    /// <summary>
    /// How many times step i applies at this level: once per level from its start, stopping early only when
    /// a level equals the next step's start exactly (so steps out of order run on to the level).
    /// </summary>
    static long LevelsApplied(UnlockStep[] steps, int i, int level)
    {
        long count = (long)level - steps[i].startLevel;
        if (i == steps.Length - 1) return count;
        long untilNext = (long)steps[i + 1].startLevel - steps[i].startLevel;
        return untilNext >= 0 && untilNext < count ? untilNext : count;
    }

    static AlphaN ApplyStep(AlphaN value, double coeff, long times)
    {
        var previous = value;
        for (long j = 0; j < times; j++)
        {
            var next = new AlphaN(Math.Pow((double)value, coeff));
            // Once the value stops changing (zero, one, or a fixed point) the remaining levels change nothing.
            if (next == value) break;
            // A negative coefficient can swing the value between two numbers for good (v, 1/v, v...): the levels
            // left only pick which of the two it ends on.
            if (j > 0 && next == previous) return (times - j - 1) % 2 == 0 ? next : value;
            previous = value;
            value = next;
        }
        return value;
    }
}
