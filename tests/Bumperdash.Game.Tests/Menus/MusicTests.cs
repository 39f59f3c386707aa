/*
 * Checks how a MusicPlayer moves between two audio sources and whether the composed themes have
 * the right length, loop and loudness. The playback tests give the player silent clips, let the
 * host run simulated time, and read volume, position and playing state from the sources.
 * Preferences are changed behind the player's back, so it has to notice them itself. The crash
 * test builds a run scene with a player and host of its own, and the theme tests look at the
 * tables and samples without playing them.
 */
using Bumperdash.Common;
using Bumperdash.Content.Menus;
using Bumperdash.Game.Tests.Economy;
using Bumperdash.Game.Tests.Run;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Run;

namespace Bumperdash.Game.Tests.Menus;

/// The soundtrack's player on the headless host: crossfades, the music volume, the sound
/// setting and the dip on a crash, and the themes themselves.
public sealed class MusicTests : IDisposable
{
    /// <summary>
    /// Fields are set up in the order they are written, so the save exists before the host is
    /// built. Dispose goes the other way round.
    /// </summary>
    readonly FreshSave save = new();
    readonly HeadlessHost host = new();
    readonly MusicPlayer music;
    // Twenty quiet seconds each (at a low rate: nothing is heard), longer than any test runs.
    static readonly AudioClip Menu = new("menu", new float[1000 * 20], 1, 1000);
    /// <summary>
    /// The clips are shared by the tests and told apart by reference, so they must stay two objects
    /// although their samples are equal.
    /// </summary>
    static readonly AudioClip Drive = new("drive", new float[1000 * 20], 1, 1000);

    public MusicTests()
    {
        music = NewPlayer();
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        save.Dispose();
    }

    /// <summary>
    /// Builds a player with its two sources set by hand; a crossfade needs both, one for the theme
    /// going out and one for the theme coming in. It is static and takes no host, so the crash test
    /// can use it in its own scene.
    /// </summary>
    static MusicPlayer NewPlayer()
    {
        var obj = new SceneObject(SceneObjectNames.Music);
        var player = obj.AddBehaviour<MusicPlayer>();
        player.first = obj.AddBehaviour<AudioSource>();
        player.second = obj.AddBehaviour<AudioSource>();
        return player;
    }

    [Fact]
    public void A_new_theme_crossfades_in_and_one_fading_out_comes_back_where_it_was()
    {
        music.Play(Menu);
        host.RunFor(2.5);
        Assert.Equal(0.5f, music.first.Volume, 2); // the default music volume, faded all the way in
        float menuAt = music.first.Time;

        music.Play(Drive);
        host.RunFor(1.0);
        Assert.True(music.first.IsPlaying && music.second.IsPlaying, "both sound half way across");
        // Both themes must be heard clearly and yet lie below the full 0.5. A crossfade of equal
        // power, for example, has each at about 0.5 × 0.71 = 0.35 in the middle.
        Assert.InRange(music.first.Volume, 0.25f, 0.45f);
        Assert.InRange(music.second.Volume, 0.25f, 0.45f);
        Assert.Same(Drive, music.Playing);

        music.Play(Menu); // back before the menu's theme has gone
        host.RunFor(2.5);
        Assert.Same(Menu, music.first.Clip);
        // Going on brings the theme to about 2.5 + 1 + 2.5 = 6 s. Had it started again, it would
        // be back at about 2.5 s and not past menuAt.
        Assert.True(music.first.Time > menuAt, "the menu's theme started again instead of going on");
        Assert.False(music.second.IsPlaying);
        Assert.Equal(0.5f, music.first.Volume, 2);
    }

    [Theory]
    [InlineData(null, 0.5f)]
    [InlineData(30, 0.3f)]
    [InlineData(0, 0f)]
    [InlineData(100, 1f)]
    [InlineData(250, 0.5f)]  // impossible: the default
    [InlineData(-5, 0.5f)]
    public void The_stored_music_volume_sets_its_loudness(int? stored, float volume)
    {
        // The stored number is a percentage, 30 giving 0.3, and the null row leaves the key
        // absent. Values outside 0 to 100 are not clamped: 250 gives the default 0.5, not 1. A
        // stored 0 is a real choice and stays silent.
        if (stored is int percent) PlatformServices.Preferences.SetInt(PreferenceKeys.MusicVolume, percent);
        Assert.Equal(volume, MusicPlayer.StoredVolume(), 3);
        music.Play(Menu);
        host.RunFor(2.5);
        if (volume > 0f) Assert.Equal(volume, music.first.Volume, 2);
        else Assert.True(music.first.Volume < 0.001f);
    }

    [Fact]
    public void The_sound_setting_switches_the_music_off_and_on_again_where_it_was()
    {
        music.Play(Menu);
        host.RunFor(1);
        PlatformServices.Preferences.SetString(PreferenceKeys.AudioEnabled, "false");
        // Nothing tells the player about the change; it must read the setting in its own frame.
        host.Step();
        Assert.False(music.first.IsPlaying || music.second.IsPlaying);
        float heldAt = music.first.Time;
        var mix = new AudioMix();
        mix.Sync(host.Engine);
        Assert.Equal(0, mix.VoiceCount > 0 ? CountSounding(mix) : 0);
        host.RunFor(1);
        // An unchanged position shows that the source is paused. A source that was only muted
        // would have moved on by a second.
        Assert.Equal(heldAt, music.first.Time);

        PlatformServices.Preferences.SetString(PreferenceKeys.AudioEnabled, "true");
        host.Step();
        Assert.True(music.first.IsPlaying);
        Assert.True(music.first.Time >= heldAt);
    }

    // What a paused voice adds to the mix: nothing.
    static int CountSounding(AudioMix mix)
    {
        // Renders one short block and answers 1 if any sample is not zero, otherwise 0. It is a
        // yes or no, not a number of voices.
        var block = new float[256];
        mix.Render(block);
        return Array.Exists(block, s => s != 0f) ? 1 : 0;
    }

    [Fact]
    public void The_world_s_theme_starts_with_the_drive_and_a_crash_ducks_it_6_dB_for_half_a_second()
    {
        using var run = new RunTestScene();
        // This test runs on the run scene's host. The player and host from the fields are left
        // alone, so every step below has to go through run.Host.
        var player = NewPlayer();
        var picker = run.PlayManager.SceneObject.AddBehaviour<RunMusic>();
        picker.music = player;
        picker.playManager = run.PlayManager;
        picker.menuTheme = Menu;
        // Only "Roseville" leads to a theme, so hearing Drive shows that the world's name was
        // passed on.
        picker.driveThemeOf = world => world == "Roseville" ? Drive : null;
        run.Host.Step();
        Assert.Same(Menu, player.Playing);

        run.StartDriving();
        run.Host.RunFor(2.5);
        Assert.Same(Drive, player.Playing);
        // The crossfade may have put the theme on either source, so the right one is found by its
        // clip.
        var source = ReferenceEquals(player.first.Clip, Drive) ? player.first : player.second;
        float steady = source.Volume;
        Assert.Equal(0.5f, steady, 2);

        // The volume is read 0.1, 0.45 and 0.95 s after the crash: twice inside the half second
        // and once after it. A cut of 6 dB is a factor of about 0.5, so 0.5 drops to about 0.25.
        run.Car.crashes.Record(20f);
        run.Host.RunFor(0.1);
        Assert.Equal(steady * MusicPlayer.DuckGain, source.Volume, 2); // -6 dB
        run.Host.RunFor(0.35);
        Assert.Equal(steady * MusicPlayer.DuckGain, source.Volume, 2); // still down within the half second
        run.Host.RunFor(0.5);
        Assert.Equal(steady, source.Volume, 2);                         // and back
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_theme_lasts_a_minute_or_more_in_whole_sections(string name)
    {
        var theme = MusicThemes.Table.First(t => t.Name == name);
        double seconds = MusicThemes.Frames(theme) / (double)MusicThemes.Rate;
        Assert.True(seconds >= 60, $"{name}: {seconds:0.0} s");
        Assert.Equal(0, MusicThemes.Bars(theme) % 8);
        // Four beats to the bar: 32 bars at 120 beats a minute would last 32 × 4 × 60 / 120 = 64
        // s.
        Assert.Equal(seconds, MusicThemes.Bars(theme) * 4 * 60 / theme.Bpm, 3);
        var clip = name == MusicThemes.MenuName ? MusicThemes.Menu : MusicThemes.ForWorld(name);
        Assert.Equal(MusicThemes.Frames(theme), clip.SampleCount);
    }

    public static TheoryData<string> Themes()
    {
        var names = new TheoryData<string>();
        // The names come from the table itself, so a theme added there is tested without a change
        // here.
        foreach (var t in MusicThemes.Table) names.Add(t.Name);
        return names;
    }

    [Fact]
    public void Each_world_has_a_theme_of_its_own_and_an_unknown_world_still_gets_one()
    {
        var clips = Bumperdash.Worlds.World.worldNames.Select(MusicThemes.ForWorld).ToList();
        Assert.Equal(clips.Count, clips.Distinct().Count());
        Assert.DoesNotContain(MusicThemes.Menu, clips);
        Assert.True(MusicThemes.ForWorld("Atlantis").Length >= 60f);
    }

    [Fact]
    public void A_theme_is_the_same_every_time_and_loops_without_a_jump()
    {
        var theme = MusicThemes.Table[0];
        var once = MusicThemes.Compose(theme);
        // The first entry of the table must be the menu's theme. Composing it again has to give
        // the same samples one by one, so nothing in it may vary from call to call.
        Assert.Equal(once, MusicThemes.Menu.Samples);
        float largestStep = 0f;
        for (int i = 1; i < once.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(once[i] - once[i - 1]));
        // When the clip loops, the last sample is followed by the first. That step may be no
        // larger than the largest one inside the theme, or the seam would click.
        Assert.True(MathF.Abs(once[0] - once[^1]) <= largestStep);
        Assert.InRange(once.Max(MathF.Abs), 0.3f, 0.55f); // room left for the game's own sounds
    }
}
