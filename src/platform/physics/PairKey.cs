/*
 * Sorts two shape ids on construction so that argument order does not matter: (7, 3) and (3, 7)
 * both store 3 and 7, compare equal and hash alike.
 */
namespace Bumperdash.Platform;

/// An unordered pair of shape ids, the lower first.
internal readonly struct PairKey : IEquatable<PairKey>
{
    public readonly ulong Low;
    public readonly ulong High;

    public PairKey(ulong a, ulong b)
    {
        if (a < b) { Low = a; High = b; }
        else { Low = b; High = a; }
    }

    public bool Equals(PairKey other) => Low == other.Low && High == other.High;
    public override bool Equals(object obj) => obj is PairKey k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(Low, High);
}
