namespace Bumperdash.Content;

/// A few UI widgets for the window-host demo (filled in with the UI).
public static class DemoWidgets
{
    public static void Add() { }
}
