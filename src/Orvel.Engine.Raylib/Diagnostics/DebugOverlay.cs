using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib.Diagnostics;

/// <summary>The development overlay: the debug console drawn with ImGui, toggled by F1 or the backquote key, or by three quick
/// taps in the top-left corner.</summary>
public sealed class DebugOverlay : IDisposable
{
    private readonly GameEngine m_engine;
    private readonly ImGuiLayer m_imgui;
    private readonly DebugConsoleWindow m_window;
    private readonly CornerTapGesture m_cornerTap = new();
    private double m_nextPoll;

    /// <summary>Seconds between re-reads of options whose containers send no change notifications.</summary>
    public const double PollInterval = 0.5;

    /// <summary>The console window's layout file, kept in the engine's data folder.</summary>
    public const string IniFileName = "imgui.ini";

    public DebugOverlay(GameEngine engine)
    {
        m_engine = engine;
        Console = DebugConsole.Of(engine);
        m_imgui = new ImGuiLayer(Path.Combine(engine.DataDirectory, IniFileName));
        m_window = new DebugConsoleWindow(Console, engine.Log);
    }

    public DebugConsole Console { get; }

    /// <summary>Whether the overlay holds the pointer (the game sees no press then).</summary>
    public bool WantsPointer => m_imgui.WantsPointer;

    /// <summary>Reads the toggle key and gesture, then draws; called last in the frame.</summary>
    public void Draw(float dt)
    {
        if (IsKeyPressed(KeyboardKey.F1) || (IsKeyPressed(KeyboardKey.Grave) && !m_imgui.WantsKeyboard)) Console.Toggle();
        if (IsMouseButtonPressed(MouseButton.Left) && !m_imgui.WantsPointer)
        {
            var p = Rendering.Convert.ToEngine(GetMousePosition(), GetScreenHeight());
            if (m_cornerTap.Press(p, GetScreenHeight(), m_engine.Clock.RealTimeSinceStartup)) Console.Toggle();
        }
        if (!Console.IsOpen && Console.PinnedCategories.Count == 0) return;
        double now = m_engine.Clock.RealTimeSinceStartup;
        if (now >= m_nextPoll)
        {
            m_nextPoll = now + PollInterval;
            Console.RefreshUnobserved();
        }
        m_imgui.Begin(dt);
        m_window.Draw(new Vector2(GetScreenWidth(), GetScreenHeight()));
        m_imgui.End();
    }

    public void Dispose() => m_imgui.Dispose();
}
