using System.ComponentModel;

namespace Barricado;

/// <summary>The game's page of the debug console: which build is running (for bug reports).</summary>
[Category("Game")]
public sealed class BuildInfo
{
    public string Version => GameVersion.Display;
}
