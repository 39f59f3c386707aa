/*
 * Checks how the starting quality level is picked from the platform and API level of a simulated
 * device, and that a level already set wins over it. Two tests call QualitySettingsUtils directly;
 * the third goes through the home scene. QualitySettings is static and outlives a test, so it is
 * reloaded around each one, and a Reload within a test stands for a restart.
 */
using Bumperdash.Settings;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Game.Tests.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Settings;

/// The quality level a fresh install starts with, from the system and its Android API level.
public sealed class QualityDefaultTests : IDisposable
{
    readonly FreshSave save = new();

    public QualityDefaultTests() => QualitySettings.Reload();

    public void Dispose()
    {
        QualitySettings.Reload();
        save.Dispose();
    }

    /// <summary>
    /// The neighbouring rows 25/26 and 27/28 pin the two places where the Android level changes: 0
    /// up to 25, 2 for 26 and 27, 3 from 28.
    /// </summary>
    public static TheoryData<PlatformKind, int, int> Hardware => new()
    {
        { PlatformKind.Android, 24, 0 },   // Android 7
        { PlatformKind.Android, 25, 0 },
        { PlatformKind.Android, 26, 2 },
        { PlatformKind.Android, 27, 2 },   // Android 8.1
        { PlatformKind.Android, 28, 3 },   // Android 9
        { PlatformKind.Android, 34, 3 },
        { PlatformKind.IOS, 0, 5 },
        { PlatformKind.Desktop, 0, 5 },
    };

    [Theory, MemberData(nameof(Hardware))]
    public void The_first_start_sets_the_level_for_the_hardware(PlatformKind platform, int apiLevel, int level)
    {
        save.Device.Platform = platform;
        save.Device.AndroidApiLevel = apiLevel;
        Assert.Equal(level, QualitySettingsUtils.GetDefaultQualityLevelForHardware());

        QualitySettingsUtils.SetDefaultQualityLevelForHardware();
        Assert.Equal(level, QualitySettings.Level);
        // Kept across a restart.
        QualitySettings.Reload();
        Assert.Equal(level, QualitySettings.Level);
    }

    [Fact]
    public void A_level_chosen_before_the_first_start_is_kept()
    {
        QualitySettings.Level = 1;   // bumperdash --quality 1 on a new profile
        save.Device.Platform = PlatformKind.Android;
        // API level 30 lies between the table's 28 and 34, which both give 3, so a lost choice
        // would show up as a level other than 1.
        save.Device.AndroidApiLevel = 30;
        QualitySettingsUtils.SetDefaultQualityLevelForHardware();
        Assert.Equal(1, QualitySettings.Level);
    }

    [Fact]
    public void The_home_scene_sets_the_default_on_the_first_start_only()
    {
        using var home = new HomeSceneFixture();
        QualitySettings.Reload();
        // With the stored file gone, the Reload after it leaves Start to meet a profile without a
        // chosen level, as on a first start.
        File.Delete(Path.Combine(PlatformServices.Storage.ConfigFolder, QualitySettings.FileName));
        QualitySettings.Reload();
        home.Device.Platform = PlatformKind.Android;
        home.Device.AndroidApiLevel = 27;
        home.Start();
        Assert.Equal(2, QualitySettings.Level);

        QualitySettings.Level = 4;
        home.ReloadHome();
        Assert.Equal(4, QualitySettings.Level);
    }
}
