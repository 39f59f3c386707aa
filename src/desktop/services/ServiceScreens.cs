using System.Numerics;
using Bumperdash.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Bumperdash.Desktop;

/// The on-screen parts of the outside-service stand-ins: the rewarded-video overlay, the test
/// store's confirmation, the share notice, the leaderboard and achievement toasts. They are the
/// platform's own screens, drawn straight with Raylib on top of the game; while one of the
/// modal ones is open the game gets no input.
public sealed class ServiceScreens
{
    internal readonly VideoOverlay Video = new();
    internal readonly PurchaseDialog Purchase = new();
    internal readonly ShareNotice Share = new();
    internal readonly LeaderboardPanel Leaderboard = new();
    internal readonly Toasts Toasts = new();
    readonly RaylibClipboard clipboard = new();

    /// The translated text of a key in the player's language (null when the table lacks it);
    /// the app points it at the game's translation table. Without it the screens speak English.
    public Func<string, string> Texts { get; set; }

    string T(string key, string english) => Texts?.Invoke(key) ?? english;

    Font font;
    bool fontLoaded, ownFont;

    public ServiceScreens()
    {
        Presenters = new ServicePresenters
        {
            Video = () => Video,
            Purchase = () => Purchase,
            Clipboard = () => clipboard,
            Leaderboard = () => Leaderboard,
            Shared = path => Share.Show(path),
            AchievementUnlocked = id => Toasts.Add(Toasts.Spaced(id)),
        };
    }

    /// What the window's platforms show the service stand-ins with: these screens.
    public ServicePresenters Presenters { get; }

    /// True while an overlay owns the screen and the game should not get input.
    public bool Blocking => Video.IsOpen || Purchase.IsOpen || Share.IsOpen || Leaderboard.IsOpen;

    /// Once per frame before the game's input: the countdowns run and the screens take clicks.
    public void Update(Engine engine, int screenWidth, int screenHeight, bool padBack = false) => Update(engine, screenWidth, screenHeight, padBack, null);

    /// `completeClicks`: whole left clicks the window system saw since the last frame, so a
    /// click quicker than a frame presses a screen's button too.
    internal void Update(Engine engine, int screenWidth, int screenHeight, bool padBack, KeyTaps taps, int completeClicks = 0)
    {
        bool Pressed(KeyboardKey key) => taps?.Pressed(key) ?? Raylib.IsKeyPressed(key);
        float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
        Video.Update(dt);
        Toasts.Update(dt);
        var bindings = engine.Input.Bindings;
        bool back = DesktopInput.ActionPressed(bindings, InputAction.Back, taps) || DesktopInput.ActionPressed(bindings, InputAction.Pause, taps);
        Keys(back || padBack, DesktopInput.ActionPressed(bindings, InputAction.Confirm, taps) || Pressed(KeyboardKey.KpEnter));
        if (!DesktopInput.ClickedThisFrame(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), completeClicks)) return;
        var at = Raylib.GetMousePosition();
        Click(at, screenWidth, screenHeight);
    }

    /// Escape backs out of the screen on top (skips the video, cancels the purchase, closes the
    /// notice or the leaderboard); Enter presses its main button (buys, OK, closes; a playing
    /// video is not skipped by Enter). True when a screen took the key.
    internal bool Keys(bool escape, bool enter)
    {
        if (!escape && !enter) return false;
        if (Video.IsOpen)
        {
            if (escape) { if (Video.State == VideoOverlay.Phase.Playing) Video.Skip(); else Video.Dismiss(); }
            else if (Video.State == VideoOverlay.Phase.Failing) Video.Dismiss();
            return true;
        }
        if (Purchase.IsOpen)
        {
            if (escape) Purchase.Cancel(); else Purchase.Buy();
            return true;
        }
        if (Share.IsOpen) { Share.Dismiss(); return true; }
        if (Leaderboard.IsOpen) { Leaderboard.Close(); return true; }
        return false;
    }

    /// A click at `at` (pixels, top-left origin) goes to the screen on top.
    internal void Click(Vector2 at, int w, int h)
    {
        var l = new Layout(w, h);
        if (Video.IsOpen)
        {
            if (Raylib.CheckCollisionPointRec(at, l.VideoButton))
            {
                if (Video.State == VideoOverlay.Phase.Playing) Video.Skip(); else Video.Dismiss();
            }
            return;
        }
        if (Purchase.IsOpen)
        {
            if (Raylib.CheckCollisionPointRec(at, l.LeftButton)) Purchase.Buy();
            else if (Raylib.CheckCollisionPointRec(at, l.RightButton)) Purchase.Cancel();
            return;
        }
        if (Share.IsOpen)
        {
            if (Raylib.CheckCollisionPointRec(at, l.RightButton)) Share.Dismiss();
            return;
        }
        if (Leaderboard.IsOpen && Raylib.CheckCollisionPointRec(at, l.RightButton)) Leaderboard.Close();
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        if (!Blocking && Toasts.Current == null) return;
        EnsureFont();
        var l = new Layout(screenWidth, screenHeight);
        if (Leaderboard.IsOpen) DrawLeaderboard(l);
        if (Share.IsOpen) DrawShare(l);
        if (Purchase.IsOpen) DrawPurchase(l);
        if (Video.IsOpen) DrawVideo(l);
        if (Toasts.Current != null) DrawToast(l);
        // Out of the batch now, so a screenshot taken right after sees the screens.
        Rlgl.DrawRenderBatchActive();
    }

    public void Shutdown()
    {
        // Nobody is left to answer: open screens end the way closing them would.
        Video.Abandon();
        while (Purchase.IsOpen) Purchase.Cancel();
        Share.Dismiss();
        Leaderboard.Close();
        if (ownFont) Raylib.UnloadFont(font);
        fontLoaded = ownFont = false;
        // The particle sprite's texture goes with the window as well.
        ParticlePainter.Shutdown();
    }

    // ---- layout, shared by drawing and clicks ----

    internal readonly struct Layout
    {
        public readonly int W, H;
        public readonly float S;
        public readonly Rectangle Panel, LeftButton, RightButton, VideoButton;

        public Layout(int w, int h)
        {
            W = Math.Max(1, w); H = Math.Max(1, h);
            S = Math.Clamp(MathF.Min(W / 1280f, H / 720f), 0.5f, 2.5f);
            float pw = MathF.Min(W - 20, 560 * S), ph = MathF.Min(H - 20, 300 * S);
            Panel = new Rectangle((W - pw) / 2, (H - ph) / 2, pw, ph);
            float bw = 150 * S, bh = 48 * S, pad = 24 * S;
            LeftButton = new Rectangle(Panel.X + pad, Panel.Y + ph - pad - bh, bw, bh);
            RightButton = new Rectangle(Panel.X + pw - pad - bw, Panel.Y + ph - pad - bh, bw, bh);
            VideoButton = new Rectangle(W - bw - pad, H - bh - pad, bw, bh);
        }
    }

    // ---- drawing ----

    static readonly Color Dim = new(0, 0, 0, 170);
    static readonly Color PanelColour = new(34, 38, 48, 245);
    static readonly Color Edge = new(255, 255, 255, 60);
    static readonly Color TextColour = new(240, 240, 240, 255);
    static readonly Color Quiet = new(170, 178, 190, 255);
    static readonly Color Accent = new(255, 196, 40, 255);
    static readonly Color Go = new(46, 160, 80, 255);
    static readonly Color Neutral = new(90, 96, 110, 255);

    void DrawVideo(Layout l)
    {
        Raylib.DrawRectangle(0, 0, l.W, l.H, new Color(8, 8, 12, 250));
        float s = l.S;
        // Slow diagonal bands so the stand-in visibly "plays".
        float shift = Video.Elapsed * 60f * s % (80 * s);
        for (float x = -l.H - 80 * s + shift; x < l.W; x += 80 * s)
            Raylib.DrawTriangleStrip(new[]
            {
                new Vector2(x, l.H), new Vector2(x + 30 * s, l.H), new Vector2(x + l.H, 0), new Vector2(x + l.H + 30 * s, 0),
            }, 4, new Color(40, 44, 70, 120));

        if (Video.State == VideoOverlay.Phase.Failing)
        {
            Centred(T("ServiceVideoFailed", "The video could not be played."), l.H * 0.42f, 34 * s, TextColour, l);
            Centred(T("ServiceVideoNoReward", "No reward is given."), l.H * 0.42f + 48 * s, 22 * s, Quiet, l);
            Button(l.VideoButton, T("ServiceClose", "Close"), Neutral, s);
            return;
        }
        Centred(T("ServiceVideoTitle", "Rewarded video"), l.H * 0.22f, 34 * s, Quiet, l);
        Centred(Video.SecondsLeft.ToString(), l.H * 0.34f, 150 * s, Accent, l);
        Centred(T("ServiceVideoWatch", "Watch to the end for the reward."), l.H * 0.62f, 24 * s, TextColour, l);
        float bw = l.W * 0.6f, bx = (l.W - bw) / 2, by = l.H * 0.72f, bh = 10 * s;
        Raylib.DrawRectangleRec(new Rectangle(bx, by, bw, bh), new Color(255, 255, 255, 40));
        Raylib.DrawRectangleRec(new Rectangle(bx, by, bw * Video.Progress, bh), Accent);
        Button(l.VideoButton, T("ServiceVideoSkip", "Skip"), Neutral, s);
    }

    void DrawPurchase(Layout l)
    {
        float s = l.S;
        Raylib.DrawRectangle(0, 0, l.W, l.H, Dim);
        PanelBox(l.Panel, s);
        float x = l.Panel.X + 24 * s, y = l.Panel.Y + 22 * s;
        Text(T("ServiceTestStore", "Test store"), x, y, 20 * s, Quiet);
        Text(Purchase.Title, x, y + 34 * s, 32 * s, TextColour, l.Panel.Width - 48 * s);
        Text(Purchase.Price, x, y + 80 * s, 28 * s, Accent);
        Text(T("ServiceNothingCharged", "Nothing is charged: this store is a stand-in."), x, y + 124 * s, 18 * s, Quiet, l.Panel.Width - 48 * s);
        Button(l.LeftButton, T("ServiceBuy", "Buy"), Go, s);
        Button(l.RightButton, T("ServiceCancel", "Cancel"), Neutral, s);
    }

    void DrawShare(Layout l)
    {
        float s = l.S;
        Raylib.DrawRectangle(0, 0, l.W, l.H, Dim);
        PanelBox(l.Panel, s);
        float x = l.Panel.X + 24 * s, y = l.Panel.Y + 22 * s, width = l.Panel.Width - 48 * s;
        Text(T("ServicePictureShared", "Picture shared"), x, y, 30 * s, TextColour);
        Text(T("ServiceSavedTo", "Saved to:"), x, y + 48 * s, 18 * s, Quiet);
        string folder = Path.GetDirectoryName(Share.SavedPath) ?? "";
        Text(folder + Path.DirectorySeparatorChar, x, y + 72 * s, 18 * s, TextColour, width);
        Text(Path.GetFileName(Share.SavedPath), x, y + 96 * s, 18 * s, Accent, width);
        Text(T("ServiceMessageCopied", "The message was copied to the clipboard."), x, y + 132 * s, 18 * s, Quiet, width);
        Button(l.RightButton, T("ServiceOk", "OK"), Go, s);
    }

    void DrawLeaderboard(Layout l)
    {
        float s = l.S;
        Raylib.DrawRectangle(0, 0, l.W, l.H, Dim);
        var panel = new Rectangle(l.Panel.X, l.Panel.Y - 80 * s, l.Panel.Width, l.Panel.Height + 80 * s);
        PanelBox(panel, s);
        float x = panel.X + 24 * s, y = panel.Y + 20 * s;
        Text(T("ServiceLeaderboard", "Leaderboard: ") + Toasts.Spaced(Leaderboard.LeaderboardId), x, y, 26 * s, TextColour, panel.Width - 48 * s);
        var entries = Leaderboard.Entries;
        if (entries.Count == 0) Text(T("ServiceNoScores", "No scores yet."), x, y + 50 * s, 20 * s, Quiet);
        for (int i = 0; i < entries.Count && i < 8; i++)
        {
            float row = y + (46 + i * 28) * s;
            Text($"{i + 1}.", x, row, 20 * s, Quiet);
            Text(entries[i].Player, x + 40 * s, row, 20 * s, TextColour, panel.Width * 0.5f);
            string score = entries[i].Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            float sw = Measure(score, 20 * s);
            Text(score, panel.X + panel.Width - 24 * s - sw, row, 20 * s, Accent);
        }
        Button(l.RightButton, T("ServiceClose", "Close"), Neutral, s);
    }

    /// The screenshot's notice at the bottom of the screen, drawn after the picture was read.
    public void DrawNotice(string notice, float elapsed, float seconds, int screenWidth, int screenHeight)
    {
        if (notice == null) return;
        EnsureFont();
        var l = new Layout(screenWidth, screenHeight);
        float s = l.S;
        float fade = Math.Clamp((seconds - elapsed) / 0.4f, 0f, 1f) * Math.Clamp(elapsed / 0.15f, 0f, 1f);
        // A title line, then the path (which loses its front, not its file name, when too long).
        int cut = notice.IndexOf('\n');
        string title = cut < 0 ? notice : notice[..cut], detail = cut < 0 ? "" : notice[(cut + 1)..];
        float titleSize = 24 * s, detailSize = 18 * s;
        float w = Math.Min(l.W - 32 * s, Math.Max(Measure(title, titleSize), Measure(detail, detailSize)) + 48 * s);
        float h = (detail.Length > 0 ? 76 : 52) * s;
        var box = new Rectangle((l.W - w) / 2, l.H - h - 24 * s, w, h);
        Raylib.DrawRectangleRounded(box, 0.3f, 8, Fade(PanelColour, fade));
        Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, 6 * s, h), Fade(Accent, fade));
        Text(title, box.X + 24 * s, box.Y + 12 * s, titleSize, Fade(TextColour, fade), w - 36 * s);
        if (detail.Length > 0) Text(detail, box.X + 24 * s, box.Y + 44 * s, detailSize, Fade(Quiet, fade), w - 36 * s);
        Rlgl.DrawRenderBatchActive();
    }

    /// At the top centre, under the menu bar and the run's hearts: it covers no button.
    internal static Rectangle ToastBox(Layout l) => new((l.W - 340 * l.S) * 0.5f, 110 * l.S, 340 * l.S, 70 * l.S);

    void DrawToast(Layout l)
    {
        float s = l.S;
        float fade = Math.Clamp((Toasts.Seconds - Toasts.Elapsed) / 0.4f, 0f, 1f) * Math.Clamp(Toasts.Elapsed / 0.2f, 0f, 1f);
        var box = ToastBox(l);
        float w = box.Width, h = box.Height;
        Raylib.DrawRectangleRounded(box, 0.25f, 8, Fade(PanelColour, fade));
        Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, 6 * s, h), Fade(Accent, fade));
        Text(T("ServiceAchievementUnlocked", "Achievement unlocked"), box.X + 18 * s, box.Y + 10 * s, 16 * s, Fade(Quiet, fade));
        Text(Toasts.Current, box.X + 18 * s, box.Y + 32 * s, 24 * s, Fade(TextColour, fade), w - 30 * s);
    }

    static Color Fade(Color c, float f) => new(c.R, c.G, c.B, (byte)(c.A * f));

    void PanelBox(Rectangle r, float s)
    {
        Raylib.DrawRectangleRounded(r, 0.06f, 8, PanelColour);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.06f, 8, Math.Max(1f, 2 * s), Edge);
    }

    void Button(Rectangle r, string label, Color colour, float s)
    {
        bool hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), r);
        var fill = hover ? new Color((byte)Math.Min(255, colour.R + 25), (byte)Math.Min(255, colour.G + 25), (byte)Math.Min(255, colour.B + 25), colour.A) : colour;
        Raylib.DrawRectangleRounded(r, 0.3f, 8, fill);
        float size = 24 * s;
        float tw = Measure(label, size);
        Text(label, r.X + (r.Width - tw) / 2, r.Y + (r.Height - size) / 2, size, TextColour);
    }

    void Centred(string text, float y, float size, Color colour, Layout l) =>
        Text(text, (l.W - Measure(text, size)) / 2, y, size, colour);

    /// Text on one line; too long for `maxWidth`, it loses characters from the front (paths
    /// keep their telling end).
    void Text(string text, float x, float y, float size, Color colour, float maxWidth = 0)
    {
        text ??= "";
        size = Math.Max(MinTextSize, size);
        if (maxWidth > 0 && Measure(text, size) > maxWidth)
        {
            int cut = 1;
            while (cut < text.Length && Measure("…" + text[cut..], size) > maxWidth) cut++;
            text = "…" + text[cut..];
        }
        Raylib.DrawTextEx(font, text, new Vector2(x, y), size, Spacing(size), colour);
    }

    // Below this the small window's notes become unreadable.
    const float MinTextSize = 12f;

    float Measure(string text, float size)
    {
        size = Math.Max(MinTextSize, size);
        return Raylib.MeasureTextEx(font, text ?? "", size, Spacing(size)).X;
    }

    float Spacing(float size) => ownFont ? 0f : size / 10f;

    void EnsureFont()
    {
        if (fontLoaded) return;
        fontLoaded = true;
        font = Raylib.GetFontDefault();
        string path = FindFont();
        if (path == null) return;
        // Latin-1 and the euro: enough for German and prices.
        // The ellipsis too: long texts lose their front to it.
        var codepoints = new int[224 + 2];
        for (int i = 0; i < 224; i++) codepoints[i] = 32 + i;
        codepoints[224] = 0x20AC;
        codepoints[225] = 0x2026;
        var loaded = Raylib.LoadFontEx(path, 48, codepoints, codepoints.Length);
        if (loaded.Texture.Id == 0) { Log.Warning($"The font '{path}' could not be loaded; using Raylib's own."); return; }
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        font = loaded;
        ownFont = true;
    }

    string FindFont()
    {
        foreach (var folder in new[] { Path.Combine(AppContext.BaseDirectory, "fonts"), Path.Combine(AppContext.BaseDirectory, "src", "desktop", "fonts") })
        {
            if (!Directory.Exists(folder)) continue;
            string sans = Path.Combine(folder, "DejaVuSans.ttf");
            if (File.Exists(sans)) return sans;
            var any = Directory.GetFiles(folder, "DejaVu*.ttf");
            if (any.Length > 0) return any[0];
        }
        return null;
    }
}
