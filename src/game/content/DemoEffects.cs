namespace Bumperdash.Content;

/// Particles and sounds for the window-host demo (filled in with audio and particles).
public static class DemoEffects
{
    public static void Add() { }
}
