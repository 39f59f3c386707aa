using Bumperdash.Platform;

namespace Bumperdash.Common;

/// The shared random source of the world generator, items and lootboxes, with its particular
/// draws. Main thread only.
public static class RandomUtils
{
    /// Restarts the shared generator from a fixed seed, so a run can be repeated exactly
    /// (tests, and the app's `--seed N` option). Without it the generator is seeded from the clock
    /// on first use.
    public static void Seed(int seed) => GameState.Current.random = new Random(seed);

    static Random Generator => GameState.Current.random ??= new Random(unchecked((int)DateTime.UtcNow.Ticks));

    /// `probability` is a percentage: 0 never, 100 always, 12.5 holds for 13 draws in 100.
    public static bool RandomEvent(float probability)
    {
        int k = Generator.Next(100);
        return k < probability;
    }

    /// A value in [min, max): the upper bound is exclusive. RandomInt(0, 0) gives 0.
    public static int RandomInt(int min, int max)
    {
        // No value of [0, max) can satisfy the loop: it would never end (or Next would throw).
        if (max < 0 || (max == 0 && min > 0) || (max > 0 && min >= max))
        {
            Log.Warning($"RandomInt({min}, {max}) has no value to draw; using {min}.");
            return min;
        }

        int k;
        do
        {
            // The extra coin toss is part of the sequence: seeded runs depend on it.
            RandomEvent(50);
            k = Generator.Next(max);
        } while (!(min <= k && k <= max));
        return k;
    }

    /// Uniform on [min, max] for 0 ≤ min < max and for min ≥ -2 × max; below -2 × max nothing
    /// is ever drawn, the range is cut at -2 × max.
    public static float RandomFloat(double min, double max)
    {
        var generator = Generator;
        if (double.IsNaN(min) || double.IsNaN(max) || min > max)
        {
            Log.Warning($"RandomFloat({min}, {max}) has no value to draw; using {(double.IsNaN(min) ? 0 : min)}.");
            return double.IsNaN(min) ? 0f : (float)min;
        }
        // A single non-zero value is hit only by an exact 0.5 draw, i.e. practically never.
        if (min == max) return (float)min;

        double r;
        do
        {
            bool negative = RandomEvent(50) && min < 0 && max > 0;
            r = (negative ? -2 : 2) * (generator.NextDouble() * max);
        } while (!(min <= r && r <= max));
        return (float)r;
    }

    public static float RandomOfFloatSelection(float[] selection)
    {
        if (selection == null || selection.Length == 0)
        {
            Log.Error("RandomOfFloatSelection got no values to choose from; using 0.");
            return 0f;
        }
        return selection[RandomInt(0, selection.Length)];
    }
}
