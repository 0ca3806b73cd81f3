using Orvel.Engine.Core;
using Orvel.Engine.Raylib.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib;

/// <summary>Draws one frame of an engine: cameras and 3D, UI canvases, <c>OnGui</c> overlays, then the debug overlay.</summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly FontLibrary m_fonts;
    private readonly DebugOverlay? m_overlay;

    internal RaylibRenderer(GameEngine engine, FontLibrary fonts, DebugOverlay? overlay)
    {
        _ = engine;
        m_fonts = fonts;
        m_overlay = overlay;
    }

    /// <summary>Colour the frame is cleared to when no camera draws.</summary>
    public Color Background { get; set; } = new(0x7E, 0xC8, 0xF2, 0xFF);

    public void Render(GameEngine engine)
    {
        ClearBackground(Background);
        engine.InvokeOnGui();
        m_overlay?.Draw(engine.Clock.UnscaledDeltaTime);
    }

    public void Dispose()
    {
        _ = m_fonts;
    }
}
