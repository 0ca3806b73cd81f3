/*
 * Checks that XvfbDisplay.SkipReason is null when CI is "true" in either letter case, and
 * otherwise equals UnavailableReason, which is itself null where a display can be had.
 */
using Orvel.Engine.Raylib.Tests.Support;
using Xunit;

namespace Orvel.Engine.Raylib.Tests;

// Changes the process environment, so it shares the window tests' collection (run one at a time).
[Collection(WindowCollection.Name)]
public sealed class WindowTestSkipTests
{
    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData(null, false)]
    [InlineData("false", false)]
    public void Under_ci_a_window_test_is_never_skipped_so_a_missing_display_fails_it(string? ci, bool underCi)
    {
        // CI belongs to the whole process, so finally restores it even when an assertion throws.
        string? saved = Environment.GetEnvironmentVariable("CI");
        try
        {
            Environment.SetEnvironmentVariable("CI", ci);
            if (underCi) Assert.Null(XvfbDisplay.SkipReason);
            else Assert.Equal(XvfbDisplay.UnavailableReason, XvfbDisplay.SkipReason);
        }
        finally
        {
            Environment.SetEnvironmentVariable("CI", saved);
        }
    }
}
