using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Economy;

/// A fresh install for one test: in-memory stores and services that every host the test
/// starts runs on (as if the game were started again on the same machine). The game's own
/// state lives on that platform too, so it starts clean and ends with the test.
sealed class FreshSave : IDisposable
{
    public readonly string Folder;
    public readonly Log.Capture Log = new();
    public readonly PlatformState Platform = new();
    readonly IDisposable kept;

    public FreshSave()
    {
        kept = PlatformState.KeepAcrossEngines(Platform);
        Folder = Platform.Services.UseInMemory();
        // Process-wide, and tests run side by side: the game tests' warnings stay in their captures.
        Bumperdash.Platform.Log.WriteToStandardError = false;
    }

    public TestDevice Device => (TestDevice)PlatformServices.Device;

    public void Dispose()
    {
        kept.Dispose();
        Log.Dispose();
    }
}
