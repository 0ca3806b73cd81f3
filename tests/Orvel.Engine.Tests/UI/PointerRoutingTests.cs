/*
 * Checks how pointer input finds its way to buttons, sliders and canvas groups, using simulated
 * taps, presses and drags in screen pixels. Most cases use Fixture, which puts a full-screen
 * button on a back canvas and a small centred one on a front canvas, then counts the clicks each
 * receives. A tap at the centre hits both buttons, so the pair of counters tells which one won,
 * and a tap in the corner can reach just the large one. The remaining tests build their own canvas
 * to look at sibling order, hover state, inherited alpha and slider values.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Orvel.Testing;
using Xunit;
using static Orvel.Engine.Tests.UI.UITestScene;

namespace Orvel.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    // 540x960 screen, scale 0.5: the centre is (270, 480) pixels; a 200x200-unit button there spans 100x100 pixels.
    private static readonly Vector2 s_centre = new(270, 480);
    /// <summary>
    /// Lies outside the small button but inside the full-screen one.
    /// </summary>
    private static readonly Vector2 s_corner = new(20, 20);

    /// <summary>
    /// Owns the game and disposes it with the fixture. The counters run on through a test, so a
    /// second assertion sees the sum of all taps so far.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly Canvas Back, Front;
        public readonly Button Full, Small;
        public int FullClicks, SmallClicks;

        public Fixture()
        {
            Back = Canvas(Game, "Back", order: 0);
            Front = Canvas(Game, "Front", order: 10);
            Full = FullButton(Back.Transform, "Full").Button;
            Small = Button(Front.Transform, "Small", new Vector2(0.5f), Vector2.Zero, new Vector2(200)).Button;
            Full.OnClick += () => FullClicks++;
            Small.OnClick += () => SmallClicks++;
            // One frame runs on the finished scene before a test sends its first input.
            Game.RunFrames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Click_goes_to_the_topmost_canvas_and_falls_through_where_it_is_empty()
    {
        using var f = new Fixture();
        f.Game.Tap(s_centre);
        Assert.Equal((0, 1), (f.FullClicks, f.SmallClicks));
        f.Game.Tap(s_corner);
        // The front canvas has nothing at the corner, so its higher order does not stop the press
        // from reaching the back canvas.
        Assert.Equal((1, 1), (f.FullClicks, f.SmallClicks));
    }

    [Fact]
    public void A_tap_near_the_edge_clicks_although_the_pressed_button_shrinks()
    {
        using var f = new Fixture();
        // Small spans pixels 220..320; 222 lies outside it once it is scaled to 0.95.
        f.Game.Tap(new Vector2(222, 480));
        // At scale 0.95 the button covers 95 pixels, 222.5 to 317.5, so a release tested against
        // the shrunken shape would miss at 222 and lose the click.
        Assert.Equal((0, 1), (f.FullClicks, f.SmallClicks));
    }

    [Fact]
    public void Sorting_order_decides_not_creation_order()
    {
        using var f = new Fixture();
        // Raises the back canvas above the front one's 10 after both exist, so the order has to be
        // read at the time of the tap.
        f.Back.SortingOrder = 20;
        f.Game.Tap(s_centre);
        Assert.Equal((1, 0), (f.FullClicks, f.SmallClicks));
    }

    [Fact]
    public void Later_siblings_are_on_top_within_a_canvas()
    {
        using var game = new TestGame();
        var canvas = Canvas(game);
        var first = Button(canvas.Transform, "First", new Vector2(0.5f), Vector2.Zero, new Vector2(200)).Button;
        var second = Button(canvas.Transform, "Second", new Vector2(0.5f), Vector2.Zero, new Vector2(200)).Button;
        string? clicked = null;
        first.OnClick += () => clicked = "first";
        second.OnClick += () => clicked = "second";
        game.Tap(s_centre);
        Assert.Equal("second", clicked);
        // Both buttons cover the same area, so moving the second to the front of the sibling list
        // leaves the first as the later one, and it takes the next tap.
        second.Transform.SetAsFirstSibling();
        game.Tap(s_centre);
        Assert.Equal("first", clicked);
    }

    [Theory]
    [InlineData(false, true, 1, 0)] // group lets the pointer through to the canvas behind
    [InlineData(true, false, 0, 0)] // group blocks but its button ignores the press
    [InlineData(true, true, 0, 1)]
    public void Canvas_groups_control_blocking_and_interaction(bool blocks, bool interactable, int fullClicks, int smallClicks)
    {
        using var f = new Fixture();
        // The group sits on the front canvas's own object, so it governs the small button beneath
        // it. Blocking decides whether the press stops here, and interactability decides whether
        // the button reacts, which is why the second case clicks neither button.
        var group = f.Front.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        f.Game.Tap(s_centre);
        Assert.Equal((fullClicks, smallClicks), (f.FullClicks, f.SmallClicks));
    }

    [Fact]
    public void Non_raycast_targets_and_inactive_objects_do_not_catch_the_pointer()
    {
        using var f = new Fixture();
        // The button is hit through its Image, so turning off that flag lets the tap pass to the
        // back canvas even though the Button itself stays enabled.
        f.Small.GetComponent<Image>()!.RaycastTarget = false;
        f.Game.Tap(s_centre);
        Assert.Equal((1, 0), (f.FullClicks, f.SmallClicks));
        // The flag is restored first so that the inactive object alone explains the second miss.
        f.Small.GetComponent<Image>()!.RaycastTarget = true;
        f.Small.SceneObject.SetActive(false);
        f.Game.Tap(s_centre);
        Assert.Equal((2, 0), (f.FullClicks, f.SmallClicks));
    }

    [Fact]
    public void Releasing_elsewhere_cancels_the_click_and_press_feedback_restores()
    {
        using var f = new Fixture();
        var image = f.Small.GetComponent<Image>()!;
        // Press and release are sent separately, with a frame after each, so that the pressed look
        // can be examined in between.
        f.Game.Pointer.Press(s_centre);
        f.Game.RunFrames(1);
        Assert.True(f.Small.IsPressed);
        Assert.Equal(0.95f, f.Small.Transform.LocalScale.X, 4);
        Assert.NotEqual(Orvel.Engine.Rendering.Color.White, image.Tint);
        f.Game.Pointer.Release(s_corner);
        f.Game.RunFrames(1);
        // The release lands over the full-screen button, yet that one gets no click either,
        // because the press did not begin on it.
        Assert.Equal((0, 0), (f.FullClicks, f.SmallClicks));
        Assert.False(f.Small.IsPressed);
        Assert.Equal(Vector3.One, f.Small.Transform.LocalScale);
        Assert.Equal(Orvel.Engine.Rendering.Color.White, image.Tint);
    }

    [Fact]
    public void Click_handlers_are_removed_by_identity_and_a_throwing_handler_is_logged()
    {
        using var f = new Fixture();
        int extra = 0;
        void Handler() => extra++;
        f.Small.OnClick += Handler;
        // Each use of the local function may create a new delegate, but delegates with the same
        // target and method compare equal, so the removal finds its match.
        f.Small.OnClick -= Handler;
        f.Small.OnClick += () => throw new InvalidOperationException("boom");
        f.Game.Tap(s_centre);
        Assert.Equal(0, extra);
        Assert.Contains(f.Game.Log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom"));
        // The second tap checks that the earlier exception has not sent later clicks through to
        // the button behind.
        f.Game.Tap(s_centre);
        Assert.Equal(0, f.FullClicks);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_for_gameplay()
    {
        using var game = new TestGame();
        var canvas = Canvas(game);
        Button(canvas.Transform, "B", new Vector2(0.5f), Vector2.Zero, new Vector2(200));
        var ui = game.Engine.GetSystem<UISystem>();
        game.Pointer.Move(s_centre);
        game.RunFrames(1);
        Assert.True(ui.IsPointerOverUI);
        // The press starts on empty canvas and is never released, so the next move drags it over
        // the button.
        game.Pointer.Press(s_corner);
        game.RunFrames(1);
        Assert.False(ui.IsPointerOverUI);
        Assert.False(ui.IsPressOverUI);
        game.Pointer.Move(s_centre);
        game.RunFrames(1);
        Assert.True(ui.IsPointerOverUI);
        // IsPressOverUI keeps the answer from where the press began, while IsPointerOverUI follows
        // the pointer. Gameplay can thus keep a drag that started outside the UI.
        Assert.False(ui.IsPressOverUI);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        using var game = new TestGame();
        var canvas = Canvas(game);
        var panel = Rect(canvas.Transform, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(300));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Rect(panel, "Inner", new Vector2(0.5f), Vector2.Zero, new Vector2(100));
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = inner.SceneObject.AddComponent<Image>();
        image.Color = new Orvel.Engine.Rendering.Color(1, 1, 1, 0.8f);
        // The image's own alpha is multiplied by both groups, 0.8 * 0.5 * 0.5 = 0.2. Ignoring the
        // parent groups drops one factor and gives 0.4.
        Assert.Equal(0.2f, image.EffectiveAlpha, 4);
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.EffectiveAlpha, 4);
        Assert.Throws<ArgumentException>(() => innerGroup.Alpha = float.NaN);
        // Values out of range are clamped rather than refused, unlike NaN, which throws.
        innerGroup.Alpha = 3f;
        Assert.Equal(1f, innerGroup.Alpha);
    }

    [Fact]
    public void Slider_follows_press_and_drag_along_its_rect()
    {
        using var game = new TestGame();
        var canvas = Canvas(game);
        // 800 units wide at the centre: pixels 70..470.
        var rt = Rect(canvas.Transform, "Slider", new Vector2(0.5f), Vector2.Zero, new Vector2(800, 60));
        rt.SceneObject.AddComponent<Image>();
        var slider = rt.SceneObject.AddComponent<Slider>();
        // The fill is stretched over the slider with zero extra size, so its right anchor alone
        // sets the visible share.
        var fill = Rect(rt, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        slider.FillRect = fill;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;
        game.Drag(new Vector2(170, 480), new Vector2(270, 480), new Vector2(900, 480));
        // Pixel 170 is a quarter of the way along, so 2.5 rounds up to 3. Pixel 270 is the middle
        // and gives 5, and 900 lies past the right end and is held at 10.
        Assert.Equal([3f, 5f, 10f], seen);
        Assert.Equal(1f, fill.AnchorMax.X);
        slider.Value = 2;
        // A value set from code moves the fill too, 2 / 10 = 0.2, without waiting for a frame.
        Assert.Equal(0.2f, fill.AnchorMax.X, 4);
        Assert.Throws<ArgumentException>(() => slider.Value = float.NaN);
    }
}
