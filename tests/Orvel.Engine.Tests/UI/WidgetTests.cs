/*
 * Checks the visible widgets without a renderer: text wrapping, alignment and auto-sizing, filled
 * images, colour validation and the disabled button. Text results rest on the headless font
 * metrics, where a character is half the font size wide and a line is 1.2 times the font size
 * high. The tests set properties and read the derived values straight away, so these have to be up
 * to date on reading. Just the button test sends pointer input.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;
using Orvel.Testing;
using Xunit;
using static Orvel.Engine.Tests.UI.UITestScene;

namespace Orvel.Engine.Tests.UI;

public sealed class WidgetTests
{
    private static TextLabel Label(TestGame game, Vector2 size, string text, float fontSize = 20)
    {
        var canvas = Canvas(game);
        var rt = Rect(canvas.Transform, "Label", new Vector2(0.5f), Vector2.Zero, size);
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Lines hold ranges into the label's text, so spaces and line breaks dropped by wrapping show
    /// up in no entry.
    /// </summary>
    private static string[] LineTexts(TextLabel l) => l.Lines.Select(x => l.Text.Substring(x.Start, x.Length)).ToArray();

    /// <summary>
    /// At size 20 a character takes 10 units: "hello world" needs 110 of 120, and adding " foo"
    /// would need 150. A run of spaces at a break vanishes whole, a word wider than the rectangle
    /// is cut every five characters at 50 units, and empty text still yields one empty line.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 120f, new[] { "hello world", "foo" })]
    [InlineData("hello   world", 60f, new[] { "hello", "world" })]
    [InlineData("abcdefghijkl", 50f, new[] { "abcde", "fghij", "kl" })]
    [InlineData("one\ntwo three", 500f, new[] { "one", "two three" })]
    [InlineData("", 100f, new[] { "" })]
    public void Text_wraps_at_spaces_and_splits_long_words(string text, float width, string[] expected)
    {
        using var game = new TestGame();
        var label = Label(game, new Vector2(width, 500), text);
        Assert.Equal(expected, LineTexts(label));
    }

    [Fact]
    public void Text_lines_are_aligned_inside_the_rect()
    {
        using var game = new TestGame();
        var label = Label(game, new Vector2(200, 100), "abcd");
        label.Alignment = Alignment.UpperRight;
        var line = label.Lines[0];
        // Rect spans -100..100 x -50..50 around the pivot; the line is 40 wide and 24 tall.
        Assert.Equal((60f, 50f), (line.X, line.Top));
        label.Alignment = Alignment.LowerLeft;
        // Top is the line's upper edge, so a line resting on the bottom has it at -50 + 24 = -26.
        // Centred, it is half the line height, 12, and X is minus half the width, -20.
        Assert.Equal((-100f, -26f), (label.Lines[0].X, label.Lines[0].Top));
        label.Alignment = Alignment.MiddleCenter;
        Assert.Equal((-20f, 12f), (label.Lines[0].X, label.Lines[0].Top));
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits_and_a_backend_metric_replaces_the_headless_one()
    {
        using var game = new TestGame();
        var label = Label(game, new Vector2(300, 100), "0123456789");
        // Without wrapping the ten characters stay on one line, so the width decides the size.
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = 10;
        label.MaxFontSize = 96;
        // Ten characters at size 60 take 10 * 30 = 300 units, the full width, and the 72-unit line
        // still fits into 100.
        Assert.Equal(60f, label.ResolvedFontSize);
        Assert.True(label.Fits);
        game.Engine.GetSystem<UISystem>().FontMetrics = new WideMetrics();
        // Here a character is as wide as the font size, so 300 / 10 = 30. The label must drop its
        // earlier result when the metrics are replaced.
        Assert.Equal(30f, label.ResolvedFontSize);
    }

    /// <summary>
    /// Makes each character a full font size wide, twice the headless width, so that the change of
    /// metrics shows in the result.
    /// </summary>
    private sealed class WideMetrics : IFontMetrics
    {
        public float MeasureWidth(Font? font, FontStyle style, float fontSize, ReadOnlySpan<char> text) => text.Length * fontSize;
        public float GetLineHeight(Font? font, FontStyle style, float fontSize) => fontSize;
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    public void Fill_amount_is_clamped_and_drives_the_filled_rect(float amount, float expected)
    {
        using var game = new TestGame();
        var canvas = Canvas(game);
        var rt = Rect(canvas.Transform, "Bar", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 36));
        var image = rt.SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = amount;
        Assert.Equal(expected, image.FillAmount);
        // The bar spans -300 to 300. An amount of 0.25 fills 150 units, from -300 to -150, or from
        // 150 to 300 once the origin is 1.
        AssertRect(new Rect(-300, -18, 600 * expected, 36), image.FilledRect);
        image.FillOrigin = 1;
        AssertRect(new Rect(300 - 600 * expected, -18, 600 * expected, 36), image.FilledRect);
    }

    [Fact]
    public void Nan_inputs_are_rejected_and_colours_are_clamped()
    {
        using var game = new TestGame();
        var canvas = Canvas(game);
        var image = Rect(canvas.Transform, "I", new Vector2(0.5f), Vector2.Zero, new Vector2(10)).SceneObject.AddComponent<Image>();
        Assert.Throws<ArgumentException>(() => new Color(float.NaN, 0, 0));
        Assert.Throws<ArgumentException>(() => image.FillAmount = float.NaN);
        Assert.Throws<ArgumentException>(() => image.CornerRadius = float.NaN);
        // The Color constructor accepts numbers outside 0 to 1 and rejects NaN. The clamping
        // happens when the image takes the colour.
        image.Color = new Color(2, -1, 0.5f, 1.5f);
        Assert.Equal(new Color(1, 0, 0.5f, 1), image.Color);
        // Six digits stand for an opaque colour, so FF is added as alpha on the way back.
        Assert.Equal("#FFC83DFF", Color.FromHex("#FFC83D").ToHex());
        Assert.Throws<FormatException>(() => Color.FromHex("#12"));
    }

    [Fact]
    public void Disabled_button_ignores_presses_and_shows_its_disabled_tint()
    {
        using var game = new TestGame();
        var canvas = Canvas(game);
        var (button, image) = Button(canvas.Transform, "B", new Vector2(0.5f), Vector2.Zero, new Vector2(200));
        int clicks = 0;
        button.OnClick += () => clicks++;
        button.Interactable = false;
        // The tint changes as soon as the flag is set, with no frame run in between.
        Assert.Equal(button.DisabledTint.Clamped(), image.Tint);
        game.Tap(new Vector2(270, 480));
        Assert.Equal(0, clicks);
        // A refused press must not leave the button at its pressed scale.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        button.Interactable = true;
        game.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }
}
