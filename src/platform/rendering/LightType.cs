/*
 * Tells a Light's kinds apart; Directional is 0, the enum's default.
 */
namespace Bumperdash.Platform;

public enum LightType { Directional, Point }
