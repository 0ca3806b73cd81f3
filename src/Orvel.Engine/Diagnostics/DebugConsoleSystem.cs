using Orvel.Engine.Core;

namespace Orvel.Engine.Diagnostics;

/// <summary>Holds one engine's debug console (<see cref="DebugConsole.Of"/>).</summary>
internal sealed class DebugConsoleSystem : EngineSystem
{
    private DebugConsole? m_console;

    public DebugConsole Console => m_console ??= new DebugConsole(Engine.Log);
}
