/*
 * Exercises LocalShareSheet against real files in a throwaway folder and a clipboard that only
 * remembers its last text. The constructor lays out a cache folder for source pictures and names a
 * Pictures folder for the results; Photo puts a source file in the cache, and Share copies it into
 * a subfolder of Pictures named by its second argument. Share returns the saved path at once,
 * whereas the Shared event arrives through the main-thread queue that the host provides.
 */
using Bumperdash.Platform.Tests.Storage;

namespace Bumperdash.Platform.Tests.Services;

public sealed class ShareSheetTests : IDisposable
{
    readonly HeadlessHost host = new();   // a clean platform: its own main-thread queue
    readonly TempFolder folder = new();
    readonly string pictures, cache;
    readonly NullClipboard clipboard = new();
    readonly LocalShareSheet sheet;

    public ShareSheetTests()
    {
        pictures = Path.Combine(folder.Path, "Pictures");
        cache = Path.Combine(folder.Path, "cache");
        // Only the cache is created. Pictures stays absent, so a successful Share has to make its
        // own folder and a failed one can be seen to have made none.
        Directory.CreateDirectory(cache);
        sheet = new LocalShareSheet(pictures, clipboard);
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    string Photo(string name, string contents)
    {
        string path = Path.Combine(cache, name);
        File.WriteAllText(path, contents);
        return path;
    }

    [Fact]
    public void Sharing_copies_the_picture_hands_the_text_to_the_clipboard_and_reports_the_file()
    {
        string reported = null;
        sheet.Shared += path => reported = path;
        string photo = Photo("shared_img.png", "png bytes");

        string saved = sheet.Share(photo, "Bumperdash", "I've been playing Bumperdash. Come and join me: ");

        Assert.Equal(Path.Combine(pictures, "Bumperdash"), Path.GetDirectoryName(saved));
        Assert.EndsWith(".png", saved);
        Assert.Equal("png bytes", File.ReadAllText(saved));
        // The picture is copied, not moved: the game's cached file has to stay.
        Assert.True(File.Exists(photo));
        Assert.Equal("I've been playing Bumperdash. Come and join me: ", clipboard.LastText);
        // The file and the clipboard are done when Share returns, but the event is held back until
        // the drain.
        Assert.Null(reported);
        MainThread.Drain();
        Assert.Equal(saved, reported);
    }

    [Fact]
    public void Sharing_again_never_overwrites_an_earlier_picture()
    {
        string photo = Photo("shared_img.png", "first");
        string first = sheet.Share(photo, "Bumperdash", "text");
        File.WriteAllText(photo, "second");
        string second = sheet.Share(photo, "Bumperdash", "text");
        File.WriteAllText(photo, "third");
        string third = sheet.Share(photo, "Bumperdash", "text");

        // The source path is the same each time, so the saved names must be told apart by
        // something other than the source's name.
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.Equal(new[] { "first", "second", "third" }, new[] { first, second, third }.Select(File.ReadAllText));
        Assert.Equal(3, Directory.GetFiles(Path.GetDirectoryName(first)).Length); // no temporary leftovers
    }

    [Theory]
    [InlineData("../../../etc/passwd")]
    [InlineData("..\\..\\evil.png")]
    [InlineData("..")]
    [InlineData("...png")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("a\0b/../c.png")]
    public void A_file_name_from_outside_cannot_leave_the_share_folder(string name)
    {
        string safe = LocalShareSheet.SafeName(name);
        // Null, an empty name and names made of dots must still yield something usable as a file
        // name.
        Assert.NotEmpty(safe);
        Assert.DoesNotContain('/', safe);
        Assert.DoesNotContain('\\', safe);
        Assert.False(safe.StartsWith("."));
        // GetFullPath resolves any parent step left in the name, so the folder comparison catches
        // an escape. It also throws on a null character, so SafeName has to remove the one in the
        // last case.
        string target = Path.GetFullPath(Path.Combine(pictures, "Bumperdash", safe));
        Assert.Equal(Path.Combine(pictures, "Bumperdash"), Path.GetDirectoryName(target));
    }

    [Fact]
    public void A_picture_with_a_dotted_name_still_lands_inside_the_share_folder()
    {
        string saved = sheet.Share(Photo("..sneaky.png", "x"), "Bumperdash", "text");
        Assert.Equal(Path.Combine(pictures, "Bumperdash"), Path.GetDirectoryName(saved));
        Assert.False(Path.GetFileName(saved).StartsWith("."));
    }

    [Fact]
    public void A_missing_picture_shares_nothing_and_says_so()
    {
        using var log = new Log.Capture();
        Assert.Null(sheet.Share(Path.Combine(cache, "none.png"), "Bumperdash", "text"));
        Assert.Null(clipboard.LastText);
        Assert.True(log.Contains("none.png"));
        // The share folder may be made only once the source is known to exist.
        Assert.False(Directory.Exists(Path.Combine(pictures, "Bumperdash")));
    }
}
