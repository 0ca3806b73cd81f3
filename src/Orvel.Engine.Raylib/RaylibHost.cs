using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Raylib.Diagnostics;
using static Raylib_cs.Raylib;
using Orvel.Engine.Raylib.Rendering;

namespace Orvel.Engine.Raylib;

/// <summary>Runs an engine in a native window: real frame deltas, the frame rate the clock asks for, pointer input, focus as
/// application pause, window size as screen size, drawing, sound, the debug overlay and screenshots.</summary>
/// <remarks>The engine should be created with <c>Headless = false</c> and wall-clock real time. One host per process, since
/// raylib has one window.</remarks>
public sealed class RaylibHost : IDisposable
{
    /// <summary>Longest frame delta passed to the engine; a stall (a debugger, a dragged window) is not replayed in full.</summary>
    public const float MaxFrameDelta = 0.25f;

    private readonly GameEngine m_engine;
    private readonly RaylibHostOptions m_options;
    private readonly RaylibWindow m_window;
    private readonly RaylibPointer m_pointer = new();
    private int m_targetFps = int.MinValue;
    private volatile bool m_quit;
    private int m_exitCode;
    private bool m_disposed;

    private RaylibHost(GameEngine engine, RaylibHostOptions options, RaylibWindow window, Task<(string?, string?)> systemFonts, DateTime? shownAt)
    {
        m_engine = engine;
        m_options = options;
        m_window = window;
        FirstShownAt = shownAt;
        Audio = options.Audio ? RaylibAudioDevice.Open(engine.Log) : null;
        if (Audio is not null) engine.GetSystem<Orvel.Engine.Audio.AudioSystem>().Device = Audio;
        Fonts = FontLibrary.Load(engine.Log, systemFonts);
        // A hidden window renders screenshots, which must not depend on how fast a worker rasterises fonts.
        Fonts.LoadsInBackground = !options.Window.Hidden;
        engine.GetSystem<Orvel.Engine.UI.UISystem>().FontMetrics = new RaylibFontMetrics(Fonts);
        if (options.DevConsole)
        {
            Overlay = new DebugOverlay(engine);
            if (options.OpenConsole) Overlay.Console.Open();
            m_pointer.Captured = () => Overlay.WantsPointer;
        }
        Renderer = new RaylibRenderer(engine, Fonts, Overlay);
        Overlay?.Console.AddOptionContainer(new RenderingOptions(this));
        engine.Renderer = Renderer;
        engine.Input.Source = m_pointer;
        engine.Screen.Resize(GetScreenWidth(), GetScreenHeight());
        engine.Screen.Dpi = 96f * GetWindowScaleDPI().X;
    }

    public GameEngine Engine => m_engine;

    public RaylibRenderer Renderer { get; }

    public FontLibrary Fonts { get; }

    /// <summary>The audio output; null when the run asked for none.</summary>
    public RaylibAudioDevice? Audio { get; }

    /// <summary>The debug overlay of development builds; null otherwise.</summary>
    public DebugOverlay? Overlay { get; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Raised after each frame is drawn and before it is shown (read pixels here with <see cref="ScreenCapture"/>).</summary>
    public event Action<int>? FrameDrawn;

    /// <summary>Raised after each frame is shown (<see cref="PresentClear"/> included), for timing what the player sees.</summary>
    /// <remarks>Not raised for <see cref="RaylibHostOptions.FirstFrame"/>, shown before the host exists: see <see cref="FirstShownAt"/>.</remarks>
    public event Action? Presented;

    /// <summary>When (UTC) the window first showed a frame: <see cref="RaylibHostOptions.FirstFrame"/>, a clear or a drawn
    /// frame; null before any. For timing the launch.</summary>
    public DateTime? FirstShownAt { get; private set; }

    /// <summary>Opens the window and attaches the backend to the engine; throws <see cref="WindowOpenException"/>.</summary>
    public static RaylibHost Open(GameEngine engine, RaylibHostOptions options)
    {
        // The font look-up runs while the window opens, not after it.
        var systemFonts = SystemFontLocator.FindAsync();
        var window = RaylibWindow.Open(options.Window);
        DateTime? shownAt = null;
        if (options.FirstFrame is { } first)
        {
            Clear(first);
            shownAt = DateTime.UtcNow;
        }
        try
        {
            return new RaylibHost(engine, options, window, systemFonts, shownAt);
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>Shows a frame of one colour at once, before the engine has anything to draw: the window is not left blank
    /// (or black) while the game builds its first scene. Not counted in <see cref="Frames"/>.</summary>
    public void PresentClear(Orvel.Engine.Rendering.Color color)
    {
        Clear(color);
        FirstShownAt ??= DateTime.UtcNow;
        Presented?.Invoke();
    }

    private static void Clear(Orvel.Engine.Rendering.Color color)
    {
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(ToByte(color.R), ToByte(color.G), ToByte(color.B), (byte)255));
        EndDrawing();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>Asks the loop to end after the current frame.</summary>
    public void RequestQuit() => m_quit = true;

    /// <summary>Runs frames until the window closes, a limit is reached or the screenshot is written.</summary>
    /// <returns>0, or 1 when the screenshot could not be written.</returns>
    public int Run()
    {
        while (!m_quit && !WindowShouldClose()) RunFrame();
        return m_exitCode;
    }

    /// <summary>Runs and shows one frame with the real time since the previous one (or <paramref name="dt"/>).</summary>
    public void RunFrame(float? dt = null)
    {
        ApplyTargetFrameRate();
        TrackWindow();
        float delta = dt ?? m_options.FixedDeltaTime ?? (Frames == 0 ? 1f / 60f : Math.Clamp(GetFrameTime(), 0f, MaxFrameDelta));
        var stats = m_engine.FrameStats;
        stats?.BeginFrame();
        BeginDrawing();
        m_engine.Tick(delta);
        Audio?.Update();
        Frames++;
        FrameDrawn?.Invoke(Frames);
        if (m_options.ScreenshotPath is { } path && Frames == m_options.ScreenshotFrame)
        {
            try
            {
                ScreenCapture.WritePng(path);
                Console.WriteLine($"Screenshot of frame {Frames} written to {Path.GetFullPath(path)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_engine.Log.Error($"Screenshot failed: {e.Message}", "Screenshot");
                m_exitCode = 1;
            }
            m_quit = true;
        }
        long present = stats is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        EndDrawing();
        FirstShownAt ??= DateTime.UtcNow;
        if (stats is not null)
        {
            stats.Lap(FramePhase.Present, present);
            stats.EndFrame();
        }
        Presented?.Invoke();
        if (m_options.MaxFrames is { } max && Frames >= max) m_quit = true;
        if (m_options.MaxSeconds is { } s && m_engine.Clock.Time >= s - 1e-6) m_quit = true;
    }

    private void ApplyTargetFrameRate()
    {
        int fps = m_engine.Clock.TargetFrameRate;
        if (fps == m_targetFps) return;
        m_targetFps = fps;
        SetTargetFPS(fps > 0 ? fps : 0);
    }

    private void TrackWindow()
    {
        if (IsWindowResized() || m_engine.Screen.Width != GetScreenWidth() || m_engine.Screen.Height != GetScreenHeight())
        {
            int w = GetScreenWidth(), h = GetScreenHeight();
            if (w > 0 && h > 0) m_engine.Screen.Resize(w, h);
        }
        // A hidden window never has focus; only a visible one pauses the game when it loses it.
        if (!m_options.Window.Hidden)
            m_engine.SetApplicationPaused(IsWindowMinimized() || !IsWindowFocused());
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        if (ReferenceEquals(m_engine.Renderer, Renderer)) m_engine.Renderer = null;
        if (ReferenceEquals(m_engine.Input.Source, m_pointer)) m_engine.Input.Source = null;
        Renderer.Dispose();
        Overlay?.Dispose();
        Fonts.Dispose();
        Audio?.Dispose();
        m_window.Dispose();
    }
}
