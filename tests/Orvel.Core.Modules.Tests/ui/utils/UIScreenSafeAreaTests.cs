/*
 * Checks how UIScreenSafeArea turns the screen's safe area into RectTransform offsets under a
 * scaled canvas. The constructor builds a 1200 x 2400 game and a canvas with a 1080 x 1920
 * reference, and Fitted adds a stretched child carrying the fitter. Each expected inset is its
 * fraction of the screen side times the reference side on that axis, negative for the right and
 * top edges.
 */
using System.Numerics;
using Orvel.Core.Modules.Tests.Framework.Utils;
using Orvel.Core.UI.Utils;
using Orvel.Core.Utils;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.UI.Utils;

public sealed class UIScreenSafeAreaTests : IDisposable
{
    private readonly TestGame m_game = new(width: 1200, height: 2400);
    private readonly SceneObject m_canvas;

    public UIScreenSafeAreaTests()
    {
        m_canvas = m_game.Engine.CreateUIObject("canvas");
        m_canvas.AddComponent<Canvas>();
        var scaler = m_canvas.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // A 100-pixel cut-out at the top.
        m_game.Engine.Screen.SafeArea = new Rect(0, 0, 1200, 2300);
    }

    public void Dispose() => m_game.Dispose();

    private RectTransform Fitted(Action<UIScreenSafeArea>? setup = null)
    {
        var o = m_game.Engine.CreateUIObject("safe", m_canvas.Transform);
        // Setup runs while the object is inactive, so edge flags and injected dependencies are in
        // place before the fitter is activated.
        o.SetActive(false);
        o.RectTransform!.Stretch();
        var fitter = o.AddComponent<UIScreenSafeArea>();
        setup?.Invoke(fitter);
        o.SetActive(true);
        return o.RectTransform;
    }

    [Fact]
    public void A_cut_out_at_the_top_moves_the_upper_edge_down_in_reference_units()
    {
        var rect = Fitted();
        // 100 of 2400 pixels is 1/24 of the height, and 1920 / 24 = 80 units.
        Assert.Equal(-80f, rect.OffsetMax.Y, 3);
        Assert.Equal(0f, rect.OffsetMax.X, 3);
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
    }

    [Fact]
    public void An_edge_left_out_keeps_its_offset_at_zero()
    {
        var rect = Fitted(f => f.UpSide = false);
        Assert.Equal(0f, rect.OffsetMax.Y);
    }

    [Fact]
    public void Side_and_bottom_insets_follow_the_same_rule()
    {
        m_game.Engine.Screen.SafeArea = new Rect(60, 120, 1080, 2180);
        var rect = Fitted();
        // In units: left 54, bottom 96, right -54 (60 pixels remain) and top -80 (100 remain).
        Assert.Equal(60f / 1200f * 1080f, rect.OffsetMin.X, 3);
        Assert.Equal(120f / 2400f * 1920f, rect.OffsetMin.Y, 3);
        Assert.Equal(-(1200f - 1080f - 60f) / 1200f * 1080f, rect.OffsetMax.X, 3);
        Assert.Equal(-(2400f - 2180f - 120f) / 2400f * 1920f, rect.OffsetMax.Y, 3);
    }

    [Fact]
    public void It_fits_again_when_its_engines_watcher_reports_a_new_resolution()
    {
        var container = new DiContainer();
        container.BindInterfacesAndSelfTo<DeviceChangeEvents>().AsSingle();
        // Watcher and fitter are injected from one container, so both get the same single
        // DeviceChangeEvents.
        container.Inject(m_game.Engine.CreateObject("watcher").AddComponent<DeviceChange>());
        var rect = Fitted(fitter => container.Inject(fitter));
        m_game.Engine.Screen.Resize(1200, 2200);
        m_game.Engine.Screen.SafeArea = new Rect(0, 0, 1200, 2090);
        m_game.RunFor(1.1f);
        // 2200 - 2090 leaves 110 pixels, 5% of the new height, hence -96 units.
        Assert.Equal(-110f / 2200f * 1920f, rect.OffsetMax.Y, 3);
    }
}
