using Bumperdash.Common;
using Bumperdash.Drive;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Drive;

/// What the camera and the gamepad add to a drive changes nothing in it: the same seed drives
/// the same line with "Reduce motion" on or off, and the picture is held on exactly the hits
/// that took a quarter of the health or more.
public sealed class DriveFeelTests
{
    sealed record Felt(string Line, int BigHits, int Holds, int Hits, int Rumbles);

    static Felt Drive(string reduceMotion)
    {
        using var save = new FreshSave();
        TutorialController.tutorialRunning = false;
        PlatformServices.Preferences.SetString(PreferenceKeys.ReduceMotion, reduceMotion);
        int bigHits = 0, hitsSeen = 0, holds = 0, rumbles = 0;
        float lostSeen = 0f;
        var result = HeadlessDrive.Run(new DriveSettings(25, Seed: 4, Steer: "weave"), car =>
        {
            var crashes = car.crashes;
            if (crashes.Hits != hitsSeen)
            {
                float health = car.playManagerScript.healthAtStart;
                if (crashes.CrashLost - lostSeen >= 0.25f * health) bigHits++;
                (hitsSeen, lostSeen) = (crashes.Hits, crashes.CrashLost);
            }
            holds = PlatformState.Current.ScreenEffects.Holds;
            rumbles = Engine.Current.Input.Rumble.Requests;
        });
        return new Felt(result.ToJson(), bigHits, holds, result.Hits, rumbles);
    }

    [Fact]
    public void The_seeded_drive_is_the_same_with_and_without_motion_and_holds_only_on_big_hits()
    {
        var moving = Drive("false");
        var still = Drive("true");

        Assert.Equal(moving.Line, still.Line);
        Assert.True(moving.BigHits > 0, "the drive has a big hit to hold on: " + moving.Line);
        Assert.True(moving.Hits > moving.BigHits, "and smaller ones that hold nothing: " + moving.Line);
        Assert.Equal(moving.BigHits, moving.Holds);
        Assert.Equal(0, still.Holds);
        // The pad feels every crash either way.
        Assert.Equal(moving.Hits, moving.Rumbles);
        Assert.Equal(moving.Hits, still.Rumbles);
    }
}
