namespace Bumperdash.Menus;

/// One row of the translation table: a key's text in one language. Id and category help
/// whoever edits the table; the game reads only the other three.
public sealed record TranslationEntry(int languageIndex, string key, string text, string id = null, string category = null);
