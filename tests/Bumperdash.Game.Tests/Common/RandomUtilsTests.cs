/*
 * Fixes both the ranges and the exact draw sequence of RandomUtils, whose generator is shared and
 * static. The constructor seeds it before each test, so the statistical checks give the same
 * result on every run. Some tests reseed and replay the draws on a separate Random with the same
 * seed. The last group covers ranges and selections with nothing to draw, which log and return a
 * fallback.
 */
using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Common;

public class RandomUtilsTests
{
    const int Draws = 10_000;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts from the
    /// same seed.
    /// </summary>
    public RandomUtilsTests() => RandomUtils.Seed(1234);

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-5f, false)]
    [InlineData(100f, true)]
    [InlineData(250f, true)]
    public void RandomEvent_AtTheEndsIsNeverOrAlways(float probability, bool expected)
    {
        // The draw is a whole number from 0 to 99 compared with the probability: nothing is below
        // 0 and everything is below 100, so values outside that range behave like the nearest end.
        for (int i = 0; i < Draws; i++) Assert.Equal(expected, RandomUtils.RandomEvent(probability));
    }

    [Theory]
    [InlineData(50f, 0.50)]
    [InlineData(12.5f, 0.13)]   // k < 12.5 holds for k = 0..12
    [InlineData(1f, 0.01)]
    public void RandomEvent_HoldsForThePercentageOfDraws(float probability, double expectedShare)
    {
        const int draws = 200_000;
        int hits = 0;
        for (int i = 0; i < draws; i++) if (RandomUtils.RandomEvent(probability)) hits++;
        // With 200,000 draws the standard deviation of the share is at most about 0.0011, so a
        // margin of 0.005 is wide enough for chance yet still separates 0.13 from 0.12.
        Assert.InRange((double)hits / draws, expectedShare - 0.005, expectedShare + 0.005);
    }

    [Fact]
    public void RandomInt_ZeroToOne_IsAlwaysZero()
    {
        for (int i = 0; i < Draws; i++) Assert.Equal(0, RandomUtils.RandomInt(0, 1));
    }

    [Fact]
    public void RandomInt_ZeroToZero_IsZero() => Assert.Equal(0, RandomUtils.RandomInt(0, 0));

    [Fact]
    public void RandomInt_ExcludesTheUpperBoundAndReachesEveryOtherValue()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int k = RandomUtils.RandomInt(2, 5);
            Assert.InRange(k, 2, 4);
            seen.Add(k);
        }
        // InRange above shows that 5 is never returned; the set shows that 2, 3 and 4 all are.
        Assert.Equal(new[] { 2, 3, 4 }, seen.OrderBy(k => k));
    }

    [Fact]
    public void RandomFloat_PositiveRange_StaysInside()
    {
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float r = RandomUtils.RandomFloat(0, 10);
            Assert.InRange(r, 0f, 10f);
            lowest = Math.Min(lowest, r);
            highest = Math.Max(highest, r);
        }
        // Staying inside the range is not enough, as a constant would pass; the draws must also
        // come near both ends.
        Assert.True(lowest < 0.5f && highest > 9.5f, $"draws spread only over [{lowest}, {highest}]");
    }

    /// <summary>
    /// Each attempt lies between minus and plus twice the maximum, here -20 to 20, and is repeated
    /// until it fits the range. A minimum of -30 can therefore never be reached.
    /// </summary>
    [Fact]
    public void RandomFloat_FarNegativeMinimum_IsCutAtTwiceTheMaximum()
    {
        float lowest = float.MaxValue;
        int positive = 0;
        for (int i = 0; i < Draws; i++)
        {
            float r = RandomUtils.RandomFloat(-30, 10);
            Assert.InRange(r, -20f, 10f);
            lowest = Math.Min(lowest, r);
            if (r > 0) positive++;
        }
        Assert.True(lowest < -19f, $"lowest draw {lowest}; the negative side should reach -20");
        // Uniform on [-20, 10]: a third of the draws are positive.
        Assert.InRange((double)positive / Draws, 0.30, 0.37);
    }

    [Fact]
    public void RandomFloat_NegativeRange_StaysInside()
    {
        for (int i = 0; i < Draws; i++) Assert.InRange(RandomUtils.RandomFloat(-10, -5), -10f, -5f);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        // Mixes all four kinds of draw in one list, so a change in how many numbers any of them
        // consumes shifts everything after it.
        static List<double> Run(int seed)
        {
            RandomUtils.Seed(seed);
            var values = new List<double>();
            for (int i = 0; i < 50; i++)
            {
                values.Add(RandomUtils.RandomEvent(30) ? 1 : 0);
                values.Add(RandomUtils.RandomInt(0, 7));
                values.Add(RandomUtils.RandomFloat(-3, 8));
                values.Add(RandomUtils.RandomOfFloatSelection(new[] { 1.5f, 2.5f, 3.5f }));
            }
            return values;
        }

        Assert.Equal(Run(42), Run(42));
        Assert.NotEqual(Run(42), Run(43));
    }

    // Seeded runs rely on the exact draws: a coin toss before every integer draw, and one
    // before every float attempt.
    [Fact]
    public void RandomInt_TossesACoinBeforeEachDraw()
    {
        RandomUtils.Seed(7);
        var reference = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            int expected;
            // The reference draws below the maximum and rejects values under the minimum, here 0
            // to 2. The coin is tossed again after each rejection, so its result is thrown away
            // but its place in the sequence counts.
            do { reference.Next(100); expected = reference.Next(6); } while (expected < 3);
            Assert.Equal(expected, RandomUtils.RandomInt(3, 6));
        }
    }

    [Fact]
    public void RandomFloat_TossesACoinBeforeEachAttempt()
    {
        RandomUtils.Seed(7);
        var reference = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            double r;
            do
            {
                // The sign is drawn before the size; swapping these two calls would change every
                // seeded value. An attempt of -2 * (0.7 * 10) = -14 is accepted, while 2 * (0.7 *
                // 10) = 14 exceeds 10 and starts over with a new coin.
                bool negative = reference.Next(100) < 50;
                r = (negative ? -2 : 2) * (reference.NextDouble() * 10);
            } while (!(-30 <= r && r <= 10));
            Assert.Equal((float)r, RandomUtils.RandomFloat(-30, 10));
        }
    }

    [Fact]
    public void RandomOfFloatSelection_PicksEveryElement()
    {
        var selection = new[] { -1.5f, 0f, 4.25f };
        var seen = new HashSet<float>();
        for (int i = 0; i < 1000; i++) seen.Add(RandomUtils.RandomOfFloatSelection(selection));
        // Comparing sets shows both that each element turns up and that nothing outside the
        // selection does.
        Assert.Equal(selection.ToHashSet(), seen);
    }

    // Ranges with nothing to draw would spin forever or throw; they log and give the minimum.
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    public void RandomInt_EmptyRange_WarnsAndReturnsTheMinimum(int min, int max)
    {
        using var log = new Log.Capture();
        Assert.Equal(min, RandomUtils.RandomInt(min, max));
        Assert.Contains(log.Lines, l => l.level == Log.Level.Warning);
    }

    [Fact]
    public void RandomFloat_ReversedRange_WarnsAndReturnsTheMinimum()
    {
        using var log = new Log.Capture();
        Assert.Equal(5f, RandomUtils.RandomFloat(5, 1));
        Assert.Contains(log.Lines, l => l.level == Log.Level.Warning);
    }

    /// <summary>
    /// Repeated attempts would practically never hit one exact value, so equal bounds have to be
    /// answered without waiting for a match.
    /// </summary>
    [Theory]
    [InlineData(4.0)]
    [InlineData(-4.0)]
    [InlineData(0.0)]
    public void RandomFloat_SingleValueRange_ReturnsThatValue(double value) =>
        Assert.Equal((float)value, RandomUtils.RandomFloat(value, value));

    [Fact]
    public void RandomOfFloatSelection_EmptyOrMissing_LogsAndGivesZero()
    {
        using var log = new Log.Capture();
        Assert.Equal(0f, RandomUtils.RandomOfFloatSelection(Array.Empty<float>()));
        Assert.Equal(0f, RandomUtils.RandomOfFloatSelection(null));
        // An unusable selection is logged as an error, once per call, while an unusable range
        // above gives a warning.
        Assert.Equal(2, log.Lines.Count(l => l.level == Log.Level.Error));
    }
}
