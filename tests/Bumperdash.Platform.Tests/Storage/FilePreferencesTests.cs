/*
 * Checks the key-value store that keeps settings in one JSON file. Tests change a store, save it,
 * and read the folder again through a second store, so that values held in memory cannot hide a
 * missing write. Others put damaged or unusual contents in place before the store is created,
 * because it reads the file then, and capture the log to see what is reported. Saving is an
 * explicit step: changes stay in memory until `Save`, and remain pending if it fails.
 */
namespace Bumperdash.Platform.Tests.Storage;

public sealed class FilePreferencesTests : IDisposable
{
    readonly TempFolder folder = new();
    public void Dispose() => folder.Dispose();

    string PreferencesFile => folder.File(FilePreferences.FileName);

    [Fact]
    public void Values_survive_a_new_store_reading_the_file()
    {
        var first = new FilePreferences(folder.Path);
        first.SetInt("lives", 3);
        first.SetInt("negative", -42);
        first.SetInt("max", int.MaxValue);
        first.SetString("birthday", "2011-04-05");
        // Umlauts and quotation marks need care in JSON, and the space belongs to the key; both
        // must come back exactly.
        first.SetString("carVariantCar 1", "Grün ä ö ü ß \"quoted\"");
        first.SetString("empty", "");
        // Set and deleted before the first save, so the key must not reach the file at all.
        first.SetInt("deleted", 1);
        first.DeleteKey("deleted");
        first.Save();

        var second = new FilePreferences(folder.Path);
        // The defaults passed here differ from the stored values, so falling back to one would
        // fail the test.
        Assert.Equal(3, second.GetInt("lives", 5));
        Assert.Equal(-42, second.GetInt("negative"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.Equal("2011-04-05", second.GetString("birthday", "2020-01-01"));
        Assert.Equal("Grün ä ö ü ß \"quoted\"", second.GetString("carVariantCar 1", "base"));
        // An empty text is a stored value, not a missing one: the key exists and the default is
        // not used.
        Assert.True(second.HasKey("empty"));
        Assert.Equal("", second.GetString("empty", "default"));
        Assert.False(second.HasKey("deleted"));
        Assert.Equal(5, second.GetInt("absent", 5));
    }

    [Fact]
    public void Nothing_is_written_before_save_and_a_save_without_changes_leaves_the_file_alone()
    {
        var store = new FilePreferences(folder.Path);
        store.SetInt("lives", 4);
        Assert.False(File.Exists(PreferencesFile));

        store.Save();
        Assert.True(File.Exists(PreferencesFile));

        // If the second save wrote anything, this marker would be gone.
        File.WriteAllText(PreferencesFile, "{\"marker\": 1}");
        // The store compares with its own memory, which still holds 4, and does not look at the
        // marker in the file.
        store.SetInt("lives", 4); // same value: no change
        store.Save();
        Assert.Equal("{\"marker\": 1}", File.ReadAllText(PreferencesFile));
    }

    [Fact]
    public void Delete_all_is_saved_too()
    {
        var store = new FilePreferences(folder.Path);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();
        // Clearing must count as a change; otherwise the second save would be skipped and both
        // keys would return on the next start.
        store.DeleteAll();
        store.Save();

        var reread = new FilePreferences(folder.Path);
        Assert.False(reread.HasKey("a"));
        Assert.False(reread.HasKey("b"));
    }

    /// <summary>
    /// Valid JSON is not enough: a list or a bare text at the top counts as corrupt too. The last
    /// row holds a readable entry but lacks its closing brace, and nothing is salvaged from it.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just a text\"")]
    [InlineData("{\"lives\": 3")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string contents)
    {
        File.WriteAllText(PreferencesFile, contents);

        using var log = new Log.Capture();
        var store = new FilePreferences(folder.Path);

        Assert.False(store.HasKey("lives"));
        var aside = Directory.GetFiles(folder.Path, FilePreferences.FileName + ".corrupt-*");
        var kept = Assert.Single(aside);
        Assert.Equal(contents, File.ReadAllText(kept));
        // The file is moved, not copied, so its old name is free for the next save, while the copy
        // keeps the contents unchanged for a later rescue.
        Assert.False(File.Exists(PreferencesFile));
        Assert.Contains(log.Lines, line => line.level == Log.Level.Warning
                                           && line.message.Contains(PreferencesFile) && line.message.Contains(kept));

        // The next save starts a new file and leaves the damaged one where it is.
        store.SetInt("lives", 2);
        store.Save();
        Assert.Equal(2, new FilePreferences(folder.Path).GetInt("lives"));
        Assert.Equal(contents, File.ReadAllText(kept));
    }

    [Fact]
    public void Saving_leaves_no_temporary_files()
    {
        var store = new FilePreferences(folder.Path);
        for (int i = 0; i < 5; i++)
        {
            // The value differs each time, so none of the five saves is skipped for lack of
            // changes.
            store.SetInt("counter", i);
            store.Save();
        }
        Assert.Equal(new[] { FilePreferences.FileName }, folder.FileNames());
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_and_keeps_the_changes_for_the_next_save()
    {
        var store = new FilePreferences(folder.Path);
        store.SetInt("lives", 1);
        Directory.CreateDirectory(PreferencesFile); // the rename over it must fail

        using var log = new Log.Capture();
        // A failed save is logged as an error and does not throw, so the caller carries on.
        store.Save();

        Assert.Contains(log.Lines, line => line.level == Log.Level.Error && line.message.Contains(PreferencesFile));
        // The listing counts files and not the directory in the way, so an empty result means that
        // the temporary file was removed.
        Assert.Empty(folder.FileNames());
        Assert.True(store.HasUnsavedChanges);

        Directory.Delete(PreferencesFile);
        // With the obstacle gone, the pending change is written without being set again.
        store.Save();
        Assert.Equal(1, new FilePreferences(folder.Path).GetInt("lives"));
    }

    [Fact]
    public void Values_of_other_kinds_in_the_file_are_not_used_but_survive_a_save()
    {
        // Neither 1.5 nor 5000000000, which exceeds the int range, is cut or clamped to fit;
        // `GetInt` returns the caller's default instead.
        File.WriteAllText(PreferencesFile, "{\"fraction\": 1.5, \"list\": [1, 2], \"big\": 5000000000, \"lives\": 3}");

        var store = new FilePreferences(folder.Path);
        Assert.Equal(3, store.GetInt("lives"));
        Assert.Equal(7, store.GetInt("fraction", 7));
        Assert.Equal(7, store.GetInt("big", 7));

        // A real change is needed here, since a save without one would leave the file alone and
        // prove nothing about the foreign values.
        store.SetInt("lives", 2);
        store.Save();
        string saved = File.ReadAllText(PreferencesFile);
        Assert.Contains("1.5", saved);
        Assert.Contains("5000000000", saved);
        Assert.Contains("\"list\"", saved);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reading_with_the_wrong_type_gives_the_default_and_a_log_line(bool fromFile)
    {
        // Both stores are held to the same rules through the interface, so code tested with the
        // one in memory meets the same answers from the file.
        IPreferences store;
        if (fromFile)
        {
            File.WriteAllText(PreferencesFile, "{\"lives\": 4, \"AudioEnabledSwitch\": \"true\"}");
            store = new FilePreferences(folder.Path);
        }
        else
        {
            store = new MemoryPreferences();
            store.SetInt("lives", 4);
            store.SetString("AudioEnabledSwitch", "true");
        }

        using var log = new Log.Capture();
        Assert.Equal("none", store.GetString("lives", "none"));
        // The text is not converted to a number, nor the number above to a text; each mismatch
        // gives the default and names its key.
        Assert.Equal(9, store.GetInt("AudioEnabledSwitch", 9));
        Assert.True(log.Contains("'lives'"));
        Assert.True(log.Contains("'AudioEnabledSwitch'"));
        // The stored values themselves are untouched.
        Assert.Equal(4, store.GetInt("lives"));
        Assert.Equal("true", store.GetString("AudioEnabledSwitch"));
    }

    [Fact]
    public void A_value_for_this_start_only_is_read_but_never_saved_and_gives_way_to_the_games_own_write()
    {
        var store = new FilePreferences(folder.Path);
        store.SetInt("selectedWorld", 1);
        // The temporary 3 lies over the stored 1: reads in this store see 3, while the save still
        // writes 1.
        store.SetIntForThisStart("selectedWorld", 3);
        store.SetInt("lives", 4);
        store.Save();

        Assert.Equal(3, store.GetInt("selectedWorld"));
        Assert.Equal(1, new FilePreferences(folder.Path).GetInt("selectedWorld"));

        // The player picks the world that is stored already: the choice holds from now on.
        store.SetInt("selectedWorld", 1);
        Assert.Equal(1, store.GetInt("selectedWorld"));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_is_reported_once_until_the_key_is_written_again()
    {
        File.WriteAllText(PreferencesFile, "{\"musicVolume\": \"loud\", \"language\": 3}");
        var store = new FilePreferences(folder.Path);

        using var log = new Log.Capture();
        // Settings may be read each frame, so a hundred reads of a bad value must add one line per
        // key, not a hundred.
        for (int frame = 0; frame < 100; frame++)
        {
            Assert.Equal(50, store.GetInt("musicVolume", 50));
            Assert.Equal("system", store.GetString("language", "system"));
        }
        Assert.Equal(1, log.Lines.Count(line => line.message.Contains("'musicVolume'")));
        Assert.Equal(1, log.Lines.Count(line => line.message.Contains("'language'")));

        // Writing the key allows a new report. The new value is again a text, so the next read as
        // a number brings the count to two.
        store.SetString("musicVolume", "louder");
        store.GetInt("musicVolume", 50);
        Assert.Equal(2, log.Lines.Count(line => line.message.Contains("'musicVolume'")));
    }
}
