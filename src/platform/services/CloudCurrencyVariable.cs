/*
 * Reads and writes one amount, by key, in a CloudValues store that is passed in; it caches
 * nothing, so values merged by a load show at the next read.
 */
namespace Bumperdash.Platform;

/// A 32-bit integer currency cloud variable; unless negative values are allowed, a negative
/// write is logged and stored as 0.
public sealed class CloudCurrencyVariable
{
    readonly CloudValues values;

    public CloudCurrencyVariable(CloudValues values, string key, int defaultValue, bool allowNegative = false)
    {
        this.values = values;
        Key = key;
        AllowNegative = allowNegative;
        DefaultValue = !allowNegative && defaultValue < 0 ? 0 : defaultValue;
    }

    public string Key { get; }
    public int DefaultValue { get; }
    public bool AllowNegative { get; }

    public int Value
    {
        get
        {
            if (!values.TryGetCurrency(Key, out int value)) return DefaultValue;
            // Merging a save bypasses the setter, so a negative can be stored: -5 reads as 0 here,
            // and the store keeps -5.
            return !AllowNegative && value < 0 ? 0 : value;
        }
        set
        {
            if (!AllowNegative && value < 0)
            {
                Log.Warning($"Currency '{Key}' cannot be negative ({value}); stored 0.");
                value = 0;
            }
            values.SetCurrency(Key, value);
        }
    }
}
