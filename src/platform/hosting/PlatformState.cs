namespace Bumperdash.Platform;

/// Everything the platform keeps while a host runs: the outside services and storage, the
/// quality level, the scene's lighting, the host's pictures, the screenshot helper's settings,
/// the audio mix, the text measure, the work posted to the main thread and the registries the
/// painters read. Each host builds one for each engine it runs (the engine carries it), so a
/// new host starts from a clean platform. The static entry points (`PlatformServices`,
/// `QualitySettings`, `RenderSettings`, ...) forward to the current engine's state.
public sealed class PlatformState : IDisposable
{
    [ThreadStatic] static PlatformState pending;
    [ThreadStatic] static PlatformState building;
    [ThreadStatic] static PlatformState kept;

    public ServiceSet Services { get; }
    public QualityState Quality { get; }
    public DisplayState Display { get; }
    public LightingState Lighting { get; } = new();
    public ScreenEffectsState ScreenEffects { get; } = new();
    public AudioState Audio { get; } = new();
    public ScreenshotState Screenshots { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public LiveRegistry<ParticleSystem> ParticleSystems { get; } = new();
    public LiveRegistry<ExplosionEffect> Explosions { get; } = new();

    IPictures pictures;
    /// The host's picture services (headless ones unless the host brings its own).
    public IPictures Pictures { get => pictures; set => pictures = value ?? new HeadlessPictures(); }

    TextWidthMeasure measure = TextMetrics.Estimate;
    /// How wide text is drawn: an estimate headless, the font's metrics in the window.
    public TextWidthMeasure TextMeasure
    {
        get => measure;
        set { measure = value ?? TextMetrics.Estimate; TextVersion++; }
    }
    /// Goes up when the measure changes, so cached line breaks are redone.
    public int TextVersion { get; private set; }

    /// The game's own state on this platform (the wallet, the car list, ...). The platform
    /// knows nothing of it: the game makes it on first use, and it ends with the platform.
    public object Game { get; set; }

    /// How model previews are taken: the direction the camera looks in and the background.
    public System.Numerics.Vector3 PreviewDirection { get; set; } = System.Numerics.Vector3.UnitZ;
    public Color PreviewBackground { get; set; } = Color.Clear;

    /// A platform with services of the given presenters (answering at once when null), kept in
    /// memory in a temporary folder until `Services.UseDefaults` points them at real folders.
    public PlatformState(ServicePresenters presenters = null, IPictures pictures = null)
    {
        Pictures = pictures;
        var outer = building;
        building = this;
        try { Services = new ServiceSet(this, presenters ?? ServicePresenters.Immediate()); }
        finally { building = outer; }
        Quality = new QualityState(Services);
        Display = new DisplayState(Services);
    }

    /// The state the static entry points use on this thread: the current engine's; before any
    /// engine exists, the one the next engine made on this thread will take over (so setting up
    /// services or the quality before the host is built still counts).
    public static PlatformState Current => building ?? Engine.Current?.Platform ?? kept ?? (pending ??= new PlatformState());

    /// The state set up on this thread before its engine existed, handed over once; null when
    /// there is none. `owned` is false for a state kept across engines. A host with parts of
    /// its own fits them in with <see cref="FitTo"/>.
    public static PlatformState TakePending(out bool owned)
    {
        owned = kept == null;
        if (kept != null) return kept;
        var p = pending;
        pending = null;
        return p;
    }

    /// Until the returned handle is disposed, engines made on this thread without a platform of
    /// their own all run on `state`, which outlives them: an install that sees the game
    /// started several times (tests of what a save keeps). Disposing the handle ends the state.
    public static IDisposable KeepAcrossEngines(PlatformState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        DropPending();
        kept = state;
        return new KeptHandle(state);
    }

    sealed class KeptHandle(PlatformState state) : IDisposable
    {
        public void Dispose()
        {
            if (kept == state) kept = null;
            state.Dispose();
        }
    }

    internal static void DropPending()
    {
        pending?.Dispose();
        pending = null;
    }

    /// Builds service objects for this state (they post to its main-thread queue).
    internal static T Building<T>(PlatformState state, Func<T> make)
    {
        var outer = building;
        building = state;
        try { return make(); }
        finally { building = outer; }
    }

    /// Shows the services through `presenters` and takes `pictures` (a window host taking over
    /// a platform that was set up before it had its engine).
    public void FitTo(ServicePresenters presenters, IPictures pictures)
    {
        Services.Present(presenters);
        Pictures = pictures;
    }

    public void Dispose()
    {
        try { Screenshots.WaitForPendingSaves(); }
        catch (Exception e) { Log.Error($"A picture could not be saved: {e.Message}"); }
        Services.Dispose();
        MainThread.Clear();
        (Game as IDisposable)?.Dispose();
        Game = null;
    }
}
