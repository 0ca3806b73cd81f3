using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib;

/// <summary>The one native window of the process and its OpenGL context.</summary>
public sealed class RaylibWindow : IDisposable
{
    private static bool s_open;
    private bool m_disposed;

    private RaylibWindow(WindowOptions options) => Options = options;

    public WindowOptions Options { get; }

    public int Width => GetScreenWidth();

    public int Height => GetScreenHeight();

    /// <summary>Opens the window; throws <see cref="WindowOpenException"/> with the reason when it cannot.</summary>
    public static RaylibWindow Open(WindowOptions options)
    {
        if (s_open) throw new WindowOpenException("A window is already open in this process.");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowOpenException("No display: DISPLAY and WAYLAND_DISPLAY are unset (use --headless, or run under Xvfb).");
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display
            && X11Display.Problem(display) is { } problem)
            throw new WindowOpenException(problem + ".");
        // Drawn on a thread of its own while the window opens (the thread pool would start up here, before the first frame).
        var icon = options.DrawIcon is { } draw && !OperatingSystem.IsMacOS()
            ? Task.Factory.StartNew(draw, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
            : null;
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        try
        {
            InitWindow(options.Width, options.Height, options.Title);
        }
        catch (DllNotFoundException e)
        {
            throw new WindowOpenException($"The native raylib library could not be loaded: {e.Message}");
        }
        if (!IsWindowReady())
        {
            // No CloseWindow here: with no platform behind it, it frees GL objects that were never made and crashes.
            throw new WindowOpenException("The window or its OpenGL 3.3 context could not be created (see the messages above).");
        }
        if (icon is not null) SetIcon(icon.GetAwaiter().GetResult());
        SetExitKey(KeyboardKey.Null);
        if (options.Resizable)
            SetWindowMinSize(Math.Min(options.Width, WindowOptions.MinimumSide), Math.Min(options.Height, WindowOptions.MinimumSide));
        s_open = true;
        return new RaylibWindow(options);
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        CloseWindow();
        s_open = false;
    }

    // GLFW copies the pixels, so the pinned buffer only has to live for the call.
    private static unsafe void SetIcon(Orvel.Engine.Rendering.RgbaImage icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
