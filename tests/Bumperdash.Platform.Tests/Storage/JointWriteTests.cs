/*
 * Tests that the cloud save and the preferences change together on disk, using real files in a
 * temporary profile folder. A test first brings the folder to some state: by hand, through
 * JointWrite, or through the platform's services. NextStart then opens a new platform on the same
 * folder, which runs any recovery, and returns one value from each file. A mixed pair means the
 * two files have come apart. The second folder holds files that recovery must leave alone.
 */
using System.Text;

namespace Bumperdash.Platform.Tests.Storage;

/// The cloud save and the preferences written as one: whatever moment a kill stops the write
/// at, the next start finds both old or both new, never one of each.
public sealed class JointWriteTests : IDisposable
{
    readonly TempFolder profile = new();
    readonly TempFolder outside = new();

    public void Dispose()
    {
        profile.Dispose();
        outside.Dispose();
    }

    string Config => Path.Combine(profile.Path, "config");
    string Preferences => Path.Combine(Config, FilePreferences.FileName);
    string CloudSave => Path.Combine(profile.Path, "data", LocalGameServices.CloudSaveFileName);
    string Journal => Path.Combine(Config, JointWrite.JournalFileName);

    static byte[] PreferencesWith(int mark) => Encoding.UTF8.GetBytes($"{{\"mark\": {mark}}}");
    static byte[] CloudSaveWith(int money) => Encoding.UTF8.GetBytes($"{{\"texts\": {{}}, \"currencies\": {{\"Money\": {money}}}}}");

    /// (mark, money) as the next start reads them.
    (int mark, int money) NextStart()
    {
        using var platform = new PlatformState();
        using var kept = PlatformState.KeepAcrossEngines(platform);
        platform.Services.UseDefaults(profile.Path);
        // The fallback -1 differs from both marks the tests store, so a lost preferences file
        // can't pass for the old state.
        return (platform.Services.Preferences.GetInt("mark", -1),
                platform.Services.GameServices.CreateCurrencyVariable("Money", 0).Value);
    }

    /// The stops a kill can make: after the temporaries, after the journal, after each rename.
    public static TheoryData<int, int, int> Stops => new()
    {
        // step reached, expected mark, expected money
        { 0, 0, 100 },
        { 1, 0, 100 },
        { 2, 1, 600 },
        { 3, 1, 600 },
        { 4, 1, 600 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_kill_at_any_step_leaves_both_files_old_or_both_new(int stepsDone, int mark, int money)
    {
        Directory.CreateDirectory(Config);
        Directory.CreateDirectory(Path.GetDirectoryName(CloudSave));
        File.WriteAllBytes(Preferences, PreferencesWith(0));
        File.WriteAllBytes(CloudSave, CloudSaveWith(100));

        // The write as JointWrite does it, stopped after `stepsDone` steps.
        string cloudTemp = stepsDone >= 1 ? AtomicFile.WriteTemporary(CloudSave, CloudSaveWith(600)) : null;
        string prefsTemp = stepsDone >= 1 ? AtomicFile.WriteTemporary(Preferences, PreferencesWith(1)) : null;
        if (stepsDone >= 2) File.WriteAllText(Journal, $"{cloudTemp}\t{CloudSave}\n{prefsTemp}\t{Preferences}\n");
        // From here the journal names a temporary that is already gone. Recovery has to accept
        // that and still move the preferences, or step 3 would read 0 and 600.
        if (stepsDone >= 3) File.Move(cloudTemp, CloudSave, overwrite: true);
        if (stepsDone >= 4) File.Move(prefsTemp, Preferences, overwrite: true);

        Assert.Equal((mark, money), NextStart());
        // At step 1 no journal names the temporaries, so the start must find and delete them by
        // itself.
        Assert.Empty(Directory.GetFiles(profile.Path, "*.tmp-*", SearchOption.AllDirectories));
        Assert.False(File.Exists(Journal));
    }

    [Fact]
    public void A_whole_write_stores_both_and_leaves_nothing_else()
    {
        Assert.True(JointWrite.Write(Config, new[] { (CloudSave, CloudSaveWith(600)), (Preferences, PreferencesWith(1)) }));
        Assert.Equal((1, 600), NextStart());
        Assert.Equal(new[] { FilePreferences.FileName }, Directory.GetFiles(Config).Select(Path.GetFileName).ToArray());
    }

    [Fact]
    public void A_journal_naming_a_file_outside_the_saves_is_not_followed()
    {
        Directory.CreateDirectory(Config);
        string victim = outside.File("precious.txt");
        File.WriteAllText(victim, "mine");
        // The name has the form of a real temporary and the file exists, so only its place outside
        // the profile can make recovery refuse it.
        string planted = outside.File("precious.txt.tmp-0123abcd");
        File.WriteAllText(planted, "overwritten");
        File.WriteAllText(Journal, $"{planted}\t{victim}\n");

        NextStart();

        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.False(File.Exists(Journal));
    }

    [Fact]
    public void The_stores_save_together_through_the_platform()
    {
        using var platform = new PlatformState();
        using var kept = PlatformState.KeepAcrossEngines(platform);
        platform.Services.UseDefaults(profile.Path);
        platform.Services.Preferences.SetInt("mark", 1);
        platform.Services.GameServices.CreateCurrencyVariable("Money", 0).Value = 600;

        platform.Services.StoreTogether();

        Assert.False(platform.Services.GameServices.HasUnsavedChanges);
        // The first platform is still undisposed here, so the values read can't come from a save
        // made at its disposal.
        Assert.Equal((1, 600), NextStart());
    }
}
