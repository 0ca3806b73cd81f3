using System.ComponentModel;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib;

/// <summary>The backend's page in the debug console: frame rate, draw calls and renderer switches.</summary>
[Category("Rendering")]
public sealed class RenderingOptions
{
    private readonly RaylibHost m_host;

    internal RenderingOptions(RaylibHost host) => m_host = host;

    /// <summary>Frames per second over the last second.</summary>
    public int Fps => GetFPS();

    public int DrawCalls => m_host.Renderer.DrawCalls;

    public bool Instancing
    {
        get => m_host.Renderer.Instancing;
        set => m_host.Renderer.Instancing = value;
    }

    /// <summary>The frame rate the game asks for; -1 is unthrottled.</summary>
    public int TargetFrameRate
    {
        get => m_host.Engine.Clock.TargetFrameRate;
        set => m_host.Engine.Clock.TargetFrameRate = value;
    }

    public float TimeScale
    {
        get => m_host.Engine.Clock.TimeScale;
        set => m_host.Engine.Clock.TimeScale = value;
    }

    public string Font => m_host.Fonts.RegularPath ?? "built-in";

    public bool Sound => m_host.Audio?.IsReady == true;

    /// <summary>Writes the frame as it is drawn so far to the data folder's "screenshots".</summary>
    public void SaveScreenshot()
    {
        string path = Path.Combine(m_host.Engine.DataDirectory, "screenshots", $"frame-{m_host.Engine.Clock.FrameCount}.png");
        ScreenCapture.WritePng(path);
        m_host.Engine.Log.Debug($"Screenshot written to {path}", "DebugConsole");
    }
}
