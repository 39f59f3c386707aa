namespace Bumperdash.Challenge;

/// SplitMix64's step and finaliser: every input bit reaches every output bit. Our own rather
/// than the runtime's hash or random, so what it decides (the day's street, the missions handed
/// out) stays the same across versions and machines: stored results depend on it.
public static class BitMix
{
    public static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
