namespace Bumperdash.Platform;

/// A text cloud variable. Writing changes the local value at once; it reaches the cloud save
/// only when the layer saves.
public sealed class CloudStringVariable
{
    readonly CloudValues values;

    public CloudStringVariable(CloudValues values, string key, string defaultValue)
    {
        this.values = values;
        Key = key;
        DefaultValue = defaultValue ?? "";
    }

    public string Key { get; }
    public string DefaultValue { get; }

    public string Value
    {
        get => values.TryGetText(Key, out var value) ? value : DefaultValue;
        set => values.SetText(Key, value);
    }
}
