using System.Text;
using Bumperdash.Worlds;

namespace Bumperdash.Challenge;

/// The short code of a seeded drive that players pass on: the world's two letters, the seed
/// in an alphabet without look-alikes, and a check character, as in "RS-7K2Q-Y". The seed
/// group has at least four characters (the day's drives need no more) and up to seven (any
/// 32-bit seed). The form is a stored format: codes written down today must drive the same
/// street later.
public static class DriveCode
{
    /// 31 characters: no 0/O, 1/I/L. A prime count, so the check below catches any single
    /// wrong character and any two characters swapped.
    public const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";
    public const int MinSeedLength = 4;
    public const int MaxSeedLength = 7;
    const int Base = 31;

    /// What is wrong with a typed code.
    public enum Problem { None, Empty, UnknownWorld, WrongLength, BadCharacter, CheckMismatch, OutOfRange }

    /// The translation key of the message that says what is wrong.
    public static string MessageKey(Problem problem) => problem switch
    {
        Problem.Empty => "DriveCodeEmpty",
        Problem.UnknownWorld => "DriveCodeUnknownWorld",
        Problem.WrongLength => "DriveCodeWrongLength",
        Problem.BadCharacter => "DriveCodeBadCharacter",
        Problem.CheckMismatch => "DriveCodeCheckMismatch",
        Problem.OutOfRange => "DriveCodeOutOfRange",
        _ => "",
    };

    /// The code of world `world` (its position in the world table) and `seed`.
    public static string Format(int world, int seed)
    {
        var codes = World.worldCodes;
        if (world < 0 || world >= codes.Count) throw new ArgumentOutOfRangeException(nameof(world), world, "no such world");
        var digits = SeedDigits(ZigZag(seed));
        string bare = codes[world] + digits;
        return codes[world] + "-" + digits + "-" + Alphabet[Check(bare)];
    }

    /// Reads a typed code: any case, spaces and dashes anywhere or none.
    public static bool TryParse(string text, out int world, out int seed, out Problem problem)
    {
        world = -1;
        seed = 0;
        string bare = Normalise(text);
        problem = Read(bare, out world, out seed);
        return problem == Problem.None;
    }

    static Problem Read(string bare, out int world, out int seed)
    {
        world = -1;
        seed = 0;
        if (bare.Length == 0) return Problem.Empty;
        if (bare.Length < 2) return Problem.WrongLength;
        var codes = World.worldCodes;
        for (int i = 0; i < codes.Count && world < 0; i++)
            if (string.CompareOrdinal(bare, 0, codes[i], 0, 2) == 0) world = i;
        if (world < 0) return Problem.UnknownWorld;
        for (int i = 2; i < bare.Length; i++)
            if (Alphabet.IndexOf(bare[i]) < 0) return Problem.BadCharacter;
        int seedLength = bare.Length - 3;
        if (seedLength < MinSeedLength || seedLength > MaxSeedLength) return Problem.WrongLength;
        if (Alphabet[Check(bare.AsSpan(0, bare.Length - 1))] != bare[^1]) return Problem.CheckMismatch;
        ulong value = 0;
        for (int i = 2; i < 2 + seedLength; i++) value = value * Base + (ulong)Alphabet.IndexOf(bare[i]);
        if (value > uint.MaxValue) return Problem.OutOfRange;
        seed = UnZigZag((uint)value);
        return Problem.None;
    }

    /// Upper case without spaces, dashes and other separators.
    static string Normalise(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c) || c is '-' or '_' or '.' or '–' or '—') continue;
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    static string SeedDigits(uint value)
    {
        Span<char> buffer = stackalloc char[MaxSeedLength];
        int at = MaxSeedLength;
        do
        {
            buffer[--at] = Alphabet[(int)(value % Base)];
            value /= Base;
        } while (value > 0);
        while (MaxSeedLength - at < MinSeedLength) buffer[--at] = Alphabet[0];
        return new string(buffer[at..]);
    }

    /// Position-weighted sum of the characters' values, modulo 31: a wrong character changes it
    /// by weight × difference, a swap by the difference of the two, never by a multiple of 31.
    static int Check(ReadOnlySpan<char> bare)
    {
        int sum = 0;
        for (int i = 0; i < bare.Length; i++) sum += (i + 1) * Alphabet.IndexOf(bare[i]);
        return sum % Base;
    }

    // Small negative seeds get short codes too: 0, -1, 1, -2, ... become 0, 1, 2, 3, ...
    static uint ZigZag(int seed) => (uint)((seed << 1) ^ (seed >> 31));

    static int UnZigZag(uint value) => (int)(value >> 1) ^ -(int)(value & 1);
}
