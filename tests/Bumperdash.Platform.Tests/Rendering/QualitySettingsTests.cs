/*
 * Tests the quality level and its presets: their order, the cost of reading them, saving and
 * reloading, and the handling of bad files and bad values. The test runner builds the class anew
 * for each test, so each has its own host, whose storage gives the folder behind FilePath. Tests
 * that start from a file write it before they first read the level.
 */
namespace Bumperdash.Platform.Tests.Rendering;

public sealed class QualitySettingsTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    string FilePath => Path.Combine(PlatformServices.Storage.ConfigFolder, QualitySettings.FileName);

    [Fact]
    public void Reading_the_level_every_frame_allocates_nothing()
    {
        _ = QualitySettings.CurrentPreset;   // loaded once
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 1000; i++) sum += QualitySettings.Level + (QualitySettings.CurrentPreset.Fog ? 1 : 0);
        // The counter covers the current thread, and it was first read after the warm-up, so the
        // cost of loading is left out.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }

    [Fact]
    public void Six_levels_from_the_lowest_and_each_sees_at_least_as_far_as_the_one_below()
    {
        Assert.Equal(new[] { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" }, QualitySettings.Names);
        var p = QualitySettings.Presets;
        for (int i = 1; i < p.Count; i++)
        {
            Assert.True(p[i].DrawDistance > p[i - 1].DrawDistance);
            // Draw distance must grow at each step, while the cull value may stay equal but not
            // rise.
            Assert.True(p[i].SmallObjectCull <= p[i - 1].SmallObjectCull);
        }
        Assert.False(p[0].Msaa);
        Assert.True(p[5].Msaa);
    }

    [Fact]
    public void The_chosen_level_survives_a_restart()
    {
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.Level);
        QualitySettings.Level = 2;
        Assert.True(File.Exists(FilePath));
        // Reloading makes the next read come from the file rather than from the value just set.
        QualitySettings.Reload(); // as after a restart
        Assert.Equal(2, QualitySettings.Level);
        Assert.Equal("Medium", QualitySettings.CurrentPreset.Name);
    }

    /// <summary>
    /// The cases are text that does not parse, a level beyond the six that exist, and valid JSON
    /// without a level.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"level\": 17}")]
    [InlineData("{\"other\": 1}")]
    public void A_damaged_file_gives_the_default_level_is_kept_aside_and_logged(string contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath));
        File.WriteAllText(FilePath, contents);
        // The capture opens before the level is read, since that read loads the damaged file and
        // logs the problem.
        using var log = new Log.Capture();
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.Level);
        Assert.True(log.Contains("quality"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath), QualitySettings.FileName + ".corrupt-*"));
    }

    /// <summary>
    /// A level set from code goes to the nearest end of 0 to 5, unlike one in a file, where 17
    /// gives the default.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(9, 5)]
    public void An_impossible_level_is_clamped_with_a_warning(int asked, int used)
    {
        using var log = new Log.Capture();
        QualitySettings.Level = asked;
        Assert.Equal(used, QualitySettings.Level);
        Assert.True(log.Contains("does not exist"));
    }
}
