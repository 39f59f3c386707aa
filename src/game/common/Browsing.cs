namespace Bumperdash.Common;

/// Browsing a row of things (cars, worlds) one at a time: past either end it comes round to
/// the other.
public static class Browsing
{
    /// The position `step` (±1) away from `index` in a row of `count`.
    public static int Step(int index, int step, int count)
    {
        index += step;
        if (index >= count) return 0;
        if (index < 0) return count - 1;
        return index;
    }
}
