using Bumperdash.Platform;

namespace Bumperdash.Menus;

/// H hides and shows an object (the overlay UI, for clean screenshots). Typing into a text
/// field does not count.
public sealed class ToggleSceneObjectEnable : Behaviour
{
    public SceneObject _go;
    public bool _enabled = true;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.H) || UiSystem.Current?.FocusedField != null) return;
        _enabled = !_enabled;
        if (_go.Alive()) _go.SetActive(_enabled);
    }
}
