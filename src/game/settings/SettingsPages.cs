using Bumperdash.Platform;

namespace Bumperdash.Settings;

/// The settings screen's pages: one shows, the others stay built but invisible and out of
/// reach of clicks and the focus, so their rows keep their state and can still be found by
/// name. A tab per page switches to it (mouse, Enter, a pad's A); the focus moves up from a
/// page's first row to the tabs.
public sealed class SettingsPages : Behaviour
{
    public List<SceneObject> pages = new();
    public List<Button> tabs = new();
    public Color tabColor = new(0.3f, 0.32f, 0.37f);
    public Color chosenTabColor = new(0.16f, 0.46f, 0.86f);
    public int current;

    protected override void OnCreate() => Show(current);

    public string CurrentName => current >= 0 && current < pages.Count ? pages[current].Name : null;

    /// Shows page `index` (out of range: the first).
    public void Show(int index)
    {
        if (pages.Count == 0) return;
        if (index < 0 || index >= pages.Count) index = 0;
        current = index;
        for (int i = 0; i < pages.Count; i++)
        {
            var group = pages[i].GetBehaviour<CanvasGroup>() ?? pages[i].AddBehaviour<CanvasGroup>();
            bool shown = i == index;
            group.Alpha = shown ? 1f : 0f;
            group.BlocksRaycasts = shown;
            group.Interactable = shown;
        }
        for (int i = 0; i < tabs.Count; i++)
        {
            var graphic = tabs[i].GetBehaviour<Image>();
            if (graphic != null) graphic.Color = i == index ? chosenTabColor : tabColor;
        }
    }

    /// Shows the page with that scene object name; false when there is none.
    public bool Show(string pageName)
    {
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].Name == pageName) { Show(i); return true; }
        return false;
    }
}
