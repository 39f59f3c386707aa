/*
 * Checks the two ways of setting up the shared platform services: in memory for tests, and with
 * defaults rooted in a given profile folder. Both replace the static services as a whole, so each
 * test calls the setup twice and looks at what carries over. In-memory data must vanish with the
 * second setup, while profile data must return from disk.
 */
namespace Bumperdash.Platform.Tests.Services;

public sealed class PlatformServicesTests
{
    [Fact]
    public void In_memory_services_start_fresh_each_time_and_keep_their_files_in_a_temporary_folder()
    {
        using var host = new HeadlessHost();
        string first = PlatformServices.UseInMemory();
        PlatformServices.Preferences.SetInt("lives", 2);
        Assert.IsType<TestDevice>(PlatformServices.Device);
        Assert.StartsWith(first, PlatformServices.Storage.DataFolder);
        Assert.StartsWith(first, PlatformServices.Device.TemporaryCacheFolder);
        Assert.StartsWith(Path.GetTempPath(), first);
        PlatformServices.GameServices.CreateCurrencyVariable("Money", 0).Value = 10;
        PlatformServices.GameServices.CloudSave();

        // Setting up again also deletes the previous temporary folder, so its path must not be
        // used after this call.
        string second = PlatformServices.UseInMemory();
        Assert.NotEqual(first, second);
        Assert.False(Directory.Exists(first));
        Assert.False(PlatformServices.Preferences.HasKey("lives"));
        Assert.Equal(0, PlatformServices.GameServices.CreateCurrencyVariable("Money", 0).Value);
    }

    [Fact]
    public void Defaults_with_a_profile_folder_keep_everything_inside_it()
    {
        // The random part keeps concurrent or repeated runs from sharing a profile.
        string profile = Path.Combine(Path.GetTempPath(), "bumperdash-profile-" + Guid.NewGuid().ToString("N"));
        // Disposed by hand in the finally block, because a using declaration would dispose it only
        // after the folder had been deleted.
        var host = new HeadlessHost();
        try
        {
            using (new Log.Capture()) PlatformServices.UseDefaults(profile);
            PlatformServices.Preferences.SetInt("selectedWorld", 2);
            PlatformServices.Preferences.Save();
            PlatformServices.GameServices.CloudSave();

            Assert.True(File.Exists(Path.Combine(profile, "config", FilePreferences.FileName)));
            Assert.True(File.Exists(Path.Combine(profile, "data", LocalGameServices.CloudSaveFileName)));
            Assert.IsType<DesktopDevice>(PlatformServices.Device);

            // The second setup acts as a restart: the value 2 can only come from the preferences
            // file saved above.
            using (new Log.Capture()) PlatformServices.UseDefaults(profile);
            Assert.Equal(2, PlatformServices.Preferences.GetInt("selectedWorld"));
        }
        finally
        {
            host.Dispose();
            Directory.Delete(profile, recursive: true);
        }
    }
}
