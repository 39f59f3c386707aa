/*
 * Covers AtomicFile, which the stores use to write and read save files, on real files in a
 * temporary folder. Writes must replace a file whole and leave no helper files. ReadOrQuarantine
 * hands the bytes to a parser and answers Missing, Loaded or MovedAside; a file that can't be used
 * is renamed with a .corrupt- suffix instead of being deleted. RemoveCutOffWrites clears the .tmp-
 * files of interrupted writes across a folder tree.
 */
namespace Bumperdash.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    readonly TempFolder folder = new();
    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writes_replace_the_whole_file_and_leave_only_it_behind()
    {
        string path = folder.File("save.json");
        Assert.True(AtomicFile.WriteAllText(path, "a much longer first version"));
        // The second text is shorter on purpose: writing over the old bytes in place would leave
        // the tail of the first version behind.
        Assert.True(AtomicFile.WriteAllText(path, "short"));
        Assert.Equal("short", File.ReadAllText(path));
        Assert.Equal(new[] { "save.json" }, folder.FileNames());
    }

    [Fact]
    public void Writing_creates_the_missing_folder()
    {
        string path = Path.Combine(folder.Path, "deeper", "still", "save.bin");
        Assert.True(AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 }));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void Reading_reports_missing_loaded_and_moved_aside()
    {
        string path = folder.File("data.json");
        Assert.Equal(FileReadOutcome.Missing, AtomicFile.ReadOrQuarantine(path, bytes => bytes.Length, out _));

        File.WriteAllText(path, "12345");
        Assert.Equal(FileReadOutcome.Loaded, AtomicFile.ReadOrQuarantine(path, bytes => bytes.Length, out int length));
        Assert.Equal(5, length);

        // An exception from the parser is what marks a file as damaged; it is turned into an
        // outcome and does not reach the caller.
        Assert.Equal(FileReadOutcome.MovedAside,
            AtomicFile.ReadOrQuarantine<int>(path, _ => throw new FormatException("bad"), out _));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept()
    {
        string path = folder.File("data.json");
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(path, "broken " + i);
            AtomicFile.ReadOrQuarantine<int>(path, _ => throw new FormatException("bad"), out _);
        }
        // Sorted by content because neither the order of the listing nor the suffixes are fixed. A
        // second rename that reused the first name would leave one entry here.
        var aside = Directory.GetFiles(folder.Path, "data.json.corrupt-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "broken 0", "broken 1" }, aside);
    }

    [Fact]
    public void A_file_too_large_to_be_a_save_is_kept_aside_unread()
    {
        string path = folder.File("cloud-save.json");
        // SetLength gives the file a size one byte over the limit without the test having to write
        // that much data.
        using (var file = File.Create(path)) file.SetLength(AtomicFile.MaxReadBytes + 1);
        using var log = new Log.Capture();
        bool parsed = false;

        var outcome = AtomicFile.ReadOrQuarantine(path, bytes => parsed = true, out _);

        Assert.Equal(FileReadOutcome.MovedAside, outcome);
        Assert.False(parsed);
        Assert.False(File.Exists(path));
        Assert.Single(folder.FileNames(), name => name.StartsWith("cloud-save.json.corrupt-", StringComparison.Ordinal));
        Assert.True(log.Contains("more than the"));
    }

    [Fact]
    public void Writes_cut_off_by_a_killed_process_are_removed_and_nothing_else()
    {
        File.WriteAllText(folder.File("cloud-save.json"), "{}");
        File.WriteAllText(folder.File("cloud-save.json.tmp-0123abcd"), "{\"curr");
        File.WriteAllText(folder.File("preferences.json.tmp-89ef4567"), "");
        File.WriteAllText(folder.File("notes.tmp-by-the-player"), "mine");
        Directory.CreateDirectory(Path.Combine(folder.Path, "photos"));
        File.WriteAllText(Path.Combine(folder.Path, "photos", "crash.png.tmp-00000000"), "");

        AtomicFile.ReadOrQuarantine(folder.File("cloud-save.json"), bytes => bytes.Length, out _);
        // Reading cloud-save.json clears the cut-off write of that file only; the one belonging to
        // preferences.json stays for the sweep below.
        Assert.Equal(new[] { "cloud-save.json", "notes.tmp-by-the-player", "preferences.json.tmp-89ef4567" }, folder.FileNames());

        // The sweep takes in subfolders too. The cut-off names end in .tmp- and eight hex digits;
        // the player's own file has .tmp- followed by words and must survive.
        AtomicFile.RemoveCutOffWrites(folder.Path, SearchOption.AllDirectories);
        Assert.Equal(new[] { "cloud-save.json", "notes.tmp-by-the-player" }, folder.FileNames());
        Assert.Empty(Directory.GetFiles(Path.Combine(folder.Path, "photos")));
    }
}
