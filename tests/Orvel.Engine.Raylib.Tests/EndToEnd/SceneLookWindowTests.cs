using Orvel.Engine.Raylib.Tests.Support;
using Xunit;

namespace Orvel.Engine.Raylib.Tests.EndToEnd;

/// <summary>Checks the game's light look on the renderer demo: the gradient fog down the road and the vignette at the edges.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneLookWindowTests
{
    private static int Sum(Raylib_cs.Color c) => c.R + c.G + c.B;

    [WindowFact]
    public void The_screenshot_shows_the_fog_toward_the_horizon_and_the_vignette_at_the_edges()
    {
        using var run = new GameRun();
        string shot = Path.Combine(run.Directory, "look.png");
        int code = run.Run(XvfbDisplay.Shared.Display, "--demo", "--screenshot", shot, "--at-frame", "20");
        Assert.True(code == 0, run.Describe());
        var image = Screenshot.Load(shot);

        // Vignette: the same sky and the same road are darker at the screen's edge than a band's width inside it.
        var skyEdge = image[270, 1];
        var skyInside = image[270, 58];
        Assert.True(Sum(skyEdge) < Sum(skyInside) - 60, $"top edge {skyEdge} vs {skyInside}");
        Assert.True(skyEdge.B > skyEdge.R + 40, $"top edge still sky-blue {skyEdge}");
        var roadEdge = image[2, 880];
        var roadInside = image[110, 880];
        Assert.True(Sum(roadEdge) < Sum(roadInside) - 25, $"left edge {roadEdge} vs {roadInside}");
        var bottomEdge = image[200, 958];
        var bottomInside = image[200, 870];
        Assert.True(Sum(bottomEdge) < Sum(bottomInside) - 25, $"bottom edge {bottomEdge} vs {bottomInside}");

        // Fog: the green ground turns toward the pale fog colour with distance, so far ground is less saturated.
        var near = image[80, 440];
        var far = image[80, 345];
        Assert.True(near.G > near.R + 40, $"near ground green {near}");
        int nearSaturation = near.G - Math.Min(near.R, near.B);
        int farSaturation = far.G - Math.Min(far.R, far.B);
        Assert.True(farSaturation < nearSaturation - 20, $"far ground {far} should be foggier than near ground {near}");
    }
}
