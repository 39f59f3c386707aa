namespace Bumperdash.Platform;

/// What one quality level changes in the picture.
public sealed record QualityPreset(
    string Name,
    /// Nothing farther than this from the camera is drawn (world units).
    float DrawDistance,
    /// Objects whose size divided by their distance falls below this are skipped.
    float SmallObjectCull,
    /// Fog towards the horizon (at low levels it hides the short draw distance).
    bool Fog,
    /// Four-sample anti-aliasing; the window takes it when it opens, so a change applies at the next start.
    bool Msaa,
    /// Point lights are drawn.
    bool PointLights,
    /// How many pixels count as one when distant models are drawn coarser (1: nothing that
    /// covers half a pixel is left out; more trades far detail for speed).
    float DetailPixels = 1f);
