/*
 * Checks the command line, the profile lock, the quit signals and the log by starting the game in
 * two ways. Run calls the command line inside the test process and captures the console, which is
 * enough for exit codes and messages. StartHolding launches a real child process, needed where a
 * second copy must hold a profile or be killed or signalled. The tests work below a temporary
 * folder that Dispose removes. Console and Log are static state, so code that changes them has to
 * put them back.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Bumperdash.App;
using Bumperdash.Platform;
using Bumperdash.Worlds;

namespace Bumperdash.App.Tests;

/// What a player sees before the game starts: the help, the version, and the refusal of a
/// second copy on the same saves.
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so the rows of a theory can all use the name
    /// "profile" without meeting each other's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "bumperdash-startup-tests-" + Guid.NewGuid().ToString("N"));

    public StartupTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open leaves the folder behind rather than failing a test that has
        // passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    static (int exit, string output, string errors) Run(params string[] args)
    {
        var (previousOut, previousError) = (Console.Out, Console.Error);
        var output = new StringWriter();
        var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        // The tuple is evaluated from left to right, so both writers are read after the run has
        // finished. The finally block restores the console even when the run throws.
        try { return (CommandLine.Run(args), output.ToString(), errors.ToString()); }
        finally { Console.SetOut(previousOut); Console.SetError(previousError); }
    }

    [Fact]
    public void Help_lists_every_option_it_accepts_the_worlds_and_the_keys()
    {
        var (exit, output, errors) = Run("--help");
        Assert.Equal(0, exit);
        Assert.Equal("", errors);

        // The lookbehind wants white space before the dashes, and the repeated group takes a name
        // of several words whole: "--audio-out" would not be cut to "--audio".
        var named = Regex.Matches(output, @"(?<=\s)--[a-z]+(-[a-z]+)*").Select(m => m.Value).Distinct().ToList();
        Assert.Contains("--version", named);
        Assert.Contains("--profile", named);
        foreach (var option in named)
        {
            // The "1" serves options that need a value. Only the unknown-option message is looked
            // for, so an option that rejects "1" for another reason still passes.
            var parsed = Options.Parse(new[] { option, "1" });
            Assert.DoesNotContain($"unknown option '{option}'", parsed.Errors);
        }
        foreach (var world in World.worldNames) Assert.Contains(world, output);
        foreach (var key in new[] { "A / D", "Tab", "Enter", "Escape", "F11", "F12", "LB / RB", "Start" }) Assert.Contains(key, output);
    }

    [Fact]
    public void Version_prints_the_version_the_game_was_built_as()
    {
        var (exit, output, _) = Run("--version");
        Assert.Equal(0, exit);
        Assert.Matches(@"^bumperdash \d+\.\d+\.\d+\r?\n$", output);
        Assert.Contains(typeof(CommandLine).Assembly.GetName().Version.ToString(3), output);
    }

    /// The game itself, started as a player would, holding `profile` until it is stopped.
    Process StartHolding(string profile)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "bumperdash.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // 86400 seconds is a day, so the child does not end by itself while a test uses it; the
        // caller has to stop it.
        foreach (var a in new[] { app, "--headless", "--seconds", "86400", "--profile", profile }) start.ArgumentList.Add(a);
        var process = Process.Start(start);
        // Standard error is read and dropped so that a full pipe cannot block the child. Standard
        // output is left for the caller to read.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string pidFile = Path.Combine(profile, "config", ProfileLock.HolderFileName);
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(30))
        {
            // The file must hold this child's own id, so one left by an earlier copy does not
            // count. An empty or half-written file just leads to another look 50 ms later.
            if (File.Exists(pidFile) && File.ReadAllText(pidFile).Trim() == process.Id.ToString()) return process;
            if (process.HasExited) break;
            Thread.Sleep(50);
        }
        process.Kill();
        throw new Xunit.Sdk.XunitException("the first copy did not take its profile");
    }

    [Fact]
    public void A_second_start_on_a_running_profile_says_so_in_one_line_and_exits_3_and_a_killed_copy_leaves_no_lock_behind()
    {
        string profile = Path.Combine(folder, "profile");
        string other = Path.Combine(folder, "other");
        var first = StartHolding(profile);
        try
        {
            var (exit, output, errors) = Run("--headless", "--seconds", "0.1", "--profile", profile);
            Assert.Equal(3, exit);
            Assert.Equal("", output);
            // Dropping empty entries removes the piece after the final line break, so
            // Assert.Single counts real lines.
            var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("already runs on this profile", lines[0]);
            Assert.Contains("process " + first.Id, lines[0]);

            // A drive on its own profile, or with no profile at all, is not held up.
            Assert.Equal(0, Run("--headless", "--drive", "0.2", "--profile", other).exit);
            Assert.Equal(0, Run("--headless", "--drive", "0.2").exit);
        }
        finally
        {
            first.Kill();            // SIGKILL: no clean-up runs, the lock file stays
            // Kill returns before the process is gone, and the start below needs the lock to be
            // free by then.
            first.WaitForExit();
        }
        // The file is still there and the next start succeeds, so its mere existence must not
        // count as a held lock.
        Assert.True(File.Exists(Path.Combine(profile, "config", ProfileLock.FileName)));
        var (again, _, againErrors) = Run("--headless", "--drive", "0.2", "--profile", profile);
        Assert.Equal(0, again);
        Assert.DoesNotContain("already runs", againErrors);
    }

    /// A closed terminal, a logout, `kill`: the game quits as closing its window does, with the
    /// quit save, and says it ended well.
    [Theory]
    [InlineData("HUP")]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_hang_up_or_terminate_signal_quits_with_the_quit_save_and_exit_0(string signal)
    {
        string profile = Path.Combine(folder, "profile");
        var game = StartHolding(profile);
        // Once the saves are open the signals are the game's (a signal before that ends a
        // start that has nothing to save).
        string logPath = Path.Combine(profile, "state", LogFile.FileName);
        // This wait is bounded but asserts nothing itself: after 30 seconds the signal is sent
        // anyway, and the checks below decide.
        var wait = Stopwatch.StartNew();
        while (!(File.Exists(logPath) && File.ReadAllText(logPath).Contains("Saving to")) && wait.Elapsed < TimeSpan.FromSeconds(30))
            Thread.Sleep(20);
        var output = new System.Text.StringBuilder();
        // The handler runs on another thread and StringBuilder is not thread-safe, hence the lock.
        game.OutputDataReceived += (_, line) => { if (line.Data != null) lock (output) output.AppendLine(line.Data); };
        game.BeginOutputReadLine();
        using var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString() });
        kill.WaitForExit();
        // A game that missed the signal would drive on for a day: stop it rather than the run.
        bool ended = game.WaitForExit(60_000);
        if (!ended) game.Kill();
        Assert.True(ended, "the game ends");
        // The wait with a timeout can return before the redirected output has been delivered. This
        // one also waits for the end of the stream, so the summary line is in the buffer when it
        // is checked.
        game.WaitForExit();

        Assert.Equal(0, game.ExitCode);
        Assert.Contains("\"frames\"", output.ToString());
        Assert.Contains($"SIG{signal} received: quitting", File.ReadAllText(logPath));
        Assert.True(File.Exists(Path.Combine(profile, "data", LocalGameServices.CloudSaveFileName)), "the quit save is on disk");
    }

    [Fact]
    public void The_lock_is_let_go_on_exit_and_the_same_process_can_take_it_again()
    {
        string config = Path.Combine(folder, "config");
        using (var held = ProfileLock.TryAcquire(config, out _))
        {
            Assert.NotNull(held);
            // The lock also excludes a second taker within one process, and the refusal reports
            // the holder's id, here our own.
            Assert.Null(ProfileLock.TryAcquire(config, out int holder));
            Assert.Equal(Environment.ProcessId, holder);
        }
        using var again = ProfileLock.TryAcquire(config, out _);
        Assert.NotNull(again);
    }

    /// A lock that cannot be taken guards nothing, so a start on such a profile is refused as
    /// a second copy is: one line saying why, exit 3, nothing played or written.
    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    [InlineData("dangling link")]
    [InlineData("immutable")]
    public void A_lock_that_cannot_be_taken_refuses_the_start_with_exit_3(string kind)
    {
        string profile = Path.Combine(folder, "profile");
        string config = Path.Combine(profile, "config");
        Directory.CreateDirectory(config);
        string lockPath = Path.Combine(config, ProfileLock.FileName);
        string target = Path.Combine(folder, "outside.txt");
        // Each case puts something at the lock's path that must make taking it fail. The two links
        // point outside the profile, so the checks below can tell whether a refused start wrote
        // through them: the existing target must keep its text, the missing one must stay missing.
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(lockPath); break;
            case "link": File.WriteAllText(target, "not the game's"); File.CreateSymbolicLink(lockPath, target); break;
            case "dangling link": File.CreateSymbolicLink(lockPath, target); break;
            case "immutable":
                File.WriteAllText(lockPath, "");
                if (!Chattr("+i", lockPath)) return;   // needs root and a file system with the flag
                break;
        }
        try
        {
            var (exit, output, errors) = Run("--headless", "--seconds", "0.1", "--profile", profile);
            Assert.Equal(3, exit);
            Assert.Equal("", output);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("lock cannot be taken", line);
            Assert.False(File.Exists(Path.Combine(profile, "data", LocalGameServices.CloudSaveFileName)));
            if (kind == "link") Assert.Equal("not the game's", File.ReadAllText(target));
            if (kind == "dangling link") Assert.False(File.Exists(target));
        }
        finally
        {
            // An immutable file cannot be deleted, so the flag has to go before Dispose removes
            // the folder.
            if (kind == "immutable") Chattr("-i", lockPath);
        }
    }

    static bool Chattr(string flag, string path)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", new[] { flag, path }) { RedirectStandardError = true });
            chattr.WaitForExit();
            // False covers both a chattr that ran and failed and, through the catch, one that
            // could not be started.
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// The log of a run is in the profile's state folder; standard error shows only warnings
    /// and errors unless --verbose asks for every line.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_goes_to_the_state_folder_and_standard_error_only_warns_unless_verbose(bool verbose)
    {
        bool quiet = Log.WriteToStandardError;
        // Turned on for both rows, so that a missing "Saving to" in the quiet row comes from the
        // level and not from a silenced log.
        Log.WriteToStandardError = true;
        try
        {
            string profile = Path.Combine(folder, "profile");
            var args = new List<string> { "--headless", "--drive", "2", "--seed", "1", "--profile", profile };
            if (verbose) args.Add("--verbose");
            var (exit, _, errors) = Run(args.ToArray());
            Assert.Equal(0, exit);

            string log = File.ReadAllText(Path.Combine(profile, "state", LogFile.FileName));
            Assert.Contains("info Saving to", log);
            // Without the multiline option ^ matches only at the start of the text, so this checks
            // the first line, for example "2027-01-02 03:04:05.678 info ".
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} info ", log);
            if (verbose) Assert.Contains("Saving to", errors);
            else Assert.DoesNotContain("Saving to", errors);
        }
        finally
        {
            Log.WriteToStandardError = quiet;
            // The level is set to Warning rather than to a remembered value, so the verbose row
            // cannot affect tests that run later in this process.
            Log.StandardErrorLevel = Log.Level.Warning;
        }
    }
}
