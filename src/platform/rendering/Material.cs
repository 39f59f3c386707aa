namespace Bumperdash.Platform;

/// How a surface looks: a colour, an optional texture (multiplied), and whether its alpha
/// blends. Renderers that share a mesh and a material are drawn together in one batch.
public sealed class Material
{
    public string Name { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Texture2D MainTexture { get; set; }
    /// Blended with what is behind it, drawn after everything opaque.
    public bool Transparent { get; set; }
    /// Not lit by the sun (UI-like surfaces, sky, glowing items).
    public bool Unlit { get; set; }
    /// Both sides drawn (thin planes seen from below).
    public bool DoubleSided { get; set; }

    public Material() { }
    public Material(string name, Color color, Texture2D texture = null)
    {
        Name = name ?? "";
        Color = color;
        MainTexture = texture;
        Transparent = color.A < 1f;
    }

    /// A copy that can be changed without touching the original.
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"Material '{Name}' {Color}";
}
