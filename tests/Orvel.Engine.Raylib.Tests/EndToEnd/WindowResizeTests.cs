/*
 * Drives a visible window from portrait to landscape and back, comparing the card's screen
 * rectangle after each change. The card stretches over a frame whose ScaleToFit does the
 * shrinking, so the card's rectangle shows the frame's scale. RunUntil pumps frames after each
 * resize until the engine's screen reports the new size, and layout is read only then.
 */
using System.Numerics;
using Orvel.Engine.Raylib.Tests.Support;
using Orvel.Engine.UI;
using Xunit;

namespace Orvel.Engine.Raylib.Tests.EndToEnd;

/// <summary>Resizes a real window while it runs: the engine's screen follows it, the canvas re-scales, and a tall card
/// anchored to the centre shrinks to stay whole in landscape and grows back in portrait.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowResizeTests
{
    [WindowFact]
    public void Resizing_the_window_at_run_time_relays_the_ui()
    {
        using var display = SharedDisplayScope.Enter();
        using var window = new WindowedEngine("resize", new RaylibHostOptions { Window = new WindowOptions { Width = 540, Height = 960 }, Audio = false });
        var (engine, host) = (window.Engine, window.Host);
        var canvasObject = engine.CreateUIObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var frame = engine.CreateUIObject("Frame", canvasObject.Transform).RectTransform!;
        frame.SizeDelta = new Vector2(900f, 1240f);
        frame.SceneObject.AddComponent<ScaleToFit>().Margin = 24f;
        var card = engine.CreateUIObject("Card", frame).RectTransform!;
        card.Stretch();
        card.SceneObject.AddComponent<Image>();
        host.RunFrame(1f / 60f);
        // The 900-unit card at canvas scale 0.5 is 450 pixels wide.
        Assert.Equal(450f, card.GetScreenRect().Width, 1);

        Raylib_cs.Raylib.SetWindowSize(960, 540);
        RunUntil(host, () => engine.Screen.Width == 960 && engine.Screen.Height == 540);
        // The scale is 0.5 here too: sqrt(960/1080 * 540/1920). The 1240-unit frame would still
        // need 620 pixels of a 540-pixel height, so only ScaleToFit can keep the card inside.
        Assert.Equal(0.5f, canvas.ScaleFactor, 3);
        var landscape = card.GetScreenRect();
        Assert.True(landscape.XMin >= 0f && landscape.YMin >= 0f && landscape.XMax <= 960f && landscape.YMax <= 540f,
            $"card {landscape} outside the 960x540 window");

        Raylib_cs.Raylib.SetWindowSize(540, 960);
        RunUntil(host, () => engine.Screen.Width == 540 && engine.Screen.Height == 960);
        Assert.Equal(450f, card.GetScreenRect().Width, 1);
    }

    private static void RunUntil(RaylibHost host, Func<bool> done)
    {
        // The cap of 120 frames makes a resize that never arrives fail the assertion below instead
        // of looping forever.
        for (int i = 0; i < 120 && !done(); i++) host.RunFrame(1f / 60f);
        Assert.True(done(), $"the window did not reach its new size (screen {host.Engine.Screen.Width}x{host.Engine.Screen.Height})");
    }
}
