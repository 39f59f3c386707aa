using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// Holds the language of the whole app (German systems get German, every other system the
/// default language) and re-translates every label when it changes. One instance lives
/// across scene loads.
public sealed class LanguageControl : Behaviour
{
    /// Forces a language index at creation instead of the system language (the command line's
    /// --language sets it); null follows the system.
    public static int? OverrideLanguage;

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

    public void SetSelectedLanguage(int value) => selectedLanguage = value;

    public void UpdateTextTranslation()
    {
        var labels = SceneObject.FindBehaviours<FindTranslation>();
        for (int i = 0; i < labels.Count; i++) labels[i].SetText();
        previousSelectedLanguage = selectedLanguage;
    }

    /// The override when one is set, else German (1) on a German system and 0 elsewhere.
    public static int LanguageForThisDevice()
    {
        if (OverrideLanguage is int forced) return forced;
        return PlatformServices.Device.IsGerman ? TranslationTable.German : TranslationTable.DefaultLanguage;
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
