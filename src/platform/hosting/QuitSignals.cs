using System.Runtime.InteropServices;

namespace Bumperdash.Platform;

/// SIGTERM, SIGINT and SIGHUP (a logout, a shutdown, `kill`, Ctrl+C, a closed terminal) quit
/// the game the way closing the window does: the quit is handed to the main thread, the behaviours hear it in the next frame
/// (the quit save runs) and the host stops. A second signal ends the process at once, for a
/// game that no longer runs its frames.
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    // The main thread of the platform current where the signals were installed.
    readonly MainThreadQueue mainThread = PlatformState.Current.MainThread;
    int received;

    /// Listens for the signals until disposed. `requestQuit` replaces asking the current
    /// engine to quit (tests).
    public static QuitSignals Install(Action requestQuit = null)
    {
        var signals = new QuitSignals(requestQuit);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"{signal} cannot be caught here ({e.Message}); it ends the game without the quit save.");
            }
        }
        return signals;
    }

    readonly Action requestQuit;

    QuitSignals(Action requestQuit) => this.requestQuit = requestQuit ?? (() => Engine.Current?.QueueAppQuit());

    /// Runs on a thread of the runtime's, not the main thread.
    public void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;   // the default: the process ends now
        context.Cancel = true;
        Log.Info($"{context.Signal} received: quitting as if the window were closed.");
        mainThread.Post(requestQuit);
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
