/*
 * Holds the scene's fixed colours as static values, built once per process and shared by whatever
 * reads them. CarTemplates shows the two ways to turn them into materials: a car's shell gets its
 * own from Solid, which makes a new one on each call, while its details mesh takes the shared
 * VertexColoured and carries its colours in its vertices.
 */
using Bumperdash.Platform;

namespace Bumperdash.Content.Cars;

/// The colours of the test street and the cars' fixed parts. Paints live with the cars.
public static class Palette
{
    /// <summary>
    /// Also the background colour of each car's camera, so a change here shows behind the street
    /// during the drive.
    /// </summary>
    public static readonly Color Sky = new(0.58f, 0.76f, 0.94f);
    public static readonly Color Fog = new(0.72f, 0.83f, 0.94f);
    public static readonly Color Ambient = new(0.46f, 0.48f, 0.56f);

    public static readonly Color Asphalt = new(0.22f, 0.23f, 0.25f);
    public static readonly Color LaneWhite = new(0.94f, 0.94f, 0.9f);
    public static readonly Color CentreYellow = new(0.98f, 0.8f, 0.2f);
    public static readonly Color Kerb = new(0.78f, 0.77f, 0.74f);
    public static readonly Color Sidewalk = new(0.66f, 0.64f, 0.6f);
    public static readonly Color SidewalkJoint = new(0.56f, 0.54f, 0.51f);
    public static readonly Color Grass = new(0.36f, 0.6f, 0.28f);
    public static readonly Color GrassDark = new(0.3f, 0.52f, 0.24f);

    public static readonly Color Tyre = new(0.09f, 0.09f, 0.1f);
    public static readonly Color Hub = new(0.72f, 0.74f, 0.78f);
    public static readonly Color Glass = new(0.16f, 0.24f, 0.33f);
    public static readonly Color GlassLight = new(0.42f, 0.58f, 0.72f);
    public static readonly Color Trim = new(0.14f, 0.14f, 0.16f);
    public static readonly Color Chrome = new(0.8f, 0.82f, 0.85f);
    public static readonly Color Headlight = new(1f, 0.97f, 0.82f);
    public static readonly Color TailLight = new(0.85f, 0.08f, 0.08f);
    public static readonly Color Indicator = new(1f, 0.6f, 0.1f);
    public static readonly Color SirenRed = new(0.95f, 0.12f, 0.12f);
    public static readonly Color SirenBlue = new(0.15f, 0.35f, 1f);
    /// <summary>
    /// Doubles as the second paint colour of the "Service Road Blue" variant, so changing it
    /// repaints that van too.
    /// </summary>
    public static readonly Color Amber = new(1f, 0.66f, 0.08f);
    /// <summary>
    /// Separate from the white in CarTemplates (0.95, 0.95, 0.93), so changing this one leaves the
    /// car paints alone.
    /// </summary>
    public static readonly Color White = new(0.95f, 0.95f, 0.95f);
    public static readonly Color Ladder = new(0.78f, 0.8f, 0.82f);

    public static readonly Color Concrete = new(0.72f, 0.7f, 0.66f);
    public static readonly Color BarrierRed = new(0.85f, 0.16f, 0.12f);
    public static readonly Color Roof = new(0.52f, 0.22f, 0.17f);
    public static readonly Color Door = new(0.42f, 0.27f, 0.16f);
    public static readonly Color Trunk = new(0.45f, 0.3f, 0.18f);
    public static readonly Color Leaves = new(0.22f, 0.5f, 0.22f);

    /// <summary>
    /// Six entries, so valid indices run from 0 to 5. The field is readonly but its elements are
    /// not: writing to one changes it for every reader.
    /// </summary>
    public static readonly Color[] HouseWalls =
    {
        new(0.93f, 0.86f, 0.7f), new(0.58f, 0.7f, 0.86f), new(0.9f, 0.64f, 0.62f),
        new(0.92f, 0.92f, 0.9f), new(0.95f, 0.8f, 0.4f), new(0.7f, 0.85f, 0.72f),
    };

    /// A plain opaque material; meshes with vertex colours use a white one.
    public static Material Solid(string name, Color color) => new(name, color);

    /// <summary>
    /// One instance serves all the meshes that use it, so changing its colour at run time would
    /// affect every car's details at once.
    /// </summary>
    public static readonly Material VertexColoured = new("Vertex colours", Color.White);
}
