namespace Bumperdash.World;

/// The immutable definition of one world, shared by reference. Its name is its identity; the
/// rest of the record (pictures, templates, lanes, densities) joins it with the full generator.
public sealed class World
{
    /// The four worlds the game tells apart by name (case-sensitive).
    public static readonly IReadOnlyList<string> worldNames = new[] { "Roseville", "Redwood City", "Mojave Desert", "Interstate" };

    public readonly string worldName;

    public World(string worldName) => this.worldName = worldName;

    public string GetWorldName() => worldName;

    public override string ToString() => worldName ?? "(unnamed world)";
}
