using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bumperdash.Platform;

/// The UI of one engine: lays out the live canvases, finds what a touch lands on (the top-most
/// widget: highest canvas sort order, then last in the hierarchy), turns touches into clicks and
/// keeps them from the game, runs fades, hover and pressed tints and the focused text field.
/// It does its work when the engine has polled input, before any game step of the frame.
public sealed class UiSystem
{
    static readonly ConditionalWeakTable<Engine, UiSystem> systems = new();

    readonly Engine engine;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly List<Selectable> selectables = new();
    readonly List<Graphic> fades = new();
    readonly List<UiDrawItem> items = new();
    readonly List<(int finger, Selectable target)> presses = new();
    TextInputField focused;
    int stamp;

    UiSystem(Engine engine)
    {
        this.engine = engine;
        KeyboardFocus = new UiFocus(this);
        engine.InputPolled += OnInputPolled;
    }

    /// The focus that keys and a gamepad move between the widgets.
    public UiFocus KeyboardFocus { get; }

    /// In the last layout something that takes clicks covers the whole screen (a menu screen,
    /// an open dialog): the 3D world is not in play.
    public bool ScreenCovered { get; private set; }

    /// The open dialog (modal window or notification) drawn on top in the last layout; null
    /// when none is open. Escape and Enter go to it.
    public Behaviour TopDialog { get; private set; }

    /// The UI system of that engine, made on first use; null without an engine.
    public static UiSystem For(Engine engine) => engine == null ? null : systems.GetValue(engine, e => new UiSystem(e));

    public static UiSystem Current => For(Engine.Current);

    /// The screen size the UI lays out for (the device facts; the window host keeps them).
    public static int ScreenWidth => Math.Max(1, PlatformServices.Device.ScreenWidth);
    public static int ScreenHeight => Math.Max(1, PlatformServices.Device.ScreenHeight);

    public IReadOnlyList<Canvas> Canvases => canvases;
    public TextInputField FocusedField => focused;

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.RegistrationStamp = ++stamp;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);
    internal void AddSelectable(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }

    internal void RemoveSelectable(Selectable s)
    {
        selectables.Remove(s);
        for (int i = presses.Count - 1; i >= 0; i--) if (presses[i].target == s) presses.RemoveAt(i);
    }

    internal void AddFade(Graphic g) { if (!fades.Contains(g)) fades.Add(g); }
    internal void SetFocus(TextInputField field)
    {
        if (focused != null && focused != field) focused.EndEdit();
        focused = field;
    }
    internal void ClearFocus(TextInputField field) { if (focused == field) focused = null; }

    // ---- layout ----

    /// Everything to draw for a screen of that size, bottom first. The list is reused.
    public IReadOnlyList<UiDrawItem> Layout(int screenWidth, int screenHeight)
    {
        items.Clear();
        ScreenCovered = false;
        TopDialog = null;
        SortCanvases();
        float uiScale = engine.Platform.Display.UiScale / 100f;
        var screen = new UiRect(0, 0, Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            float unit = canvas.UnitFor(screenWidth, screenHeight, uiScale);
            Walk(canvas.SceneObject, screen, unit, 1f, true, screen, isCanvas: true);
        }
        return items;
    }

    void SortCanvases()
    {
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int at = sorted.Count;
            while (at > 0 && Later(sorted[at - 1], c)) at--;
            sorted.Insert(at, c);
        }
    }

    static bool Later(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.RegistrationStamp > b.RegistrationStamp;

    void Walk(SceneObject obj, in UiRect parentRect, float unitScale, float groupAlpha, bool blocks, in UiRect canvasRect, bool isCanvas)
    {
        UiRect rect;
        float childScale;
        if (isCanvas) { rect = parentRect; childScale = unitScale; }
        else
        {
            var rt = obj.GetBehaviour<RectTransform>();
            if (rt == null || !rt.Enabled) { rect = parentRect; childScale = unitScale; }
            else rt.ComputeRect(parentRect, unitScale, out rect, out childScale);
        }

        var list = obj.behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                groupAlpha *= Math.Clamp(g.Alpha, 0f, 1f);
                blocks &= g.BlocksRaycasts;
            }
        // An open modal window sits over everything drawn before it: its own content is above
        // the blocker, the rest of the screen below.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ModalWindow modal && modal.Enabled && !modal.IsDestroyed)
            {
                items.Add(new UiDrawItem { Rect = canvasRect, UnitScale = unitScale, Raycast = blocks, Modal = modal });
                ScreenCovered |= blocks;
                TopDialog = modal;
            }
            else if (list[i] is NotificationPopup popup && popup.Enabled && popup.IsOpen && !popup.IsDestroyed)
                TopDialog = popup;
            // An open dropdown list is a small dialog too: Escape closes it.
            else if (list[i] is Dropdown dropdown && dropdown.IsExpanded && dropdown.Enabled && !dropdown.IsDestroyed)
                TopDialog = dropdown;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic graphic || !graphic.Enabled || graphic.IsDestroyed) continue;
            items.Add(new UiDrawItem
            {
                Graphic = graphic,
                Rect = rect,
                Color = graphic.DrawColor(groupAlpha),
                UnitScale = unitScale,
                Raycast = blocks && graphic.RaycastTarget,
            });
            if (blocks && graphic.RaycastTarget && Covers(rect, canvasRect)) ScreenCovered = true;
        }
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            Walk(child, rect, childScale, groupAlpha, blocks, canvasRect, isCanvas: false);
        }
    }

    internal static bool Covers(in UiRect r, in UiRect screen) =>
        r.X <= screen.X + 1f && r.Y <= screen.Y + 1f && r.XMax >= screen.XMax - 1f && r.YMax >= screen.YMax - 1f;

    // ---- hit-testing ----

    /// Index in the last layout of the top-most item that takes a click at `point`, or -1.
    int HitIndex(Vector2 point)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Raycast && item.Rect.Contains(point)) return i;
        }
        return -1;
    }

    /// The graphic a click at `point` would land on (null for none or a modal's blocker),
    /// laid out for the current screen.
    public Graphic HitTest(Vector2 point)
    {
        Layout(ScreenWidth, ScreenHeight);
        int i = HitIndex(point);
        return i < 0 ? null : items[i].Graphic;
    }

    /// True when a click at `point` lands on the UI (and so not in the game).
    public bool IsOverUi(Vector2 point)
    {
        Layout(ScreenWidth, ScreenHeight);
        return HitIndex(point) >= 0;
    }

    Selectable SelectableAt(int index)
    {
        if (index < 0) return null;
        var graphic = items[index].Graphic;
        if (graphic == null) return null; // a modal window's blocker: nothing happens
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Selectable s && s.Enabled && !s.IsDestroyed) return s;
            if (t.SceneObject.GetBehaviour<Canvas>() != null && t.SceneObject.GetBehaviour<Canvas>().IsRoot) break;
        }
        return null;
    }

    // ---- what the keyboard focus can reach ----

    /// Adds every interactable widget of the last layout whose middle a click would reach.
    internal void CollectReachable(List<(Selectable, UiRect)> into)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Raycast || item.Graphic == null) continue;
            var s = SelectableAt(i);
            if (s == null || s.SceneObject != item.Graphic.SceneObject || !s.IsInteractable) continue;
            if (SelectableAt(HitIndex(item.Rect.Center)) != s) continue;
            bool known = false;
            for (int k = 0; k < into.Count; k++) if (into[k].Item1 == s) { known = true; break; }
            if (!known) into.Add((s, item.Rect));
        }
    }

    /// Where `s` is in the last layout, if a click could reach its middle.
    internal bool TryGetReachableRect(Selectable s, out UiRect rect)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Raycast || item.Graphic == null || item.Graphic.SceneObject != s.SceneObject) continue;
            rect = item.Rect;
            if (SelectableAt(HitIndex(item.Rect.Center)) == s) return true;
        }
        rect = default;
        return false;
    }

    /// The rectangle to outline when the focus shows (from the last layout).
    public bool TryGetFocusRect(out UiRect rect)
    {
        rect = default;
        var f = KeyboardFocus.Focused;
        return KeyboardFocus.Visible && TryGetReachableRect(f, out rect);
    }

    /// The focus presses `target` (Enter or the pad's confirm button). A text field pressed
    /// from the pad asks for its on-screen keyboard instead of waiting for typed keys.
    internal void Press(Selectable target)
    {
        if (target is TextInputField field && engine.Input.HeldByGamepad(Key.Enter))
        {
            try { field.PerformGamepadPress(); }
            catch (Exception e) { Log.Error($"Gamepad press on {target} failed: {e}"); }
            return;
        }
        Click(target);
    }

    // ---- the frame ----

    void OnInputPolled()
    {
        var clock = engine.Clock;
        StepFades(clock.DeltaTime, clock.UnscaledDeltaTime);

        var input = engine.Input;
        Layout(ScreenWidth, ScreenHeight);
        bool touched = false;

        for (int i = 0; i < input.AllTouchCount; i++)
        {
            var touch = input.GetAnyTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                {
                    touched = true;
                    KeyboardFocus.PointerUsed();
                    int hit = HitIndex(touch.Position);
                    if (hit < 0)
                    {
                        focused?.EndEdit();
                        break;
                    }
                    input.ClaimForUi(touch.FingerId);
                    var target = SelectableAt(hit);
                    if (focused != null && target != focused) focused.EndEdit();
                    ForgetPress(touch.FingerId);
                    if (target != null && target.IsInteractable) presses.Add((touch.FingerId, target));
                    break;
                }
                case TouchPhase.Ended:
                {
                    int p = PressIndex(touch.FingerId);
                    if (p < 0) break;
                    var target = presses[p].target;
                    presses.RemoveAt(p);
                    if (target.Alive() && target == SelectableAt(HitIndex(touch.Position)) && target.IsInteractable) Click(target);
                    break;
                }
                case TouchPhase.Canceled:
                    ForgetPress(touch.FingerId);
                    break;
            }
        }

        // A click may have opened or closed a screen: lay out again before the focus looks.
        if (touched) Layout(ScreenWidth, ScreenHeight);
        KeyboardFocus.Update(input, clock.RealTime);
        // Enter that the focus did not take, and Escape, belong to the dialog on top (a text
        // field being typed in keeps them).
        if (TopDialog != null && focused == null && DialogKeys.Update(input, TopDialog)) Layout(ScreenWidth, ScreenHeight);

        UpdateTints(input);
        if (focused != null)
        {
            if (focused.Alive()) focused.TakeInput(input);
            else focused = null;
        }
    }

    static void Click(Selectable target)
    {
        try { target.PerformClick(); }
        catch (Exception e) { Log.Error($"Click on {target} failed: {e}"); }
    }

    int PressIndex(int finger)
    {
        for (int i = 0; i < presses.Count; i++) if (presses[i].finger == finger) return i;
        return -1;
    }

    void ForgetPress(int finger)
    {
        int p = PressIndex(finger);
        if (p >= 0) presses.RemoveAt(p);
    }

    void UpdateTints(InputState input)
    {
        Selectable hovered = null;
        if (!input.TouchSupported) hovered = SelectableAt(HitIndex(input.MousePosition));
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            s.Hovered = s == hovered;
            bool pressed = false;
            for (int p = 0; p < presses.Count; p++) if (presses[p].target == s) { pressed = true; break; }
            s.Pressed = pressed;
            var target = s.ResolveTarget();
            if (target != null) target.Tint = s.CurrentTint;
        }
    }

    void StepFades(float scaled, float real)
    {
        for (int i = fades.Count - 1; i >= 0; i--)
        {
            var g = fades[i];
            if (g.IsDestroyed || !g.StepFade(scaled, real))
            {
                fades[i] = fades[^1];
                fades.RemoveAt(fades.Count - 1);
            }
        }
    }
}
