namespace Bumperdash.Platform;

/// A behaviour that holds references the copier cannot see (event listeners): after a copy it
/// points them at the copies, through the map from originals to copies.
public interface ICopyRemap
{
    void RemapAfterCopy(IReadOnlyDictionary<object, object> map);
}
