namespace Bumperdash.Platform;

/// A coloured rectangle, or a sprite tinted by the colour. `FillAmount` below 1 shows only the
/// left part (bars).
public sealed class Image : Graphic
{
    public Sprite Sprite;
    public UiMaterial Material;
    public bool PreserveAspect;
    float fillAmount = 1f;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
