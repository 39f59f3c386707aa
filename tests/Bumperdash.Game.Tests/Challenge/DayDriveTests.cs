using Bumperdash.Challenge;
using Bumperdash.Worlds;

namespace Bumperdash.Game.Tests.Challenge;

public sealed class DayDriveTests
{
    // A zone with summer time whose change falls at midnight (as in some countries), one whose
    // change falls at 02:00, and one far from UTC: midnight must still be the only turn.
    static readonly TimeZoneInfo MidnightChange = Zone("Midnight change", -3, 3, 0);
    static readonly TimeZoneInfo NightChange = Zone("Night change", 1, 2, 2);
    static readonly TimeZoneInfo FarEast = TimeZoneInfo.CreateCustomTimeZone("Far east", TimeSpan.FromHours(13.75), "Far east", "Far east");

    static TimeZoneInfo Zone(string name, int offsetHours, int startMonth, int changeHour)
    {
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, changeHour, 0, 0), startMonth, 5, DayOfWeek.Sunday);
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, changeHour + 1, 0, 0), startMonth + 7, 5, DayOfWeek.Sunday);
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone(name, TimeSpan.FromHours(offsetHours), name, name, name + " summer", new[] { rule });
    }

    public static TheoryData<string> Zones() => new() { "Midnight change", "Night change", "Far east", "UTC" };

    static TimeZoneInfo ZoneNamed(string name) => name switch
    {
        "Midnight change" => MidnightChange,
        "Night change" => NightChange,
        "Far east" => FarEast,
        _ => TimeZoneInfo.Utc,
    };

    [Fact]
    public void The_day_turns_between_one_second_to_midnight_and_midnight()
    {
        var before = DayDrive.For(DayDrive.DayOf(new DateTime(2027, 1, 2, 23, 59, 59)));
        var after = DayDrive.For(DayDrive.DayOf(new DateTime(2027, 1, 3, 0, 0, 0)));
        var morning = DayDrive.For(DayDrive.DayOf(new DateTime(2027, 1, 2, 0, 0, 0)));
        Assert.Equal(morning, before);
        Assert.NotEqual(before.Seed, after.Seed);
        Assert.Equal(new DateOnly(2027, 1, 3), after.Day);
    }

    // Every quarter of an hour through the months of both summer-time changes: the day's drive
    // changes exactly when the local date does, and then the local clock has just passed
    // midnight (on a day that springs forward at midnight the day begins at 01:00).
    [Theory, MemberData(nameof(Zones))]
    public void The_day_changes_at_local_midnight_and_at_no_other_time(string zoneName)
    {
        var zone = ZoneNamed(zoneName);
        foreach (var month in new[] { 3, 10 })
        {
            var instant = new DateTimeOffset(2027, month, 1, 0, 0, 0, TimeSpan.Zero);
            var end = instant.AddMonths(1);
            var previous = DayDrive.For(DayDrive.DayOf(instant, zone));
            int changes = 0;
            for (instant = instant.AddMinutes(15); instant < end; instant = instant.AddMinutes(15))
            {
                var drive = DayDrive.For(DayDrive.DayOf(instant, zone));
                var local = TimeZoneInfo.ConvertTime(instant, zone);
                if (drive == previous) continue;
                changes++;
                Assert.Equal(previous.Day.Value.AddDays(1), drive.Day.Value);
                Assert.True(local.TimeOfDay < TimeSpan.FromHours(1) + TimeSpan.FromMinutes(15), $"{zoneName}: changed at {local:yyyy-MM-dd HH:mm}");
                previous = drive;
            }
            Assert.InRange(changes, 27, 31);
        }
    }

    [Fact]
    public void Days_have_their_own_streets_and_every_world_comes_in_turn()
    {
        var first = new DateOnly(2027, 1, 1);
        var seeds = new HashSet<int>();
        int count = World.worldNames.Count;
        for (int d = 0; d < 400; d++)
        {
            var drive = DayDrive.For(first.AddDays(d));
            Assert.InRange(drive.Seed, 0, DayDrive.SeedLimit - 1);
            Assert.Equal(9, drive.Code.Length);
            Assert.Equal(SeededDrive.Origin.Day, drive.ChosenBy);
            seeds.Add(drive.Seed);
        }
        Assert.True(seeds.Count > 390, $"{seeds.Count} different streets in 400 days");
        // In each round of as many days as there are worlds, every world once.
        int start = first.DayNumber - first.DayNumber % count;
        for (int round = 0; round < 20; round++)
        {
            var worlds = Enumerable.Range(0, count).Select(i => DayDrive.WorldOf(DateOnly.FromDayNumber(start + round * count + i))).ToHashSet();
            Assert.Equal(count, worlds.Count);
        }
    }

    // The day's street is a stored format: players compare their scores of one day's drive.
    [Fact]
    public void A_day_keeps_its_street_from_version_to_version()
    {
        Assert.Equal(DayDriveCodeOf2027_01_02, DayDrive.For(new DateOnly(2027, 1, 2)).Code);
    }

    const string DayDriveCodeOf2027_01_02 = "RS-B6ZW-P";
}
