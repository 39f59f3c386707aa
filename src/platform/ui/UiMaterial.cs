namespace Bumperdash.Platform;

/// How an image is drawn beyond its colour: for now, optionally in shades of grey (locked or
/// unavailable things). Materials are found by name, like loaded resources.
public sealed class UiMaterial
{
    static readonly Dictionary<string, UiMaterial> byName = new(StringComparer.Ordinal);

    public string Name { get; }
    public bool Greyscale { get; set; }

    public UiMaterial(string name, bool greyscale = false)
    {
        Name = name ?? "";
        Greyscale = greyscale;
    }

    /// Makes the material findable by its name (a later one of the same name replaces it).
    public static UiMaterial Register(UiMaterial material)
    {
        if (material == null) return null;
        lock (byName) byName[material.Name] = material;
        return material;
    }

    /// The material of that name, or null (logged) when none was registered.
    public static UiMaterial Find(string name)
    {
        lock (byName)
            if (name != null && byName.TryGetValue(name, out var m)) return m;
        Log.Warning($"No UI material named '{name}'.");
        return null;
    }

    public override string ToString() => Greyscale ? $"{Name} (greyscale)" : Name;
}
