using System.Numerics;

namespace Bumperdash.Platform;

/// Keyboard and gamepad focus for every screen, with no work by the screens: the buttons a
/// click could reach (their middle is not covered by anything) take the focus in reading order.
/// Tab / Shift+Tab step through them, the arrows move to the nearest one that way, Enter (a
/// pad's A) presses the focused one. The focus shows from the first navigation key until the
/// next click or tap. Where the 3D world is open (nothing covers the whole screen) ← / →
/// belong to the game, which steers and browses with them; a screen or dialog that covers
/// everything takes them for the focus too. Keys the focus uses are consumed, so the game
/// underneath does not also act on them.
public sealed class UiFocus
{
    /// A held arrow repeats after this long, then every `RepeatEvery` (real seconds).
    public const double RepeatAfter = 0.45, RepeatEvery = 0.12;

    readonly UiSystem ui;
    readonly List<(Selectable selectable, UiRect rect)> reachable = new();
    Key repeatKey;
    double repeatAt;
    // The widget a dialog or screen covered: it takes the focus back when it shows again.
    Selectable covered;
    // The dialog last seen on top, and one that came on top and waits for its main button to
    // be reachable (a window that grows in is not at first).
    Behaviour lastDialog;
    ModalWindow opening;
    // The dialog under the one on top, when one opened over another.
    Behaviour coveredDialog;

    internal UiFocus(UiSystem ui) => this.ui = ui;

    /// The selectable with the focus (null when none).
    public Selectable Focused { get; private set; }

    /// The focus is shown: the player moves with keys or a pad and something has it.
    public bool Visible => Active && Focused.Alive();

    /// Keys or a pad were used last (a click or tap ends it).
    public bool Active { get; private set; }

    /// Gives the focus to `s` and shows it (null clears it).
    public void Focus(Selectable s)
    {
        SetFocused(s);
        Active = s != null;
    }

    /// The click or tap ends keyboard mode; the focus stays where it was, hidden.
    internal void PointerUsed() => Active = false;

    void SetFocused(Selectable s)
    {
        if (Focused == s) return;
        if (Focused.Alive()) Focused.Focused = false;
        Focused = s;
        if (s != null) s.Focused = true;
    }

    /// One frame, after the touches: moves the focus and presses the focused widget.
    internal void Update(InputState input, double realTime)
    {
        if (input.Capturing) return; // the next key is a new binding, not a move
        var editing = ui.FocusedField;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

        if (input.GetKeyDown(Key.Tab))
        {
            input.Consume(Key.Tab);
            editing?.EndEdit();
            Collect();
            if (!Active && Focused.Alive() && IsReachable(Focused)) Active = true; // show where it is first
            else Step(shift ? -1 : 1, wrap: true);
            return;
        }
        if (editing != null) return; // a text field being typed in keeps the other keys

        FocusOpeningWindow();

        if (Focused != null && !IsReachable(Focused))
        {
            // The focused widget went or was covered: back to the one a closed dialog had covered,
            // else the first one left; a covered one is remembered for when it shows again.
            var gone = Focused;
            Collect();
            if (covered != null && IsReachable(covered)) { SetFocused(covered); covered = null; }
            else
            {
                SetFocused(FirstInTopDialog());
                // Back over the open world with nothing to return to: the focus hides, so Enter
                // does the world's own thing (the garage drives) until an arrow shows it again.
                if (!ui.ScreenCovered) Active = false;
            }
            if (gone.Alive() && gone.IsActiveAndEnabled && covered == null) covered = gone;
        }

        bool arrowsForUi = ui.ScreenCovered;
        Key arrow = Arrow(input, arrowsForUi, realTime);
        if (arrow != Key.None)
        {
            input.Consume(arrow);
            Collect();
            if (!Active && Focused.Alive() && IsReachable(Focused)) Active = true; // show where it is first
            else Move(arrow);
            return;
        }

        if (!input.GetActionDown(InputAction.Confirm)) return;
        if (Visible && Focused.IsInteractable)
        {
            input.ConsumeAction(InputAction.Confirm);
            ui.Press(Focused);
        }
        else if (ui.ScreenCovered && ui.TopDialog == null)
        {
            // A screen over the world with no dialog to answer Enter: the first Enter (a pad's
            // A) shows where the focus is instead of reaching the game underneath.
            input.ConsumeAction(InputAction.Confirm);
            Collect();
            if (!Focused.Alive() || IndexOf(Focused) < 0) SetFocused(reachable.Count > 0 ? reachable[0].selectable : null);
            Active = Focused != null;
        }
    }

    /// A window that came on top hands its main button (or its chosen first widget) the focus,
    /// shown, so Enter presses it.
    /// What had the focus below gets it back when the window goes.
    void FocusOpeningWindow()
    {
        var dialog = ui.TopDialog;
        if (dialog != lastDialog)
        {
            // Back to the dialog that one on top of it covered: it is not opening again, and
            // the widget it had the focus on gets it back.
            bool returning = dialog != null && dialog == coveredDialog;
            coveredDialog = returning ? null : lastDialog;
            lastDialog = dialog;
            opening = returning ? null : dialog as ModalWindow;
        }
        if (opening == null) return;
        if (!opening.Alive() || opening != dialog) { opening = null; return; }
        Selectable main = opening.FirstFocus.Alive() ? opening.FirstFocus : opening.ConfirmButton;
        if (!main.Alive() || !main.IsActiveAndEnabled) { opening = null; return; }
        if (!IsReachable(main)) return;
        opening = null;
        if (Focused.Alive() && Focused != main && !Focused.Transform.IsChildOf(dialog.Transform) && Focused.IsActiveAndEnabled) covered = Focused;
        SetFocused(main);
        Active = true;
    }

    /// Where the focus goes when it has to go somewhere new: into the dialog on top when one
    /// is open (an open dropdown list: its chosen row), else the first widget in reading order.
    Selectable FirstInTopDialog()
    {
        if (reachable.Count == 0) return null;
        var dialog = ui.TopDialog;
        var within = dialog is Dropdown dropdown ? dropdown.ListObject?.Transform : dialog?.Transform;
        if (within == null) return reachable[0].selectable;
        Selectable first = null;
        for (int i = 0; i < reachable.Count; i++)
        {
            var s = reachable[i].selectable;
            if (!s.Transform.IsChildOf(within)) continue;
            if (dialog is Dropdown list && s.Transform.SiblingIndex == list.Value) return s;
            first ??= s;
        }
        return first ?? reachable[0].selectable;
    }

    /// This frame's arrow for the focus, counting the repeats of one held down.
    Key Arrow(InputState input, bool withHorizontal, double realTime)
    {
        Key pressed = input.GetKeyDown(Key.DownArrow) ? Key.DownArrow
            : input.GetKeyDown(Key.UpArrow) ? Key.UpArrow
            : withHorizontal && input.GetKeyDown(Key.RightArrow) ? Key.RightArrow
            : withHorizontal && input.GetKeyDown(Key.LeftArrow) ? Key.LeftArrow
            : Key.None;
        if (pressed != Key.None)
        {
            repeatKey = pressed;
            repeatAt = realTime + RepeatAfter;
            return pressed;
        }
        if (repeatKey == Key.None) return Key.None;
        bool horizontal = repeatKey is Key.LeftArrow or Key.RightArrow;
        if (!input.GetKey(repeatKey) || (horizontal && !withHorizontal)) { repeatKey = Key.None; return Key.None; }
        if (realTime < repeatAt) return Key.None;
        repeatAt = realTime + RepeatEvery;
        return repeatKey;
    }

    void Move(Key arrow)
    {
        Active = true;
        if (reachable.Count == 0) { SetFocused(null); return; }
        int at = IndexOf(Focused);
        if (at < 0) { SetFocused(reachable[0].selectable); return; }
        var direction = arrow switch
        {
            Key.UpArrow => new Vector2(0, 1),
            Key.DownArrow => new Vector2(0, -1),
            Key.LeftArrow => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var from = reachable[at].rect;
        bool vertical = arrow is Key.UpArrow or Key.DownArrow;
        // Straight on first (something overlapping this one across the arrow); then up and down
        // go on in reading order, left and right within 45 degrees; a row's ends stay put.
        int best = Nearest(at, from, direction, beam: true);
        if (best < 0) best = vertical ? NextRowInReadingOrder(at, arrow == Key.DownArrow) : Nearest(at, from, direction, beam: false);
        if (best >= 0) SetFocused(reachable[best].selectable);
    }

    int Nearest(int at, in UiRect from, Vector2 direction, bool beam)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        var centre = from.Center;
        for (int i = 0; i < reachable.Count; i++)
        {
            if (i == at) continue;
            var r = reachable[i].rect;
            var delta = r.Center - centre;
            float along = Vector2.Dot(delta, direction);
            if (along < 1f) continue;
            float across = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            float score;
            if (beam)
            {
                bool overlaps = direction.X == 0
                    ? MathF.Min(r.XMax, from.XMax) - MathF.Max(r.X, from.X) > 0
                    : MathF.Min(r.YMax, from.YMax) - MathF.Max(r.Y, from.Y) > 0;
                if (!overlaps) continue;
                score = along + 0.1f * across;
            }
            else
            {
                if (across > along) continue;
                score = along + 2f * across;
            }
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// Down: the first widget after this one in reading order that sits lower, else the first
    /// of all; up: the last one before it that sits higher, else the last of all.
    int NextRowInReadingOrder(int at, bool down)
    {
        float y = reachable[at].rect.Center.Y;
        if (down)
        {
            for (int i = at + 1; i < reachable.Count; i++) if (reachable[i].rect.Center.Y < y - 1f) return i;
            return at == 0 ? -1 : 0;
        }
        for (int i = at - 1; i >= 0; i--) if (reachable[i].rect.Center.Y > y + 1f) return i;
        return at == reachable.Count - 1 ? -1 : reachable.Count - 1;
    }

    void Step(int by, bool wrap)
    {
        Active = true;
        if (reachable.Count == 0) { SetFocused(null); return; }
        int at = IndexOf(Focused);
        int next = at < 0 ? (by > 0 ? 0 : reachable.Count - 1) : at + by;
        if (next < 0 || next >= reachable.Count)
        {
            if (!wrap) return;
            next = (next + reachable.Count) % reachable.Count;
        }
        SetFocused(reachable[next].selectable);
    }

    int IndexOf(Selectable s)
    {
        for (int i = 0; i < reachable.Count; i++) if (reachable[i].selectable == s) return i;
        return -1;
    }

    bool IsReachable(Selectable s) => s.Alive() && s.IsInteractable && ui.TryGetReachableRect(s, out _);

    /// The widgets a click could reach now, in reading order: rows from the top, left to right
    /// within a row.
    internal IReadOnlyList<(Selectable selectable, UiRect rect)> Collect()
    {
        reachable.Clear();
        ui.CollectReachable(reachable);
        // A click-catcher over the whole screen (an open list's "click outside") is no stop
        // while there is anything else to go to; alone ("tap anywhere") it is one.
        if (reachable.Count > 1)
        {
            var screen = new UiRect(0, 0, UiSystem.ScreenWidth, UiSystem.ScreenHeight);
            for (int i = reachable.Count - 1; i >= 0; i--)
                if (UiSystem.Covers(reachable[i].rect, screen)) reachable.RemoveAt(i);
        }
        // Insertion sort: a handful of widgets, and it keeps equal ones in hierarchy order.
        for (int i = 1; i < reachable.Count; i++)
        {
            var item = reachable[i];
            int j = i - 1;
            while (j >= 0 && ReadsBefore(item.rect, reachable[j].rect)) { reachable[j + 1] = reachable[j]; j--; }
            reachable[j + 1] = item;
        }
        return reachable;
    }

    /// On the same row (they overlap by half the lower one's height) the left one comes first;
    /// otherwise the higher one.
    static bool ReadsBefore(in UiRect a, in UiRect b)
    {
        float overlap = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        if (overlap >= 0.5f * MathF.Min(a.Height, b.Height)) return a.Center.X < b.Center.X;
        return a.Center.Y > b.Center.Y;
    }
}
