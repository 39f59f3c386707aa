using Bumperdash.Platform;

namespace Bumperdash.Challenge;

/// The day's drive: a street and a world that follow from the local date alone, the same for
/// every player on that day. The day turns at local midnight and at no other time. The mixing
/// is our own (not the runtime's hash or random), so the days keep their streets across
/// versions and machines: it is a stored format too.
public static class DayDrive
{
    /// Seeds of the day's drives stay below this, so their codes keep four characters.
    public const int SeedLimit = 461_760;

    /// The date that a local clock reading belongs to.
    public static DateOnly DayOf(DateTime local) => DateOnly.FromDateTime(local);

    /// The local date of an instant in a time zone.
    public static DateOnly DayOf(DateTimeOffset instant, TimeZoneInfo zone) => DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(instant, zone).DateTime);

    /// Today, by the device's local clock.
    public static DateOnly Today => DayOf(PlatformServices.Device.Now);

    public static int SeedOf(DateOnly day) => (int)(BitMix.Mix((ulong)day.DayNumber) % SeedLimit);

    /// Every world comes once in each round of as many days as there are worlds, in an order
    /// of the round's own.
    public static int WorldOf(DateOnly day)
    {
        int count = Worlds.World.worldNames.Count;
        int round = day.DayNumber / count, place = day.DayNumber % count;
        Span<int> order = stackalloc int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        ulong state = BitMix.Mix(0x5EED_0000_0000UL + (ulong)round);
        for (int i = count - 1; i > 0; i--)
        {
            state = BitMix.Mix(state);
            int j = (int)(state % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order[place];
    }

    /// The drive of that day.
    public static SeededDrive For(DateOnly day) => new(WorldOf(day), SeedOf(day), SeededDrive.Origin.Day, day);

    /// Today's drive.
    public static SeededDrive Now() => For(Today);
}
