using Bumperdash.Cars;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Game.Tests.Economy;

/// A fresh install for one test: in-memory stores and services that every host the test
/// starts runs on (as if the game were started again on the same machine), and the game's
/// static state (wallet, paint list, car list, language override) as at process start.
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
        Reset();
        Bumperdash.Platform.Log.WriteToStandardError = false;
    }

    public TestDevice Device => (TestDevice)PlatformServices.Device;

    static void Reset()
    {
        CarSettings.carSettings = null;
        SaveUtils.colorVariantList = null;
        MoneyManager.money = 0;
        MoneyManager.keys = 0;
        MoneyManager.diamonds = 0;
        MoneyManager.buyDiamondsWindowOpener = null;
        LanguageControl.OverrideLanguage = null;
    }

    public void Dispose()
    {
        Reset();
        kept.Dispose();
        Log.Dispose();
        Bumperdash.Platform.Log.WriteToStandardError = true;
    }
}
