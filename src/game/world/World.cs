namespace Bumperdash.World;

/// The immutable definition of one world. Its name is its identity.
public sealed class World
{
    public static readonly IReadOnlyList<string> worldNames = new[] { "Roseville", "Redwood City", "Mojave Desert", "Interstate" };

    readonly string worldName;

    public World(string worldName) { this.worldName = worldName; }

    public string GetWorldName() => worldName;
}
