namespace Bumperdash.Content;

/// What a headless drive is asked to do. Null values keep what the profile holds.
public sealed record DriveSettings(double Seconds, int? Seed = null, string World = null, int? Quality = null, string Steer = "none");
