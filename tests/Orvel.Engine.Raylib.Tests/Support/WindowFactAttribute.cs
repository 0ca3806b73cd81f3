using Xunit;
using Xunit.Sdk;

namespace Orvel.Engine.Raylib.Tests.Support;

/// <summary>A test that needs an X display (DISPLAY, else a private Xvfb). Without one it is skipped with the reason,
/// except under CI (CI=true), where it runs and fails: a missing install step must not pass as a green run.</summary>
[TraitDiscoverer(WindowTraitDiscoverer.TypeName, WindowTraitDiscoverer.AssemblyName)]
public sealed class WindowFactAttribute : FactAttribute, ITraitAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.SkipReason is { } reason) Skip = reason;
    }
}
