using System.Numerics;
using Bumperdash.Economy;
using Bumperdash.Platform;

namespace Bumperdash.Cars;

/// One tile of the paint grid on the my-cars screen: a picture of the car in one paint, in
/// grey while the player does not own that paint. A tap shows the car in it; an owned paint is
/// also chosen for driving, an unowned one is offered for diamonds.
public sealed class ExteriorPreviewBehavior : Behaviour
{
    public const string GreyedOutMaterial = "Materials/greyed_out_car";
    const int Size = 200;

    public SceneObject carVariant;
    public Image image;
    /// The my-cars screen that shows the tapped paint, set by the scene builder.
    public MyCarsManager myCars;

    // The grid is drawn again on every browse; the pictures of a paint never change.
    [NotCopied] Dictionary<SceneObject, Sprite> rendered;

    protected override void OnCreate() => image = GetBehaviour<Image>();

    public void SetCarVariant(SceneObject template)
    {
        carVariant = template;
        SetSprite();
    }

    public void ResetImage()
    {
        carVariant = null;
        if (image == null) return;
        image.Sprite = null;
        image.Enabled = false;
        image.Material = null;
    }

    public void SetSprite()
    {
        if (image == null || carVariant == null) return;
        rendered ??= new Dictionary<SceneObject, Sprite>();
        if (!rendered.TryGetValue(carVariant, out var sprite))
        {
            ModelPreviewRenderer.PreviewDirection = new Vector3(-1f, -1f, -1f);
            var texture = ModelPreviewRenderer.RenderPreview(carVariant, Size);
            sprite = texture != null ? Pictures.CreateSprite(texture, 100f) : null;
            if (sprite != null) rendered[carVariant] = sprite;
        }
        image.Enabled = true;
        image.Sprite = sprite;
        image.Material = null;
        if (!OwnVariant()) image.Material = UiMaterial.Find(GreyedOutMaterial);
    }

    /// A car's own paint is always owned; a variant when the owned list has it.
    public bool OwnVariant()
    {
        if (carVariant == null) return false;
        if (carVariant.GetBehaviour<CarProperties>() != null) return true;
        Log.Info("OwnVariant called");
        return SaveUtils.OwnColorVariant(carVariant.Name);
    }

    /// The tile's tap.
    public void SelectPreview()
    {
        if (carVariant == null) return;
        var variant = carVariant.GetBehaviour<CarVariant>();
        if (myCars == null) { Log.Warning("A paint tile has no my-cars screen to show its paint."); return; }
        myCars.ReplaceCar(carVariant);
        if (OwnVariant())
        {
            Save();
            if (myCars.textLocked != null) myCars.textLocked.Enabled = false;
            myCars.buyPainting?.UpdateText(null);
        }
        else
        {
            if (myCars.textLocked != null) myCars.textLocked.Enabled = true;
            myCars.buyPainting?.UpdateText(variant);
        }
    }

    /// The tile's paint becomes the one the garage shows and the run drives.
    public void Save()
    {
        if (carVariant == null) return;
        if (carVariant.GetBehaviour<CarProperties>() != null)
        {
            PlatformServices.Preferences.SetString("carVariant" + carVariant.Name, "base");
            return;
        }
        var baseCar = carVariant.GetBehaviour<CarVariant>()?.baseCar;
        if (baseCar == null) { Log.Warning($"Paint '{carVariant.Name}' has no base car; nothing selected."); return; }
        PlatformServices.Preferences.SetString("carVariant" + baseCar.Name, carVariant.Name);
    }
}
