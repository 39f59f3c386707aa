/*
 * Checks that the static platform services, settings and live lists belong to a host and not to
 * the whole process. Change alters a set of them and AssertClean expects the starting values, so a
 * test makes changes under one host and looks for traces under another. The hosts follow each
 * other on one thread or run side by side on two. Further tests cover a platform prepared before
 * its host, one kept across hosts, and the order of the live list.
 */
namespace Bumperdash.Platform.Tests.Hosting;

/// Each host's platform is its own: a new host starts clean, hosts on other threads do not see
/// each other, and what is set up before a host exists is what that host runs on.
public sealed class PlatformStateTests
{
    /// <summary>
    /// Works on the calling thread's current platform. Every value set here must differ from the
    /// one AssertClean expects, so a new line in one method needs its partner in the other.
    /// </summary>
    static void Change()
    {
        PlatformServices.Preferences.SetInt("lives", 2);
        QualitySettings.Level = 1;
        RenderSettings.Fog = false;
        AudioSettings.Mute = true;
        Screenshots.FileName = "crash";
        new SceneObject("Sparks").AddBehaviour<ParticleSystem>();
    }

    static void AssertClean(HeadlessHost host)
    {
        Assert.False(PlatformServices.Preferences.HasKey("lives"));
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.Level);
        Assert.True(RenderSettings.Fog);
        Assert.False(AudioSettings.Mute);
        Assert.Equal("screenshot", Screenshots.FileName);
        Assert.Empty(ParticleSystem.Live);
        Assert.Same(host.Engine.Platform, PlatformState.Current);
    }

    [Fact]
    public void A_new_host_starts_from_a_clean_platform()
    {
        // The first host must be disposed before the second is made, hence the inner scope.
        using (var first = new HeadlessHost())
        {
            Change();
            first.Step();
            Assert.Single(ParticleSystem.Live);
        }
        using var second = new HeadlessHost();
        AssertClean(second);
    }

    [Fact]
    public void Hosts_on_two_threads_at_once_keep_their_own_state()
    {
        // The barrier is passed twice. First this thread has made its changes and the other has
        // its host; then the other has found its own state clean and changed it. Only after that
        // does this thread look at its own state again.
        using var ready = new Barrier(2);
        Exception failure = null;
        var other = new Thread(() =>
        {
            // An exception that escaped from the thread would end the test process, so it is kept
            // for the main thread to check. Leaving the barrier lets the main thread's remaining
            // waits pass instead of hanging.
            try
            {
                using var host = new HeadlessHost();
                ready.SignalAndWait();   // the main thread's host has changed everything
                AssertClean(host);
                Change();
                ready.SignalAndWait();
            }
            catch (Exception e) { failure = e; ready.RemoveParticipant(); }
        });
        using var mine = new HeadlessHost();
        other.Start();
        Change();
        ready.SignalAndWait();
        ready.SignalAndWait();   // the other host has changed its own
        other.Join();
        Assert.Null(failure);
        Assert.Equal(2, PlatformServices.Preferences.GetInt("lives"));
        Assert.Equal(1, QualitySettings.Level);
        // Both threads set the same values, so it is this count that would show a shared list: it
        // would hold two systems.
        Assert.Single(ParticleSystem.Live);
    }

    [Fact]
    public void What_is_set_up_before_the_host_exists_is_what_it_runs_on()
    {
        string folder = PlatformServices.UseInMemory();
        PlatformServices.Preferences.SetInt("selectedWorld", 3);
        QualitySettings.Level = 0;
        using var host = new HeadlessHost();
        Assert.Equal(3, PlatformServices.Preferences.GetInt("selectedWorld"));
        Assert.Equal(0, QualitySettings.Level);
        Assert.StartsWith(folder, PlatformServices.Storage.ConfigFolder);
        // Disposed by hand so that the folder can be checked inside the test; the using then
        // disposes the host a second time, which must do no harm.
        host.Dispose();
        Assert.False(Directory.Exists(folder));   // the in-memory folder goes with its platform
    }

    [Fact]
    public void A_kept_platform_outlives_the_engines_that_ran_on_it()
    {
        // While the KeepAcrossEngines scope is open, disposing a host leaves this platform and its
        // preferences for the next one. Once it closes, a new host gets a fresh platform again.
        var platform = new PlatformState();
        using (PlatformState.KeepAcrossEngines(platform))
        {
            using (new HeadlessHost()) PlatformServices.Preferences.SetInt("lives", 4);
            using (new HeadlessHost()) Assert.Equal(4, PlatformServices.Preferences.GetInt("lives"));
        }
        using var after = new HeadlessHost();
        Assert.False(PlatformServices.Preferences.HasKey("lives"));
    }

    [Fact]
    public void Removing_from_the_live_list_fills_the_gap_with_the_last_entry()
    {
        using var host = new HeadlessHost();
        var systems = Enumerable.Range(0, 4).Select(i => new SceneObject("P" + i).AddBehaviour<ParticleSystem>()).ToList();
        host.Step();
        Assert.Equal(systems, ParticleSystem.Live);

        // The list goes from 0, 1, 2, 3 to 0, 3, 2: the last entry moves into the gap and the rest
        // stay put. Code that removes entries while walking the list has to reckon with that.
        systems[1].Enabled = false;
        Assert.Equal(new[] { systems[0], systems[3], systems[2] }, ParticleSystem.Live);
        // Deactivating the object takes its system off the list just as disabling the behaviour
        // does. Entry 2 fills the gap, and 1 then joins at the end.
        systems[3].SceneObject.SetActive(false);
        systems[1].Enabled = true;
        Assert.Equal(new[] { systems[0], systems[2], systems[1] }, ParticleSystem.Live);
        foreach (var s in systems) SceneObject.Destroy(s.SceneObject);
        // The list is read after a step, by which time the destroyed objects must have left it.
        host.Step();
        Assert.Empty(ParticleSystem.Live);
    }
}
