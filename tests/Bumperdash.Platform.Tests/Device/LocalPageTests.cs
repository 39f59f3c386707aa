/*
 * Checks which paths LocalPage accepts and that a TestDevice opens just those. Each case gets its
 * own temporary folder, filled with the same pages, script and link, and Dispose removes it.
 */
namespace Bumperdash.Platform.Tests.Device;

/// Only a page the game wrote goes to the browser: an existing .html file that is no link.
public sealed class LocalPageTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("bumperdash-page").FullName;

    public LocalPageTests() => Log.WriteToStandardError = false;

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        Log.WriteToStandardError = true;
    }

    [Theory]
    [InlineData("policy.html", true)]
    [InlineData("policy.HTML", true)]
    [InlineData("run.sh", false)]
    [InlineData("missing.html", false)]
    [InlineData("link.html", false)]
    [InlineData("", false)]
    public void Only_an_existing_html_file_that_is_no_link_is_opened(string name, bool accepted)
    {
        File.WriteAllText(Path.Combine(folder, "policy.html"), "<p>page</p>");
        File.WriteAllText(Path.Combine(folder, "policy.HTML"), "<p>page</p>");
        File.WriteAllText(Path.Combine(folder, "run.sh"), "echo hi");
        // The link has the right extension and, on a Unix system, a target that exists, so being a
        // link is what must get it refused.
        File.CreateSymbolicLink(Path.Combine(folder, "link.html"), "/etc/passwd");
        // Path.Combine with an empty name would return the folder itself, so the empty case is
        // passed on as an empty path.
        string path = name.Length == 0 ? "" : Path.Combine(folder, name);

        Assert.Equal(accepted, LocalPage.TryAccept(path, out string address));
        if (accepted) Assert.Equal(new Uri(path).AbsoluteUri, address);
        else Assert.Null(address);
        var device = new TestDevice();
        Assert.Equal(accepted, device.OpenLocalPage(path));
        Assert.Equal(accepted ? 1 : 0, device.OpenedUrls.Count);
    }
}
