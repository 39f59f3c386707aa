using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// Sits on a label and writes its key's text in the selected language into it; also looks up
/// other keys for code that builds texts. A key missing in that language leaves the label as
/// the scene made it.
public sealed class FindTranslation : Behaviour
{
    public string nameId;
    public BasicText text;
    public TextLabel textP;
    /// The scene may point a label at another table; every label starts with the game's own.
    public TranslationTable lexicon = TranslationTable.Default;
    public List<TranslationEntry> searchTranslations;
    public LanguageControl lc;
    /// For a label that code fills with a text built around its key (a dialog's message):
    /// the key is only looked up, never written over the label when it first shows.
    public bool keepTextOnStart;

    /// The language control is found among the loaded scenes: it is made once and kept across
    /// scene loads, so the builder of the label's scene never made it.
    protected override void OnFirstFrame()
    {
        text = GetBehaviour<BasicText>();
        textP = GetBehaviour<TextLabel>();
        lc = SceneObject.FindBehaviour<LanguageControl>();
        if (lexicon == null) Log.Warning($"Label '{Name}' has no translation table.");
        if (!keepTextOnStart) SetText();
    }

    public void SetText()
    {
        if (lexicon == null) return;
        string translated = lexicon.Lookup(nameId, SelectedLanguage(lc));
        if (translated == null) return;
        if (textP != null) textP.Text = translated;
        if (text != null) text.Text = translated;
    }

    /// The text of `id` in the selected language. A key the table lacks comes back as itself
    /// (and is logged), so a gap in the table shows on screen instead of an empty text.
    /// Asks the language control found now, since code may ask before the label's first frame.
    public string GetTranslation(string id)
    {
        string translated = lexicon?.Lookup(id, SelectedLanguage(SceneObject.FindBehaviour<LanguageControl>()));
        if (translated != null) return translated;
        Log.Warning($"No translation of '{id}' for label '{Name}'.");
        return id ?? "";
    }

    /// Borrows the table of the translation on another object.
    public static string GetTranslation(SceneObject sceneObject, string id)
    {
        var translation = sceneObject?.GetBehaviour<FindTranslation>();
        if (translation != null) return translation.GetTranslation(id);
        Log.Warning($"'{sceneObject?.Name}' has no translation to look up '{id}' with.");
        return id ?? "";
    }

    /// The translation of that object's own key.
    public static string GetTranslation(SceneObject sceneObject)
    {
        var translation = sceneObject?.GetBehaviour<FindTranslation>();
        if (translation != null) return translation.GetTranslation(translation.nameId);
        Log.Warning($"'{sceneObject?.Name}' has no translation of its own.");
        return "";
    }

    // Without a language control (a scene tested on its own) the system language decides.
    static int SelectedLanguage(LanguageControl control) =>
        control != null ? control.selectedLanguage : LanguageControl.LanguageForThisDevice();
}
