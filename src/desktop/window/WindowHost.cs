using Bumperdash.Platform;
using Raylib_cs;
using Texture2D = Bumperdash.Platform.Texture2D;

namespace Bumperdash.Desktop;

/// The desktop host: one Raylib window, frames driven by the real clock, the scene drawn in
/// 3D with the UI on top. Focus loss, minimising and Escape pause the app; closing quits it.
/// Each engine it runs gets a platform built with the window's parts: its service screens as
/// presenters, its pictures and its font's text metrics.
public sealed class WindowHost : IDisposable
{
    // Raylib drives one window per process.
    static WindowHost openHost;

    readonly ServiceScreens screens = new();
    readonly DesktopGamepad gamepad = new();
    QuickClickListener quickClicks;
    readonly KeyTaps keyTaps = new();
    readonly DesktopPictures pictures = new();
    readonly Action render;
    bool open, appliedMsaa, pauseInBackground = true;
    AppPauseTracker pause = new();
    Engine frameEngine;
    bool captureRequested;
    Texture2D captured;
    bool screenshotRequested;
    IPreferences placementStore;
    WindowPlacement windowed;

    readonly FrameOverlay overlay = new();
    long lastFrameStart;

    // The player's display settings, when the window follows them, and what was last applied.
    bool followDisplay, appliedVsync, appliedFullscreen;
    FullscreenKind appliedKind;
    readonly GameFramePacer pacer = new();
    readonly ScaledScene scaledScene = new();

    public WindowHost() => render = Render;

    /// F12's screenshots and their notice.
    public FrameScreenshots Screenshots { get; } = new();
    /// Wall time of the last whole frame (from the start of one to the start of the next), ms.
    public double LastFrameMilliseconds { get; private set; }
    /// Whether F3's frame overlay is showing.
    public bool OverlayShown { get => overlay.Shown; set => overlay.Shown = value; }
    /// Frames in which the game held the picture, so nothing was drawn.
    public int FramesHeld { get; private set; }
    /// The platform's own screens (video, store, share notice, leaderboard, toasts).
    public ServiceScreens Screens => screens;

    public bool IsOpen => open;

    int targetFrameRate;

    /// Frames per second the open window draws at most; 0 draws as fast as it can.
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = Math.Max(0, value);
            if (open || Raylib.IsWindowReady()) Raylib.SetTargetFPS(targetFrameRate);
        }
    }

    /// Runs `setUp` on a fresh engine, opens the window, then runs `startScene` (it registers
    /// and loads the first scene) and drives frames until the window closes or the game quits.
    /// `setUp` picks the storage and the quality the window opens with. Returns the exit code.
    /// `afterInput` sees each frame's polled input before the frame runs; `afterFrame` is
    /// called after each frame with its seconds and returns false to end the run.
    public static int Run(WindowOptions options, Action<WindowHost> setUp, Action startScene, Action<InputState> afterInput = null,
        Func<Engine, double, bool> afterFrame = null)
    {
        using var host = new WindowHost();
        var engine = host.NewEngine();
        try { setUp?.Invoke(host); }
        catch (Exception e) { Log.Error($"Setting up failed: {e}"); }
        if (!host.Open(options, out var failure))
        {
            Log.Error("The window could not open: " + failure);
            engine.Shutdown();
            return 1;
        }
        engine.MakeCurrent();
        var hold = options.HoldCollections ? new CollectionHold() : null;
        if (hold != null) engine.SceneLoaded += _ => hold.SceneLoaded();
        try { startScene?.Invoke(); }
        catch (Exception e) { Log.Error($"Starting the first scene failed: {e}"); }
        double last = Raylib.GetTime();
        while (true)
        {
            double now = Raylib.GetTime();
            // Whole microseconds: finer than anything a frame shows, and a run's input log keeps
            // each frame's time in two bytes instead of eight.
            double dt = Math.Round(Math.Clamp(now - last, 0.0, 0.25) * 1e6) / 1e6;
            last = now;
            if (Raylib.WindowShouldClose() && !engine.QuitRequested) engine.QueueAppQuit();
            bool quitting = engine.QuitRequested;
            hold?.BeforeFrame();
            host.Frame(engine, dt, afterInput);
            if (afterFrame != null && !quitting && !afterFrame(engine, dt)) engine.QueueAppQuit();
            // Behaviours hear the quit in the frame after it was asked for; then we stop.
            if (quitting) break;
        }
        hold?.Release();
        engine.Shutdown();
        host.Close();
        return 0;
    }

    /// A platform with this window's parts, kept in memory until its services are pointed at
    /// real folders.
    public PlatformState NewPlatform()
    {
        var platform = new PlatformState(screens.Presenters, pictures);
        FitToWindow(platform);
        return platform;
    }

    /// A fresh engine, current, with nothing loaded, on the platform set up on this thread
    /// before it (fitted with this window's parts), or on a new platform of this window.
    public Engine NewEngine()
    {
        var platform = PlatformState.TakePending(out bool owned);
        if (platform != null)
        {
            platform.FitTo(screens.Presenters, pictures);
            FitToWindow(platform);
        }
        else
        {
            platform = NewPlatform();
            owned = true;
        }
        var engine = new Engine(platform, owned);
        engine.MakeCurrent();
        return engine;
    }

    void FitToWindow(PlatformState platform)
    {
        if (!open) return;
        platform.TextMeasure = UiPainter.Measurer;
        platform.Quality.AppliedMsaa = appliedMsaa;
    }

    /// Opens the window and the desktop subsystems; false (with the reason) when it cannot.
    /// The current platform's quality decides on anti-aliasing.
    public bool Open(WindowOptions options, out string failure)
    {
        failure = "";
        if (open) return true;
        if (openHost != null) { failure = "another window is open"; return false; }
        options ??= new WindowOptions();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            failure = "no display";
            return false;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && !X11Display.Answers(out failure))
            return false;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            followDisplay = options.FollowDisplaySettings;
            appliedVsync = followDisplay ? DisplaySettings.Vsync : options.Vsync;
            if (appliedVsync) flags |= ConfigFlags.VSyncHint;
            if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
            // The fonts are rasterised while the window opens.
            UiPainter.PrepareFonts();
            bool msaa = options.Antialiasing ?? QualitySettings.CurrentPreset.Msaa;
            if (msaa) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            placementStore = options.PlacementStore;
            var placement = placementStore != null
                ? WindowPlacement.Load(placementStore, options.Width, options.Height)
                : new WindowPlacement { Width = options.Width, Height = options.Height };
            int w = Math.Max(64, placement.Width), h = Math.Max(64, placement.Height);
            // Raylib answers F12 with its own "screenshotNNN.png" in the folder it started in; that
            // folder is a scratch one of ours, so nothing lands where the player started the game.
            string started = Environment.CurrentDirectory;
            bool moved = TryEnter(RaylibScratchFolder);
            try { Raylib.InitWindow(w, h, string.IsNullOrEmpty(options.Title) ? "Bumperdash" : options.Title); }
            finally { if (moved) Environment.CurrentDirectory = started; }
            if (!Raylib.IsWindowReady())
            {
                failure = "Raylib could not create the window";
                return false;
            }
            Raylib.SetExitKey(KeyboardKey.Null);
            TargetFrameRate = followDisplay ? DisplaySettings.FrameCap : options.TargetFrameRate;
            lastFrameStart = 0;
            SetIcon(options.IconPath);
            if (placementStore != null) Restore(placement);
            windowed = CurrentPlacement();
            if (options.Fullscreen || placement.Fullscreen) PlatformServices.Device.Fullscreen = true;
            appliedFullscreen = false;
            appliedKind = FullscreenKind.Borderless;
            ApplyFullscreen();
            open = true;
            openHost = this;
            quickClicks = QuickClickListener.TryOpen();
            appliedMsaa = msaa;
            pause = new AppPauseTracker();
            pauseInBackground = options.PauseInBackground;
            DesktopAudio.Initialise();
            UiPainter.Initialise();
            // The engine that chose the quality was made before the window opened.
            if (Engine.Current?.Platform.Pictures == pictures) FitToWindow(Engine.Current.Platform);
            return true;
        }
        catch (Exception e)
        {
            failure = e.Message;
            return false;
        }
    }

    static string RaylibScratchFolder => Path.Combine(PlatformServices.Storage.TemporaryCacheFolder, "raylib");

    static bool TryEnter(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Environment.CurrentDirectory = folder;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not use '{folder}' for Raylib's own files: {e.Message}");
            return false;
        }
    }

    /// Raylib's own F12 pictures (ours go to the pictures folder): removed as they appear.
    static void RemoveRaylibScreenshots()
    {
        try
        {
            string folder = RaylibScratchFolder;
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder, "screenshot*.png")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not tidy Raylib's screenshots: {e.Message}"); }
    }

    /// Saves the next frame as a screenshot (F12 does this).
    public void RequestScreenshot() => screenshotRequested = true;

    static void SetIcon(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        if (!File.Exists(path)) { Log.Warning($"The window icon '{path}' is missing."); return; }
        var icon = Raylib.LoadImage(path);
        if (icon.Width == 0) { Log.Warning($"The window icon '{path}' could not be read."); return; }
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// Puts the window where the stored placement says, fitted to the monitor it was on (the
    /// first one when that monitor is gone).
    void Restore(WindowPlacement stored)
    {
        int monitor = 0;
        if (stored.HasPosition)
            for (int i = 0; i < Raylib.GetMonitorCount(); i++)
            {
                var at = Raylib.GetMonitorPosition(i);
                if (stored.X + stored.Width / 2 >= at.X && stored.X + stored.Width / 2 < at.X + Raylib.GetMonitorWidth(i)
                    && stored.Y >= at.Y && stored.Y < at.Y + Raylib.GetMonitorHeight(i)) { monitor = i; break; }
            }
        var origin = Raylib.GetMonitorPosition(monitor);
        var fitted = stored.FitTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Apply(fitted);
        Log.Info($"Window restored: {fitted}.");
    }

    /// Sets the open window's size and place (not its full-screen state).
    public void Apply(WindowPlacement placement)
    {
        if (!open && !Raylib.IsWindowReady()) return;
        if (Raylib.GetScreenWidth() != placement.Width || Raylib.GetScreenHeight() != placement.Height)
            Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement.HasPosition) Raylib.SetWindowPosition(placement.X, placement.Y);
    }

    /// The window's size and place now, and whether it is full screen.
    public static WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement
        {
            Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight(),
            X = (int)at.X, Y = (int)at.Y, HasPosition = true,
            Fullscreen = IsFullScreen,
        };
    }

    /// What the next start should restore: the last windowed size and place (a full-screen
    /// window comes back full screen over that).
    public WindowPlacement PlacementToKeep
    {
        get
        {
            var keep = windowed;
            keep.Fullscreen = open && IsFullScreen;
            return keep;
        }
    }

    void RememberWindowed()
    {
        if (IsFullScreen || Raylib.IsWindowMinimized()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        var at = Raylib.GetWindowPosition();
        windowed = new WindowPlacement { Width = w, Height = h, X = (int)at.X, Y = (int)at.Y, HasPosition = true };
    }

    /// One frame: window events and input into the engine, the engine's frame, drawing.
    /// `afterInput` sees the polled input before the frame runs (a scripted driver holds its keys there).
    public void Frame(Engine engine, double seconds, Action<InputState> afterInput = null)
    {
        if (!open) { afterInput?.Invoke(engine.Input); engine.Frame(seconds); return; }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (lastFrameStart != 0)
        {
            LastFrameMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(lastFrameStart, start).TotalMilliseconds;
            overlay.Record(LastFrameMilliseconds);
        }
        lastFrameStart = start;
        engine.MakeCurrent();
        keyTaps.Poll();
        var padPressed = gamepad.Poll(engine.Input, screens.Blocking);
        var bindings = engine.Input.Bindings;
        bool padBack = PadPressed(padPressed, bindings, InputAction.Back) || PadPressed(padPressed, bindings, InputAction.Pause);
        // An open dialog takes Escape (it closes it) before the pause key does.
        bool dialogOpen = screens.Blocking || UiSystem.For(engine).TopDialog != null;
        HandleWindowEvents(engine, padPressed, dialogOpen);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // One count of the whole clicks since the last frame, for the service screens and the game.
        int completeClicks = quickClicks?.CompleteClicks() ?? 0;
        bool blocked = screens.Blocking;
        screens.Update(engine, w, h, padBack, keyTaps, completeClicks);
        DesktopInput.Poll(engine.Input, h, blocked || screens.Blocking, completeClicks, keyTaps);
        afterInput?.Invoke(engine.Input);
        frameEngine = engine;
        double each = seconds;
        int frames = followDisplay ? pacer.Frames(seconds, targetFrameRate, out each) : 1;
        if (frames == 0) render();   // between two game frames: drawn again as it stands
        for (int i = 0; i < frames; i++) engine.Frame(each, i == frames - 1 ? render : null);
        Screenshots.Update((float)seconds);
        DesktopAudio.Update(engine);
        frameEngine = null;
    }

    static bool PadPressed(GamepadButtons pressed, InputBindings bindings, InputAction action)
    {
        var button = bindings.PadFor(action);
        return button != GamepadButtons.None && (pressed & button) != 0;
    }

    void HandleWindowEvents(Engine engine, GamepadButtons padPressed, bool dialogOpen)
    {
        RememberWindowed();
        var bindings = engine.Input.Bindings;
        // While the settings wait for a new binding, the key pressed is the answer, not an action.
        bool capturing = engine.Input.Capturing;
        bool Pressed(InputAction action) => !capturing && (DesktopInput.ActionPressed(bindings, action, keyTaps) || PadPressed(padPressed, bindings, action));
        if (Pressed(InputAction.Fullscreen)) PlatformServices.Device.Fullscreen = !PlatformServices.Device.Fullscreen;
        ApplyFullscreen();
        ApplyDisplaySettings();
        if (Pressed(InputAction.FrameOverlay)) overlay.Shown = !overlay.Shown;
        if (Pressed(InputAction.Screenshot)) RequestScreenshot();

        // In a drive, back is the pause key too (Escape does both by default).
        bool pauseKey = (Pressed(InputAction.Pause) || Pressed(InputAction.Back)) && !dialogOpen;
        bool focused = !pauseInBackground || Raylib.IsWindowFocused();
        bool minimised = pauseInBackground && Raylib.IsWindowMinimized();
        switch (pause.Update(focused, minimised, pauseKey))
        {
            case AppPauseTracker.Change.Paused: engine.QueueAppPause(true); break;
            case AppPauseTracker.Change.Resumed: engine.QueueAppPause(false); break;
            case AppPauseTracker.Change.PausePressed:
                engine.QueueAppPause(true);
                engine.QueueAppPause(false);
                break;
        }
    }

    // The game asks for full screen through the device; the window follows.
    /// Full screen is by default a borderless window over the whole monitor: the monitor keeps
    /// its resolution, and the window's size (which the UI lays out for) is the monitor's, so
    /// the UI follows at once. Exclusive full screen (a display setting) gives the game the
    /// monitor at its own resolution: the window is made the monitor's size first, since
    /// Raylib's exclusive mode keeps the window's size as the picture's.
    void ApplyFullscreen()
    {
        bool wanted = PlatformServices.Device.Fullscreen;
        var kind = followDisplay ? DisplaySettings.FullscreenKind : FullscreenKind.Borderless;
        // Acts on a change of what is asked, not on what the window reports, so a system that
        // refuses a mode is not asked again every frame.
        if (wanted == appliedFullscreen && (!wanted || kind == appliedKind)) return;
        appliedFullscreen = wanted;
        appliedKind = kind;
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), exclusive = Raylib.IsWindowFullscreen();
        if (!borderless && !exclusive) RememberWindowed();
        bool wantBorderless = wanted && kind == FullscreenKind.Borderless, wantExclusive = wanted && kind == FullscreenKind.Exclusive;
        if (exclusive && !wantExclusive) Raylib.ToggleFullscreen();
        if (borderless && !wantBorderless) Raylib.ToggleBorderlessWindowed();
        if (wantExclusive && !exclusive)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        if (wantBorderless && !borderless) Raylib.ToggleBorderlessWindowed();
        // Back to the size and place the window had (the toggles alone may not restore them).
        if (!wanted && (borderless || exclusive) && windowed.Width > 0 && windowed.Height > 0) Apply(windowed);
        Log.Info(wanted ? $"Full screen ({kind})." : "Windowed.");
    }

    /// Vsync and the frame cap follow the display settings as soon as they change.
    void ApplyDisplaySettings()
    {
        if (!followDisplay) return;
        bool vsync = DisplaySettings.Vsync;
        if (vsync != appliedVsync)
        {
            appliedVsync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Log.Info($"Vsync {(vsync ? "on" : "off")}.");
        }
        int cap = DisplaySettings.FrameCap;
        if (cap != targetFrameRate)
        {
            TargetFrameRate = cap;
            Log.Info(cap == 0 ? "No frame cap." : $"Frame cap {cap}.");
        }
    }

    /// Whether vsync was last asked for (the display settings' or the options').
    public bool VsyncApplied => appliedVsync;

    /// Whether the window follows the player's display settings (the options' choice when it
    /// opened; a test may switch it).
    public bool FollowDisplaySettings { get => followDisplay; set => followDisplay = value; }

    static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    void Render()
    {
        if (HoldsPicture()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        try
        {
            MeshLods.ReadyAhead(RenderWorld.For(frameEngine));
            int scale = followDisplay ? DisplaySettings.RenderScale : 100;
            if (scale < 100) scaledScene.Draw(frameEngine, w, h, scale);
            else SceneRenderer.DrawScreen(frameEngine, w, h);
            SpeedLinesPainter.Draw(frameEngine, w, h);
            try { UiPainter.Draw(frameEngine, w, h); }
            catch (Exception e) { Log.Error($"Drawing the UI failed: {e}"); }
            try { screens.Draw(w, h); }
            catch (Exception e) { Log.Error($"Drawing the service screens failed: {e}"); }
            overlay.Draw(frameEngine, UiPainter.RegularFont, w, h);
            if (captureRequested)
            {
                captureRequested = false;
                captured = ReadScreen();
            }
            if (screenshotRequested)
            {
                screenshotRequested = false;
                try { Screenshots.Save(ReadScreen(), DateTime.Now); }
                catch (Exception e) { Log.Error($"The screenshot failed: {e}"); }
                RemoveRaylibScreenshots();
            }
            // After the reads: the notice is not part of any picture.
            screens.DrawNotice(Screenshots.Notice, Screenshots.NoticeElapsed, FrameScreenshots.NoticeSeconds, w, h);
        }
        finally { Raylib.EndDrawing(); }
    }

    /// While the game holds the picture (a hit-stop) the last one stays on the screen: nothing
    /// is drawn or swapped, input is still read and the frames keep their pace. A picture asked
    /// for (F12, a capture) is drawn anyway.
    bool HoldsPicture()
    {
        if (!ScreenEffects.PictureHeld || captureRequested || screenshotRequested) return false;
        FramesHeld++;
        Raylib.PollInputEvents();
        // Without the swap nothing paces the loop (vsync waits in it).
        Raylib.WaitTime(1.0 / (targetFrameRate > 0 ? targetFrameRate : 60));
        return true;
    }

    /// Runs one frame and returns what it showed (row 0 at the bottom); `afterInput` as for `Frame`.
    public Texture2D CaptureFrame(Engine engine, double seconds = 1.0 / 60.0, Action<InputState> afterInput = null)
    {
        if (!open) return null;
        captureRequested = true;
        captured = null;
        Frame(engine, seconds, afterInput);
        captureRequested = false;
        return captured;
    }

    static Texture2D ReadScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try { return RaylibImages.ToTexture(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// Closes the window and releases the GPU side of everything drawn.
    public void Close()
    {
        if (!open) return;
        if (placementStore != null)
        {
            try
            {
                PlacementToKeep.Save(placementStore);
                placementStore.Save();
            }
            catch (Exception e) { Log.Warning($"Could not keep the window's place: {e.Message}"); }
            placementStore = null;
        }
        try { Screenshots.WaitForPendingSaves(); } catch (Exception e) { Log.Warning($"A screenshot was not written: {e.Message}"); }
        try { screens.Shutdown(); } catch (Exception e) { Log.Warning($"Service screens shutdown: {e.Message}"); }
        try { UiPainter.Shutdown(); } catch (Exception e) { Log.Warning($"UI shutdown: {e.Message}"); }
        try { DesktopAudio.Shutdown(); } catch (Exception e) { Log.Warning($"Audio shutdown: {e.Message}"); }
        scaledScene.Release();
        SceneRenderer.Release();
        pictures.Release();
        GpuCache.Clear();
        quickClicks?.Dispose();
        quickClicks = null;
        Raylib.CloseWindow();
        open = false;
        if (openHost == this) openHost = null;
    }

    public void Dispose() => Close();
}
