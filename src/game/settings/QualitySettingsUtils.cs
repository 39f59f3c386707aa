using Bumperdash.Common;
using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// The graphics quality a fresh install starts with, chosen from the hardware once.
public static class QualitySettingsUtils
{
    /// Phones from before Android 8 get the lowest level, Android 8 a medium one, newer phones
    /// a high one; every other system (iOS, the desktop) the highest.
    public static int GetDefaultQualityLevelForHardware()
    {
        if (PlatformServices.Device.Platform != PlatformKind.Android) return 5;
        int sdk = GetJavaSDKLevel();
        if (sdk >= 28) return 3;
        if (sdk >= 26) return 2;
        return 0;
    }

    /// The OS API level ("SDK_INT" of "android.os.Build$VERSION"); the device reports it.
    public static int GetJavaSDKLevel() => PlatformServices.Device.AndroidApiLevel;

    /// The player chose a level (in the settings or on the command line): it is never lowered.
    public static void KeepChosenLevel()
    {
        if (PlatformServices.Preferences.GetInt(PreferenceKeys.QualityFitDrives, 0) == 0) return;
        PlatformServices.Preferences.SetInt(PreferenceKeys.QualityFitDrives, 0);
        PlatformServices.Preferences.Save();
    }

    /// Sets the quality level to the hardware default; a failure is logged and the level stays.
    /// A level already chosen and stored before the first start (`--quality`) is kept.
    public static void SetDefaultQualityLevelForHardware()
    {
        try
        {
            if (File.Exists(Path.Combine(PlatformServices.Storage.ConfigFolder, QualitySettings.FileName)))
            {
                Log.Info($"The quality level {QualitySettings.Level} was chosen before the first start; it is kept.");
                return;
            }
            int level = GetDefaultQualityLevelForHardware();
            QualitySettings.Level = level;
            // The first drives show whether the machine keeps up with it.
            PlatformServices.Preferences.SetInt(PreferenceKeys.QualityFitDrives, QualityStepDown.FirstDrives);
            PlatformServices.Preferences.Save();
            Log.Info($"Quality level set to the hardware default {level} ({QualitySettings.Names[level]}).");
        }
        catch (Exception e)
        {
            Log.Error($"The default quality level could not be set: {e.Message}");
        }
    }
}
