/*
 * Shows how StorageLocations picks the game's folders from an optional profile folder and a lookup
 * of environment variables. A profile, when given, wins over the XDG variables; without one, those
 * are followed, with defaults under HOME. Environment supplies the lookup from a table, so the
 * real process environment is not touched and HOME points into the temporary folder.
 */
namespace Bumperdash.Platform.Tests.Storage;

public sealed class StorageLocationsTests : IDisposable
{
    readonly TempFolder folder = new();
    public void Dispose() => folder.Dispose();

    Func<string, string> Environment(params (string name, string value)[] variables)
    {
        var table = variables.ToDictionary(v => v.name, v => v.value);
        // A test may pass its own HOME; otherwise the temporary folder is used. Names not in the
        // table give null, as an unset variable does.
        table.TryAdd("HOME", folder.Path);
        return name => table.TryGetValue(name, out var value) ? value : null;
    }

    [Fact]
    public void Without_xdg_variables_the_folders_sit_under_the_home_folder()
    {
        var places = StorageLocations.FromEnvironment(null, Environment());
        string home = folder.Path;
        Assert.Equal(Path.Combine(home, ".config", "bumperdash"), places.ConfigFolder);
        Assert.Equal(Path.Combine(home, ".local", "share", "bumperdash"), places.DataFolder);
        Assert.Equal(Path.Combine(home, ".cache", "bumperdash"), places.CacheFolder);
        Assert.StartsWith(places.CacheFolder, places.TemporaryCacheFolder);
        Assert.Equal(Path.Combine(home, "Pictures"), places.PicturesFolder);
    }

    [Fact]
    public void Xdg_variables_are_followed_and_relative_ones_ignored()
    {
        string config = Path.Combine(folder.Path, "cfg");
        var places = StorageLocations.FromEnvironment(null, Environment(
            ("XDG_CONFIG_HOME", config), ("XDG_DATA_HOME", "relative/data"), ("XDG_PICTURES_DIR", "/srv/pictures")));
        Assert.Equal(Path.Combine(config, "bumperdash"), places.ConfigFolder);
        // The relative value is dropped and the default under HOME takes its place.
        Assert.Equal(Path.Combine(folder.Path, ".local", "share", "bumperdash"), places.DataFolder);
        // The pictures folder is taken as given, without the bumperdash subfolder that the config,
        // data and cache folders get.
        Assert.Equal("/srv/pictures", places.PicturesFolder);
    }

    [Fact]
    public void A_profile_folder_holds_config_data_cache_and_pictures_which_appear_when_first_asked_for()
    {
        string profile = Path.Combine(folder.Path, "profile");
        // The XDG variables are set only to show that a profile overrides them.
        var places = StorageLocations.FromEnvironment(profile, Environment(("XDG_CONFIG_HOME", "/elsewhere"), ("XDG_PICTURES_DIR", "/srv/pictures")));
        Assert.False(Directory.Exists(profile));

        Assert.Equal(Path.Combine(profile, "config"), places.ConfigFolder);
        Assert.True(Directory.Exists(Path.Combine(profile, "config")));
        // Must run before DataFolder is read: reading a property is what creates its folder, and
        // so far only ConfigFolder has been asked for.
        Assert.False(Directory.Exists(Path.Combine(profile, "data")));
        Assert.Equal(Path.Combine(profile, "data"), places.DataFolder);
        Assert.Equal(Path.Combine(profile, "cache"), places.CacheFolder);
        Assert.True(Directory.Exists(places.TemporaryCacheFolder));
        Assert.Equal(Path.Combine(profile, "pictures"), places.PicturesFolder);
        Assert.Equal(profile, places.ProfileFolder);
    }
}
