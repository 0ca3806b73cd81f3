using Orvel.Engine.Core;
using Orvel.Engine.Raylib.Diagnostics;
using Orvel.Engine.Raylib.Rendering;
using RlColor = Raylib_cs.Color;

namespace Orvel.Engine.Raylib;

/// <summary>Draws one frame of an engine: cameras and 3D, UI canvases, <c>OnGui</c> overlays, then the debug overlay.</summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly GpuCache m_cache;
    private readonly SceneRenderer m_scene;
    private readonly UiRenderer m_ui;
    private readonly DebugOverlay? m_overlay;

    internal RaylibRenderer(GameEngine engine, FontLibrary fonts, DebugOverlay? overlay)
    {
        m_cache = new GpuCache(engine.Log);
        m_scene = new SceneRenderer(engine.Log, m_cache);
        m_ui = new UiRenderer(m_cache, fonts);
        Fonts = fonts;
        m_overlay = overlay;
    }

    public FontLibrary Fonts { get; }

    /// <summary>Colour of the screen outside every camera (and of the whole frame when there is no camera).</summary>
    public RlColor Background { get; set; } = new(0x7E, 0xC8, 0xF2, 0xFF);

    /// <summary>Whether repeated meshes are drawn with one instanced call each.</summary>
    public bool Instancing
    {
        get => m_scene.Instancing;
        set => m_scene.Instancing = value;
    }

    /// <summary>3D draw calls of the last frame.</summary>
    public int DrawCalls => m_scene.DrawCalls;

    public void Render(GameEngine engine)
    {
        m_scene.Render(engine, Background);
        long t = engine.FrameStats is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        m_ui.Render(engine);
        engine.InvokeOnGui();
        m_overlay?.Draw(engine.Clock.UnscaledDeltaTime);
        // The engine counts the whole render as submit; the UI's share belongs to the UI.
        engine.FrameStats?.Move(FramePhase.RenderSubmit, FramePhase.UI, System.Diagnostics.Stopwatch.GetTimestamp() - t);
    }

    public void Dispose()
    {
        m_scene.Dispose();
        m_cache.Dispose();
    }
}
