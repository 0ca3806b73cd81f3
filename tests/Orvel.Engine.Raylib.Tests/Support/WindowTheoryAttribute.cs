using Xunit;

namespace Orvel.Engine.Raylib.Tests.Support;

/// <summary>A theory that needs an X display; skipped with the reason when neither DISPLAY nor Xvfb is available.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbDisplay.UnavailableReason is { } reason) Skip = reason;
    }
}
