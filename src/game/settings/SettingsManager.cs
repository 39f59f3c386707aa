using System.Collections;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Common;

namespace Bumperdash.Settings;

/// The settings screen (sound, graphics quality, language, full screen, reduce motion, rumble,
/// version, privacy policy), and whether sound is on for the whole game.
public sealed class SettingsManager : Behaviour
{
    public const string AudioEnabledKey = PreferenceKeys.AudioEnabled;
    public const string QualityNameKeyPrefix = "Quality";

    public Dropdown qualityDropdown;
    public SceneObject selectQuality;
    /// Fired by every quality item when it is chosen; the scene binds it to <see cref="SetQuality"/>.
    public UiEvent selectQualityEvent = new();
    public SceneObject switchAudioEnabled;
    public TextLabel textVersion;
    /// The language choice: following the system, English, German.
    public Dropdown languageDropdown;
    public Switch fullscreenSwitch;
    /// Store their own state (see `MotionSettings`); the manager only names their states.
    public Switch reduceMotionSwitch, rumbleSwitch;
    /// Says whether the privacy policy opened in the browser, or where it lies when not.
    public NotificationPopup privacyNotice;
    public const string PrivacyPolicyFileName = "privacy-policy.html";
    public const string PrivacyOpenedKey = "PrivacyPolicyOpened", PrivacyNotOpenedKey = "PrivacyPolicyNotOpened";

    /// Sound is on unless the sound switch stored anything but exactly "true".
    public static bool AudioEnabled => PlatformServices.Preferences.GetString(AudioEnabledKey, "true") == "true";

    protected override void OnFirstFrame()
    {
        NameSwitchStates();
        if (textVersion != null) textVersion.Text = "Version: " + PlatformServices.Device.AppVersion;
        qualityDropdown = selectQuality?.GetBehaviour<Dropdown>();
        InstantiateQualityDropdown();
        if (languageDropdown != null)
        {
            NameSystemLanguageItem();
            languageDropdown.SetValueWithoutNotify((int)LanguageControl.StoredChoice());
            languageDropdown.OnValueChanged.AddListener(SetLanguage);
        }
        if (fullscreenSwitch != null)
        {
            fullscreenSwitch.IsOn = PlatformServices.Device.Fullscreen;
            fullscreenSwitch.OnValueChanged.AddListener(SetFullscreen);
        }
    }

    // F11 may change the window while the screen is up; the switch follows and keeps it.
    protected override void OnFrame()
    {
        if (fullscreenSwitch != null && fullscreenSwitch.IsOn != PlatformServices.Device.Fullscreen)
            fullscreenSwitch.IsOn = PlatformServices.Device.Fullscreen;
    }

    /// One item per quality preset, named in the player's language, each firing the scene's
    /// quality event; the current level is selected.
    public void InstantiateQualityDropdown()
    {
        if (qualityDropdown == null)
        {
            Log.Warning("The settings screen has no quality dropdown.");
            return;
        }
        var names = QualitySettings.Names;
        var items = new List<DropdownItem>(names.Count);
        for (int i = 0; i < names.Count; i++) items.Add(new DropdownItem(PresetName(names[i]), null, selectQualityEvent));
        qualityDropdown.SetItems(items);
        qualityDropdown.SetValueWithoutNotify(QualitySettings.Level);
    }

    // "Very Low" is shown through the key "QualityVeryLow"; a preset without one keeps its name.
    public static string PresetName(string preset) => Translated(QualityNameKeyPrefix + preset.Replace(" ", "", StringComparison.Ordinal), preset);

    // English and Deutsch are named in their own language; the system choice in the player's.
    void NameSystemLanguageItem()
    {
        if (languageDropdown == null || languageDropdown.Items.Count == 0) return;
        languageDropdown.Items[0].Text = Translated("LanguageSystem", languageDropdown.Items[0].Text);
        languageDropdown.RefreshCaption();
    }

    /// The language control is found among the loaded scenes: it is kept across loads, so the
    /// settings scene's builder never made it.
    static string Translated(string key, string fallback)
    {
        var control = SceneObject.FindBehaviour<LanguageControl>();
        int language = control != null ? control.selectedLanguage : LanguageControl.LanguageForThisDevice();
        return TranslationTable.Default.Lookup(key, language) ?? fallback;
    }

    /// Applies the dropdown's choice 0.2 s later, once the dropdown has taken it.
    public void SetQuality() => StartRoutine(QualityRoutine());

    public IEnumerator QualityRoutine()
    {
        yield return new WaitForSeconds(0.2f);
        if (qualityDropdown == null) yield break;
        QualitySettings.Level = qualityDropdown.Value;
        QualitySettingsUtils.KeepChosenLevel();
    }

    /// The policy shipped with the game, written to the game's temporary folder and opened in
    /// the browser; the notice says it opened or where the page lies.
    public void OpenPrivacyPolicy()
    {
        string path = Path.Combine(PlatformServices.Storage.TemporaryCacheFolder, PrivacyPolicyFileName);
        bool opened = AtomicFile.WriteAllText(path, PrivacyPolicyPage()) && PlatformServices.Device.OpenLocalPage(path);
        Log.Info(opened ? $"The privacy policy opened from '{path}'." : $"The privacy policy could not be opened; it is at '{path}'.");
        if (privacyNotice == null) return;
        string said = FindTranslation.GetTranslation(privacyNotice.SceneObject, opened ? PrivacyOpenedKey : PrivacyNotOpenedKey);
        privacyNotice.Text = said.Replace("<val>", path);
        privacyNotice.Open();
    }

    static string PrivacyPolicyPage()
    {
        using var stream = typeof(SettingsManager).Assembly.GetManifestResourceStream("Bumperdash.Content." + PrivacyPolicyFileName);
        if (stream == null) return "<!DOCTYPE html><title>Bumperdash</title><p>Bumperdash keeps everything on this computer and sends nothing anywhere.</p>";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// Bound to the language dropdown: 0 follows the system, 1 English, 2 German; kept. The
    /// language control is found as `Translated` finds it.
    public void SetLanguage(int choice)
    {
        var language = (LanguageControl.Choice)Math.Clamp(choice, 0, 2);
        LanguageControl.StoreChoice(language);
        var control = SceneObject.FindBehaviour<LanguageControl>();
        if (control != null) control.SetSelectedLanguage(LanguageControl.LanguageForThisDevice());
        // The dropdowns' and the switches' texts are written by code: they follow at once.
        InstantiateQualityDropdown();
        NameSystemLanguageItem();
        NameSwitchStates();
    }

    /// "On" and "Off" beside the switches, in the player's language.
    /// Every switch of the screen, on whichever page.
    void NameSwitchStates()
    {
        string on = FindTranslation.GetTranslation(SceneObject, "SwitchOn"), off = FindTranslation.GetTranslation(SceneObject, "SwitchOff");
        foreach (var sw in SceneObject.GetBehavioursInChildren<Switch>(includeInactive: true))
        {
            if (sw == null) continue;
            sw.OnText = on;
            sw.OffText = off;
            sw.Refresh();
        }
    }

    /// Bound to the full-screen switch; kept for the next start.
    public void SetFullscreen(bool on)
    {
        PlatformServices.Device.Fullscreen = on;
        PlatformServices.Preferences.Save();
    }
}
