using Bumperdash.Platform;
using Bumperdash.Settings;

namespace Bumperdash.Run;

/// With "High-contrast display" on, the driving display's see-through plates turn solid black
/// and every text and bar on them full strength, so nothing of the street shows through.
/// Off, the display stays as designed.
public sealed class HighContrastHud : Behaviour
{
    public static readonly Color PlateColour = new(0f, 0f, 0f, 1f);

    protected override void OnCreate()
    {
        if (ComfortSettings.HighContrast) Apply(SceneObject);
    }

    static void Apply(SceneObject obj)
    {
        var list = obj.GetBehaviours<Graphic>();
        foreach (var graphic in list)
        {
            var c = graphic.Color;
            if (graphic is TextGraphic text)
            {
                graphic.Color = new Color(c.R, c.G, c.B, 1f);
                text.Bold = true;
            }
            // A plate: a dark, see-through picture behind the texts.
            else if (graphic is Image && c.A > 0f && c.A < 0.95f && c.R + c.G + c.B < 0.6f) graphic.Color = PlateColour;
        }
        foreach (var child in obj.Transform.Children) Apply(child.SceneObject);
    }
}
