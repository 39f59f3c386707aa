/*
 * Checks how the desktop device opens addresses, reads the locale, tells the time and handles
 * screen size and quitting. DesktopDevice takes its environment lookup, clock and process starter
 * as delegates, so DeviceWith can replace all three and nothing is launched. The starter only adds
 * to a list, which the tests then inspect for what would have run. The last test puts TestDevice
 * through the same address rules.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Bumperdash.Platform.Tests.Device;

public sealed class DesktopDeviceTests
{
    /// <summary>
    /// Filled by the starter that DeviceWith injects. xUnit makes a new instance of the class for
    /// each test case, so the list starts empty every time.
    /// </summary>
    readonly List<ProcessStartInfo> started = new();

    /// <summary>
    /// Builds a device that sees only the given variables. A name that is not listed and a name
    /// listed with null both read as null, so a theory row can pass null for "not set". Listing a
    /// name twice throws in ToDictionary.
    /// </summary>
    DesktopDevice DeviceWith(params (string name, string value)[] variables)
    {
        var table = variables.ToDictionary(v => v.name, v => v.value);
        return new DesktopDevice(Path.GetTempPath(), name => table.TryGetValue(name, out var v) ? v : null,
            () => new DateTime(2024, 2, 29, 23, 59, 0), info => started.Add(info));
    }

    [Theory]
    [InlineData("https://example.com/bumperdash", "https://example.com/bumperdash")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("mailto:support@example.com?subject=Bumperdash", "mailto:support@example.com?subject=Bumperdash")]
    // Shell characters and blanks stay inside the one argument (escaped), never split or run.
    [InlineData("https://example.com/a b;rm -rf ~&$(id)", "https://example.com/a%20b;rm%20-rf%20~&$(id)")]
    public void Web_and_mail_addresses_go_to_xdg_open_as_one_argument_without_a_shell(string address, string passed)
    {
        var device = DeviceWith();
        Assert.True(device.OpenUrl(address));

        // Assert.Single also proves that one call starts one process, not several.
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The address must travel in ArgumentList, which keeps it as one argument; text in
        // Arguments would be split at blanks.
        Assert.Equal("", info.Arguments);
        // The address is passed on in normalised form: the bare host in the second row gains a
        // trailing slash, and blanks become %20.
        Assert.Equal(new[] { passed }, info.ArgumentList);
    }

    /// <summary>
    /// The rows cover other schemes, a plain path, something that looks like an option, a web
    /// scheme without a host, and empty and null. All of them must return false without throwing.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("steam://run/1")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_a_log_line_and_nothing_is_started(string address)
    {
        var device = DeviceWith();
        using var log = new Log.Capture();
        Assert.False(device.OpenUrl(address));
        Assert.Empty(started);
        Assert.Contains(log.Lines, line => line.level == Log.Level.Warning && line.message.StartsWith("Refused to open"));
    }

    [Fact]
    public void A_missing_xdg_open_is_logged_not_thrown()
    {
        // The starter throws what Process.Start throws when the program is not found. The clock
        // may be null here because this test never reads the time.
        var device = new DesktopDevice(Path.GetTempPath(), _ => null, null, _ => throw new Win32Exception(2, "No such file"));
        using var log = new Log.Capture();
        Assert.False(device.OpenUrl("https://example.com"));
        Assert.True(log.Contains("Could not open 'https://example.com/'"));
    }

    /// <summary>
    /// In the metric column null means that the region is not checked for that row.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "de", true)]
    [InlineData("de_AT.UTF-8@euro", null, null, "de", true)]
    [InlineData("en_US.UTF-8", null, null, "en", false)]
    [InlineData("de_DE.UTF-8", "en_US.UTF-8", null, "en", false)] // LC_ALL wins over LANG
    [InlineData("en_GB.UTF-8", null, "de_CH.UTF-8", "de", true)]  // LC_MESSAGES decides the language
    [InlineData("C", null, null, "en", null)]
    public void Language_and_region_come_from_the_locale_variables(string lang, string lcAll, string lcMessages, string language, bool? metric)
    {
        var device = DeviceWith(("LANG", lang), ("LC_ALL", lcAll), ("LC_MESSAGES", lcMessages));
        Assert.Equal(language, device.SystemLanguage);
        Assert.Equal(language == "de", device.IsGerman);
        if (metric.HasValue) Assert.Equal(metric.Value, device.IsMetricRegion);
    }

    [Fact]
    public void Desktop_facts_clock_screen_and_quit()
    {
        var device = DeviceWith();
        Assert.Equal(PlatformKind.Desktop, device.Platform);
        Assert.Equal(0, device.AndroidApiLevel);
        Assert.Equal(new DateTime(2024, 2, 29, 23, 59, 0), device.Now);
        Assert.False(string.IsNullOrEmpty(device.AppVersion));

        device.SetScreen(1920, 1080, 144f);
        // The refused call must leave all three values of the call before it in place.
        using (new Log.Capture()) device.SetScreen(0, -5, 0f); // impossible: ignored
        Assert.Equal((1920, 1080, 144f), (device.ScreenWidth, device.ScreenHeight, device.Dpi));

        int quitEvents = 0;
        device.QuitRequestedChanged += () => quitEvents++;
        Assert.False(device.QuitRequested);
        device.Quit();
        // A second Quit changes nothing, so the event must not be raised again.
        device.Quit();
        Assert.True(device.QuitRequested);
        Assert.Equal(1, quitEvents);
    }

    [Fact]
    public void The_test_device_refuses_the_same_addresses_and_never_starts_anything()
    {
        var device = new TestDevice();
        using (new Log.Capture()) Assert.False(device.OpenUrl("file:///etc/passwd"));
        Assert.True(device.OpenUrl("https://example.com/privacy"));
        // The list holds the accepted address alone, so a refused one is not recorded either.
        Assert.Equal(new[] { "https://example.com/privacy" }, device.OpenedUrls);
    }
}
