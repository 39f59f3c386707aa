using System.Globalization;
using Bumperdash.Platform;
using Bumperdash.Common;

namespace Bumperdash.Menus;

/// Holds the language of the whole app (German systems get German, every other system the
/// default language) and re-translates every label when it changes. One instance lives
/// across scene loads.
public sealed class LanguageControl : Behaviour
{
    /// Forces a language index at creation instead of the system language (the command line's
    /// --language sets it); null follows the system.
    public static int? OverrideLanguage { get => Bumperdash.Common.GameState.Current.overrideLanguage; set => Bumperdash.Common.GameState.Current.overrideLanguage = value; }

    public TranslationTable lexicon;
    [field: NotCopied] public event Action LanguageChanged;
    public int selectedLanguage;
    public int previousSelectedLanguage = -1;

    protected override void OnCreate()
    {
        selectedLanguage = LanguageForThisDevice();
        LanguageChanged += UpdateTextTranslation;
    }

    protected override void OnFirstFrame() => SceneObject.KeepAcrossLoads(SceneObject);

    // previousSelectedLanguage starts at -1, so the first frame translates every label once.
    protected override void OnFrame()
    {
        if (selectedLanguage != previousSelectedLanguage) LanguageChanged?.Invoke();
    }

    public int GetSelectedLanguage() => selectedLanguage;

    static readonly CultureInfo german = CultureInfo.ReadOnly(new CultureInfo("de-DE"));
    static readonly CultureInfo english = CultureInfo.ReadOnly(new CultureInfo("en-US"));

    /// The culture that numbers and dates are shown in: the device's own where it speaks the
    /// game's language, else that language's usual one (German figures with German texts).
    /// The one language control is found among the loaded scenes, where it lives across loads.
    public static CultureInfo Culture => CultureOf(SceneObject.FindBehaviour<LanguageControl>()?.selectedLanguage ?? LanguageForThisDevice());

    public static CultureInfo CultureOf(int language)
    {
        var device = CultureInfo.CurrentCulture;
        string spoken = device.TwoLetterISOLanguageName;
        if (language == TranslationTable.German) return spoken == "de" ? device : german;
        return spoken == "en" ? device : english;
    }

    public void SetSelectedLanguage(int value) => selectedLanguage = value;

    /// Every label in the loaded scenes: they come and go with the scenes.
    public void UpdateTextTranslation()
    {
        var labels = SceneObject.FindBehaviours<FindTranslation>();
        for (int i = 0; i < labels.Count; i++) labels[i].SetText();
        previousSelectedLanguage = selectedLanguage;
    }

    /// The player's choice on the settings screen, kept under "language".
    public enum Choice { System = 0, English = 1, German = 2 }

    public const string ChoiceKey = PreferenceKeys.Language;
    static readonly string[] choiceTexts = { "system", "en", "de" };

    /// The override when one is set, else the player's kept choice, else German (1) on a
    /// German system and 0 elsewhere.
    public static int LanguageForThisDevice()
    {
        if (OverrideLanguage is int forced) return forced;
        switch (StoredChoice())
        {
            case Choice.English: return TranslationTable.DefaultLanguage;
            case Choice.German: return TranslationTable.German;
        }
        return PlatformServices.Device.IsGerman ? TranslationTable.German : TranslationTable.DefaultLanguage;
    }

    /// The kept choice; anything unknown follows the system.
    public static Choice StoredChoice()
    {
        string stored = PlatformServices.Preferences.GetString(ChoiceKey, choiceTexts[0]);
        int index = Array.IndexOf(choiceTexts, stored);
        if (index >= 0) return (Choice)index;
        Log.Warning($"Unknown language choice '{stored}'; following the system language.");
        return Choice.System;
    }

    /// Keeps the choice for the next start (the command line's --language still wins). A
    /// choice made on the settings screen replaces the command line's for this session.
    public static void StoreChoice(Choice choice)
    {
        var preferences = PlatformServices.Preferences;
        preferences.SetString(ChoiceKey, choiceTexts[(int)choice]);
        preferences.Save();
        OverrideLanguage = null;
    }

    /// "de" → 1, "en" → 0 (any case); false for anything else.
    public static bool TryParseLanguage(string code, out int languageIndex)
    {
        switch (code?.Trim().ToLowerInvariant())
        {
            case "de": languageIndex = TranslationTable.German; return true;
            case "en": languageIndex = TranslationTable.DefaultLanguage; return true;
            default: languageIndex = TranslationTable.DefaultLanguage; return false;
        }
    }
}
