using Xunit;

namespace Orvel.Engine.Raylib.Tests.Support;

/// <summary>A test that needs an X display; skipped with the reason when neither DISPLAY nor Xvfb is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.UnavailableReason is { } reason) Skip = reason;
    }
}
