/*
 * Checks GradualUnlock, which works out a reward and a cost for a level by raising a start value
 * to a step's coefficient once per level past that step's start. A step runs up to the next step's
 * start, or up to the asked level. The progression table drives reward and cost through the same
 * cases, and the other tests cover separate coefficients, number ranges, the current step, the
 * maximum level and the defaults.
 */
using Tolva.MoreStuff;

namespace Railblast.Game.Tests.Economy;

public sealed class GradualUnlockTests
{
    /// <summary>
    /// Gives reward and cost the same start value and coefficients, so one expected number serves
    /// both getters.
    /// </summary>
    static GradualUnlock With(double startValue, params (int start, double coeff)[] steps) => new()
    {
        reward_startValue = new AlphaN(startValue),
        cost_startValue = new AlphaN(startValue),
        unlockSteps = steps.Select(s => new GradualUnlock.UnlockStep(s.start, s.coeff, s.coeff)).ToArray(),
    };

    /// <summary>
    /// With start value 2 and steps (1, 2) and (3, 1), level 5 squares twice between levels 1 and
    /// 3, 2 to 4 to 16, and then applies exponent 1 twice. A start value of 1 would stay 1 under
    /// any power, so 0.1 is added once the step's start is reached: 1.1 at level 1, then 1.21 at
    /// level 2. With coefficient -1 the value flips between 4 and 0.25, so an even count of levels
    /// ends on 4 and an odd one on 0.25.
    /// </summary>
    public static TheoryData<string, GradualUnlock, int, double> Progressions => new()
    {
        { "no steps, level 1", With(5), 1, 5 },
        { "no steps, level 40", With(5), 40, 5 },
        { "squares from 1, level 1", With(3, (1, 2)), 1, 3 },
        { "squares from 1, level 2", With(3, (1, 2)), 2, 9 },
        { "squares from 1, level 3", With(3, (1, 2)), 3, 81 },
        { "one grows by the offset, level 0", With(1, (1, 2)), 0, 1 },
        { "one grows by the offset, level 1", With(1, (1, 2)), 1, 1.1 },
        { "one grows by the offset, level 2", With(1, (1, 2)), 2, 1.21 },
        { "two steps, level 5", With(2, (1, 2), (3, 1)), 5, 16 },
        { "exponents multiply", With(10, (1, 1.1)), 3, Math.Pow(10, 1.21) },
        { "a step sharing the next start applies nothing", With(2, (1, 2), (1, 3)), 3, 512 },
        { "steps out of order run to the level", With(2, (3, 2), (1, 1)), 5, 16 },
        { "zero stays zero", With(0, (1, 2)), 10, 0 },
        { "beyond a double becomes zero", With(10, (1, 10)), 5, 0 },
        { "the highest level settles, not hangs", With(2, (1, 0.5)), int.MaxValue, 1 },
        { "the highest level overflows to zero, not hangs", With(2, (1, 2)), int.MaxValue, 0 },
        { "far-apart levels do not overflow", With(2, (int.MinValue, 0.5)), int.MaxValue, 1 },
        { "a negative coefficient swings the value, level 4", With(4, (1, -1)), 4, 0.25 },
        { "a swinging value ends on the level's side, not hangs", With(4, (1, -1)), int.MaxValue, 4 },
        { "a swinging value ends on the level's side one level down", With(4, (1, -1)), int.MaxValue - 1, 0.25 },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void Progression_raises_the_value_once_per_level_of_each_step(string name, GradualUnlock unlock, int level, double expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        // The tolerance is relative above 1 and a flat 1e-9 below it.
        Assert.Equal(expected, unlock.GetRewardDoubleFor(level), 1e-9 * Math.Max(1, expected));
        Assert.Equal(expected, unlock.GetCostDoubleFor(level), 1e-9 * Math.Max(1, expected));
    }

    [Fact]
    public void Cost_and_reward_use_their_own_coefficients_and_start_values()
    {
        var unlock = new GradualUnlock
        {
            reward_startValue = new AlphaN(2),
            cost_startValue = new AlphaN(3),
            unlockSteps = [new GradualUnlock.UnlockStep(1, rewardCoeff: 2, costCoeff: 3)],
        };

        // One level past the start gives 2 squared for the reward and 3 cubed for the cost.
        Assert.Equal(4, unlock.GetRewardDoubleFor(2), 1e-9);
        Assert.Equal(27, unlock.GetCostDoubleFor(2), 1e-9);
        AlphaNTests.AssertValue(27, 0, unlock.GetCostAlphaNFor(2));
        Assert.Equal(4f, unlock.GetRewardFloatFor(2));
    }

    [Fact]
    public void The_narrow_forms_show_where_each_range_ends()
    {
        var unlock = With(10, (1, 2));

        // Six squarings from level 1 to 7 give 10 to the 64th. That is past float's range, so the
        // float form is infinite, while AlphaN holds it as 10 times 1000 to the 21st.
        Assert.Equal(1e64, unlock.GetRewardDoubleFor(7), 1e50);
        Assert.Equal(float.PositiveInfinity, unlock.GetRewardFloatFor(7));
        AlphaNTests.AssertValue(10, 21, unlock.GetRewardAlphaNFor(7));
    }

    [Fact]
    public void Missing_steps_mean_no_progression()
    {
        // The null array must behave like an empty one: the start value comes back at each level
        // and the step index is -1.
        var unlock = new GradualUnlock { reward_startValue = new AlphaN(4), unlockSteps = null! };

        Assert.Equal(4, unlock.GetRewardDoubleFor(9));
        Assert.Equal(-1, unlock.GetCurrentStep());
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, -1)]
    [InlineData(2, 0)]
    [InlineData(4, 0)]
    [InlineData(5, -1)]
    [InlineData(6, 1)]
    [InlineData(1000, 1)]
    public void CurrentStep_excludes_every_start_level(int level, int expected)
    {
        // Level 5 lies in neither step, since a step counts as current only strictly after its own
        // start and strictly before the next. The last step has no upper end, so level 1000 still
        // gives index 1.
        var unlock = With(1, (1, 2), (5, 2));
        unlock.level = level;
        Assert.Equal(expected, unlock.GetCurrentStep());
    }

    /// <summary>
    /// A maximum of zero or less means there is none, so equal levels of 0 or -3 do not count. The
    /// match is exact: level 6 of 5 is not at the maximum.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(-3, -3, false)]
    [InlineData(5, 4, false)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    public void IsMax_is_true_only_at_a_positive_maximum(int maxLevel, int level, bool expected) =>
        Assert.Equal(expected, new GradualUnlock { maxLevel = maxLevel, level = level }.IsMax());

    [Fact]
    public void Defaults_match_the_designer_record()
    {
        var unlock = new GradualUnlock();
        Assert.Equal(0.1, unlock.one_offset);
        Assert.Equal(1, unlock.level);
        Assert.Equal(0, unlock.maxLevel);
        Assert.False(unlock.debug);
        Assert.Equal(AlphaN.Zero, unlock.reward_startValue);
        Assert.Empty(unlock.unlockSteps);
    }
}
