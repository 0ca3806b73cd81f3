/*
 * Builds a canvas holding one card and wires its controls together with event handlers. Build
 * creates the objects from back to front through three helpers: Box for a sized rounded image,
 * Label for text and Stretch for a child filling its parent. Dragging the slider writes to the
 * health bar, and pressing the button updates the status line and then runs the caller's action.
 * Those links live in closures, so the class keeps no state of its own and each call makes an
 * independent panel.
 */
using System.Numerics;
using Barricado.Content;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;

namespace Barricado.Demo;

/// <summary>The demo's UI: a card with a title, body text, a filled health bar, a slider driving it, a radial fill and a
/// button, on a canvas scaled from 1080 x 1920.</summary>
public static class DemoPanel
{
    /// <summary>
    /// A null onClick is allowed: the button then only updates the status text. The returned canvas
    /// is the panel's root object, placed under parent.
    /// </summary>
    public static Canvas Build(GameEngine engine, Transform? parent, Action? onClick)
    {
        var canvasObject = engine.CreateUIObject("Demo Canvas", parent);
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // Halfway between matching width and matching height, so neither dimension alone sets the
        // scale on screens of another shape.
        scaler.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = 10;

        var top = new Vector2(0.5f, 1f);
        // Created before the card, which covers its middle. It is 10 wider, 20 taller and 12
        // lower, so about 5 shows at each side and 22 below.
        Box(canvasObject.Transform, "Card Shadow", top, new Vector2(0, -412), new Vector2(930, 580), Color.Black.WithAlpha(0.2f), 30);
        var card = Box(canvasObject.Transform, "Card", top, new Vector2(0, -400), new Vector2(920, 560), Palette.Card, 24);
        var cardTop = new Vector2(0.5f, 1f);

        Label(card.Transform, "Title", cardTop, new Vector2(0, -70), new Vector2(840, 90), "RENDERER DEMO", 64, FontStyle.Bold, Palette.Text);
        var status = Label(card.Transform, "Body", cardTop, new Vector2(0, -150), new Vector2(840, 60), "Tap PLAY or drag the slider", 38, FontStyle.Normal, Color.FromHex("#5A6070"));

        var track = Box(card.Transform, "Health Track", cardTop, new Vector2(0, -235), new Vector2(760, 36), Color.FromHex("#2B2B2B"), 18);
        var health = Stretch(track.Transform, "Health Fill").AddComponent<Image>();
        health.Color = Palette.KerbRed;
        health.CornerRadius = 18;
        health.Type = ImageType.Filled;
        health.FillMethod = FillMethod.Horizontal;
        // Must equal the slider's starting value. The handler below is attached after that value
        // is set, so the first assignment never reaches this bar.
        health.FillAmount = 0.7f;

        var sliderTrack = Box(card.Transform, "Slider", cardTop, new Vector2(0, -315), new Vector2(760, 24), Color.FromHex("#E3E6EC"), 12);
        var fillArea = Stretch(sliderTrack.Transform, "Fill");
        var fill = fillArea.AddComponent<Image>();
        fill.Color = Palette.PrimaryButton;
        fill.CornerRadius = 12;
        // Fill and handle are left out of hit tests so that presses land on the track, which
        // carries the Slider.
        fill.RaycastTarget = false;
        // Anchored at 70% of the track's width to agree with the starting value; the slider takes
        // over this rect below.
        var handle = Box(sliderTrack.Transform, "Handle", new Vector2(0.7f, 0.5f), Vector2.Zero, new Vector2(60, 60), Palette.CarBody, 30);
        handle.RaycastTarget = false;
        var slider = sliderTrack.SceneObject.AddComponent<Slider>();
        slider.FillRect = fillArea.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.Value = 0.7f;
        slider.OnValueChanged += v => health.FillAmount = v;

        // A radius of 50 on a 100 square makes a circle, and the fill repeats it so the two
        // outlines match.
        var coinTrack = Box(card.Transform, "Timer Track", cardTop, new Vector2(-330, -450), new Vector2(100, 100), Palette.CoinRim.WithAlpha(0.35f), 50);
        var timer = Stretch(coinTrack.Transform, "Timer Fill").AddComponent<Image>();
        timer.Color = Palette.Coin;
        timer.CornerRadius = 50;
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.75f;

        // White with no rounding, so the coin texture supplies both the colours and the shape.
        var coins = Box(card.Transform, "Coin Icon", cardTop, new Vector2(300, -450), new Vector2(90, 90), Color.White, 0);
        coins.Sprite = Sprite.FromTexture(CoinTexture());
        coins.RaycastTarget = false;

        var buttonImage = Box(card.Transform, "Play Button", cardTop, new Vector2(-10, -450), new Vector2(480, 130), Palette.PrimaryButton, 30);
        var button = buttonImage.SceneObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        var caption = Label(buttonImage.Transform, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 110), "PLAY", 60, FontStyle.Bold, Color.White);
        caption.RaycastTarget = false;
        // Captured by the handler, so the count lasts as long as the button and starts at zero for
        // each panel.
        int clicks = 0;
        button.OnClick += () =>
        {
            clicks++;
            // The singular has its own wording: the first click shows "Clicked once", the second
            // "Clicked 2 times".
            status.Text = clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";
            onClick?.Invoke();
        };
        return canvas;
    }

    /// <summary>A coin drawn into a texture: gold face, darker rim, a light glint.</summary>
    private static Texture2D CoinTexture()
    {
        const int size = 64;
        var texture = new Texture2D("Coin", size, size);
        var face = Palette.Coin;
        var rim = Palette.CoinRim;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The half pixel measures from pixel centres, which keeps the coin symmetric: dx
                // runs from -31.5 to 31.5.
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                // Scaled so that 0 is the middle and 1 the coin's edge, whatever the texture size.
                float d = MathF.Sqrt(dx * dx + dy * dy) / (size / 2f);
                // Outside the edge is clear and the outer fifth is rim. The glint is centred 9
                // pixels off the middle on both axes, half white there and fading to plain gold 10
                // pixels away.
                var c = d > 1f ? Color.Clear : d > 0.8f ? rim : Color.Lerp(face, Color.White, MathF.Max(0f, 0.5f - MathF.Sqrt((dx + 9) * (dx + 9) + (dy + 9) * (dy + 9)) / 20f));
                // Fades the last 3% of the radius, about one pixel, to smooth the edge: d = 0.985
                // gives an alpha of one half. It runs after the line above because it overrides
                // the solid rim.
                if (d is > 0.97f and <= 1f) c = rim.WithAlpha((1f - d) / 0.03f);
                texture.SetPixel(x, y, c);
            }
        }
        return texture;
    }

    /// <summary>
    /// Anchors at opposite corners with no extra size make the rect follow its parent's, so fills
    /// resize with their track.
    /// </summary>
    private static SceneObject Stretch(Transform parent, string name)
    {
        var o = parent.Engine.CreateUIObject(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return o;
    }

    /// <summary>
    /// Both anchors sit on one point, so size is absolute and position is an offset from that
    /// point; with a top anchor, a negative y goes down.
    /// </summary>
    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var o = parent.Engine.CreateUIObject(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    private static TextLabel Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, FontStyle style, Color color)
    {
        var o = parent.Engine.CreateUIObject(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Style = style;
        label.Color = color;
        label.Alignment = Alignment.MiddleCenter;
        // Text lies over controls such as the button, so it must not take their presses.
        label.RaycastTarget = false;
        return label;
    }
}
