/*
 * Checks RunInputLog's byte form in three ways: a round trip through ToBytes and FromBytes, a cut
 * with CutAfter, and the refusal of damaged bytes. The tests start from Sample, which builds a new
 * log on each call, so one can alter its log or bytes without touching another.
 */
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Run;

/// The stored form of an input log: every kind of frame and event comes back as it went in,
/// and what is not a whole log of this format is refused with a reason.
public sealed class RunInputLogTests
{
    static RunInputLog Sample()
    {
        var log = new RunInputLog
        {
            GameVersion = "0.1.0", World = 2, Seed = -12345, Origin = "day", Day = "2027-01-02", Quality = 5,
            AssistedSteering = true, DailyBooster = 2, SelectedCar = 3,
            Clock = new GameClock.State(7, 0.125, 0.1166, 0.1, 0.004, 1f, 1f / 120f, 0.3f),
        };
        log.Cars.Add(new RunInputLog.CarRecord("Car 1", true, 4, 10, 0, "base"));
        log.Cars.Add(new RunInputLog.CarRecord("Bus", false, 0, 0, 0, "Bus Gold"));
        // Headless frames repeat, window frames come in whole microseconds, anything else exactly.
        double[] seconds = { 1.0 / 60, 1.0 / 60, 0.016667, 0.033001, Math.PI / 100, 0 };
        // Covers no turn, a full turn either way, a share of a full turn and an angle given
        // directly.
        float[] turns = { 0f, -CarMovement.TurnDegrees, CarMovement.TurnDegrees, 0.37f * CarMovement.TurnDegrees, -0.2f, 0f };
        for (int i = 0; i < seconds.Length; i++)
        {
            // The frame has to be added before its turn, which is set by the frame's index.
            log.AddFrame(seconds[i]);
            log.SetTurn(i, turns[i]);
        }
        log.Events.Add(new RunInputLog.Event(0, Engine.FramePhase.BetweenFrames, RunInputLog.EventKind.Drive));
        // Two events share frame 3 in different phases, so both the phase and the order within a
        // frame have to survive.
        log.Events.Add(new RunInputLog.Event(3, Engine.FramePhase.Input, RunInputLog.EventKind.AppPaused));
        log.Events.Add(new RunInputLog.Event(3, Engine.FramePhase.AfterPhysics, RunInputLog.EventKind.QualityDown));
        log.Events.Add(new RunInputLog.Event(5, Engine.FramePhase.Input, RunInputLog.EventKind.Abort));
        log.Endings.Add(new RunInputLog.Ending(5, 1234));
        return log;
    }

    [Fact]
    public void A_log_comes_back_from_its_stored_form_as_it_went_in()
    {
        var log = Sample();
        var back = RunInputLog.FromBytes(log.ToBytes());
        // Encoding the result again must give the same bytes, which checks whatever the format
        // stores, even without an assertion of its own.
        Assert.Equal(log.ToBytes(), back.ToBytes());
        Assert.Equal(log.Cars, back.Cars);
        Assert.Equal(log.Clock, back.Clock);
        Assert.Equal(log.Events, back.Events);
        Assert.Equal(log.Endings, back.Endings);
        for (int i = 0; i < log.FrameCount; i++)
        {
            // Compared without a tolerance: a replay needs the very same frame times, even for a
            // value like Math.PI / 100.
            Assert.Equal(log.FrameSeconds(i), back.FrameSeconds(i));
            Assert.Equal(log.Turn(i), back.Turn(i));
        }
        Assert.Equal(RunInputLog.FormatVersion, RunInputLog.VersionOf(log.ToBytes()));
    }

    [Fact]
    public void A_cut_log_ends_with_the_frame_it_was_cut_after()
    {
        // Frame 3 itself is kept, so frames 0 to 3 remain. The abort and the ending belong to
        // frame 5 and go.
        var cut = Sample().CutAfter(3);
        Assert.Equal(4, cut.FrameCount);
        Assert.DoesNotContain(cut.Events, e => e.Frame > 3);
        Assert.Empty(cut.Endings);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "magic", "not an input log" },
        { "version", "format 9" },
        { "cut", "" },
        { "deflate", "" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void What_is_not_a_whole_log_of_this_format_is_refused(string damage, string reason)
    {
        var bytes = Sample().ToBytes();
        switch (damage)
        {
            case "magic": bytes[0] = (byte)'X'; break;
            case "version": bytes[4] = 18; break; // varint of 9
            case "cut": bytes = bytes[..(bytes.Length / 2)]; break;
            // Starts at byte 6 to leave the version intact, so the refusal has to come from the
            // content behind it.
            case "deflate": for (int i = 6; i < bytes.Length; i++) bytes[i] ^= 0x5A; break;
        }
        // Each kind of damage must surface as a FormatException, not as whatever error the
        // unpacking or reading meets first.
        var e = Assert.Throws<FormatException>(() => RunInputLog.FromBytes(bytes));
        Assert.Contains(reason, e.Message);
    }
}
