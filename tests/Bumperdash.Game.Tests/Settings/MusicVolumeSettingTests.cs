using Bumperdash.Common;
using Bumperdash.Content.Builders;
using Bumperdash.Game.Tests.Common;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Settings;

namespace Bumperdash.Game.Tests.Settings;

/// The "Music volume" row on the settings screen's first page: what it shows for what is
/// stored, and what a choice stores (and the music then plays at).
public sealed class MusicVolumeSettingTests : IDisposable
{
    readonly ReturningPlayerHome home = new(start: false);
    HeadlessHost Host => home.Host;

    public void Dispose() => home.Dispose();

    Dropdown Open()
    {
        home.StartAt(SceneNames.Settings);
        var found = SceneObject.Find(SettingsScene.MusicVolumeName)?.GetBehaviour<Dropdown>();
        Assert.NotNull(found);
        return found;
    }

    [Theory]
    [InlineData(null, "50 %")]   // a fresh install
    [InlineData(0, "0 %")]
    [InlineData(70, "75 %")]     // between two steps: the nearer
    [InlineData(60, "50 %")]
    [InlineData(93, "100 %")]
    [InlineData(400, "50 %")]    // impossible: the default
    public void It_shows_the_stored_volume_as_the_nearest_step(int? stored, string shown)
    {
        if (stored is int percent) PlatformServices.Preferences.SetInt(PreferenceKeys.MusicVolume, percent);
        var dropdown = Open();
        Assert.Equal(shown, dropdown.Items[dropdown.Value].Text);
    }

    [Fact]
    public void A_choice_is_stored_at_once_and_the_music_plays_at_it()
    {
        var dropdown = Open();
        dropdown.Select(Array.IndexOf(MusicVolumeSetting.Steps, 25));
        Host.Step();
        Assert.Equal(25, PlatformServices.Preferences.GetInt(PreferenceKeys.MusicVolume, -1));
        var music = SceneObject.FindBehaviour<MusicPlayer>();
        Assert.NotNull(music); // kept from the start scene
        Host.RunFor(2.5);
        var playing = music.first.IsPlaying ? music.first : music.second;
        Assert.Equal(0.25f, playing.Volume, 2);
    }
}
