namespace Bumperdash.Platform;

/// The local values behind the cloud variables: texts and integer currencies by key, with the
/// keys written since the last save or load (those are newer than the saved copy).
public sealed class CloudValues
{
    internal readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, int> currencies = new(StringComparer.Ordinal);
    internal readonly HashSet<string> writtenTexts = new(StringComparer.Ordinal);
    internal readonly HashSet<string> writtenCurrencies = new(StringComparer.Ordinal);

    /// Told after every write (the local game services store the values at once).
    internal Action Written;

    public bool TryGetText(string key, out string value) => texts.TryGetValue(key, out value);
    public bool TryGetCurrency(string key, out int value) => currencies.TryGetValue(key, out value);

    public void SetText(string key, string value)
    {
        texts[key] = value ?? "";
        writtenTexts.Add(key);
        Written?.Invoke();
    }

    public void SetCurrency(string key, int value)
    {
        currencies[key] = value;
        writtenCurrencies.Add(key);
        Written?.Invoke();
    }

    public bool HasUnsavedWrites => writtenTexts.Count > 0 || writtenCurrencies.Count > 0;

    internal void MarkSynchronised()
    {
        writtenTexts.Clear();
        writtenCurrencies.Clear();
    }

    /// Takes the saved values, except where a local write since the last save is newer.
    internal void MergeSaved(CloudSaveData saved)
    {
        foreach (var (key, value) in saved.Texts)
            if (!writtenTexts.Contains(key)) texts[key] = value;
        foreach (var (key, value) in saved.Currencies)
            if (!writtenCurrencies.Contains(key)) currencies[key] = value;
    }
}
