/*
 * Assembles the HUD as one template: Build creates the root and its fade, then calls one builder
 * per part and stores each returned component on the HudPanel. The builders hang their objects
 * under the root and wire references between them, so a component is linked after the objects it
 * refers to exist. Shared helpers at the end do the layout: Place sets a fixed size at an anchor
 * point, Inset fills the parent, Corner positions from the lower-left corner, and Rounded and
 * Label add graphics that ignore taps. Parts that are not needed at first, such as the tutorial
 * and the finish banner, are left inactive.
 */
using System.Numerics;
using Barricado.Content.Audio;
using Barricado.Game;
using Orvel.Core.Audio;
using Orvel.Core.Content;
using Orvel.Core.UI;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Localization;
using Orvel.Engine.Rendering;
using Orvel.Engine.Tweening;
using Orvel.Engine.UI;

namespace Barricado.Content;

/// <summary>Builds the HUD panel's object template (reference 1080 × 1920): the health bar and the shot icons at the top, the
/// "START" button low in the middle, the "DRAW A LINE" hint and the drawn line with its soft shadow.</summary>
public static class HudTemplate
{
    public const int LayerOrder = 5;
    /// <summary>
    /// The four Top values are distances from the screen's top edge to the centre of an element,
    /// and the builders negate them. With the heights used below, the level label covers 65 to 135,
    /// the progress bar 145 to 175, the health bar 200 to 260 and the shots 264 to 336; moving one
    /// means checking its neighbours.
    /// </summary>
    public const float LevelLabelTop = 100f;
    public const float ProgressTop = 160f;
    public const float HealthBarTop = 230f;
    public const float ShotsTop = 300f;
    /// <summary>
    /// Distance from the screen's bottom to the button's lower edge, unlike the Top values, which
    /// go to the centre.
    /// </summary>
    public const float StartButtonBottom = 300f;
    public const string StartCaption = "START";
    public const string HintCaption = "DRAW A LINE";
    public const string FinishCaption = "FINISH";
    public const int TutorialTrailDots = 14;
    public const int EdgeFlashRings = 9;
    /// <summary>
    /// Thickness of the widest ring; the others are equal fractions of it.
    /// </summary>
    public const float EdgeFlashWidth = 190f;
    public const int FinishSparks = 16;

    /// <summary>The banner's height as a fraction of the screen, from the bottom.</summary>
    public const float FinishHeight = 0.6f;

    /// <summary>Width of the drawn line in UI camera units (16 reference units on a 19.2-unit-high view).</summary>
    public const float LineWidth = 0.16f;

    /// <summary>Diameter of a landing dot in UI camera units.</summary>
    public const float DotSize = 0.26f;

    public static SceneObject Build(GameEngine engine)
    {
        var root = engine.CreateTemplate("HudPanel", rect: true);
        root.RectTransform!.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        // Starts fully transparent, so nothing shows before the fade has begun.
        group.Alpha = 0f;
        var panel = root.AddComponent<HudPanel>();
        panel.LayerOrder = LayerOrder;
        // Shown for every sub-level: the copy hidden at a sub-level's end is the one the next shows.
        panel.KeepLoaded = true;
        var animator = root.AddComponent<Animator>();
        animator.Graph = PanelMotion.Fade;
        // The HUD comes after a menu or fail card that is fading out: waiting for its fade keeps START from showing through it.
        var show = new UIPanelAnimator.Config { Delay = FrameworkTheme.HideSeconds };
        // The delay belongs to showing alone; hiding uses a default config.
        panel.Animators.Add(new UIPanelAnimator(animator, show, new UIPanelAnimator.Config()));

        // Creation order matters: later children lie over earlier ones, so the drawing is at the
        // back and the damage flash, tutorial and finish banner cover the rest.
        panel.DrawingController = Drawing(engine, root);
        panel.LevelProgress = Progress(root);
        panel.HealthBar = HealthBar(root);
        panel.BulletsCountController = Shots(root);
        // Linked here because the shot counter is built after the drawing controller that refers
        // to it.
        panel.DrawingController.BulletsCount = panel.BulletsCountController;
        panel.StartButtonRoot = StartButton(root, out var button);
        panel.StartButton = button;
        panel.EdgeFlash = EdgeFlash(root);
        panel.Tutorial = Tutorial(root);
        panel.FinishBanner = Finish(root);
        return root;
    }

    /// <summary>A red glow on all four edges: an outer band and a fainter wider one inside it.</summary>
    private static ScreenEdgeFlash EdgeFlash(SceneObject root)
    {
        var o = root.CreateChild("DamageFlash", rect: true);
        o.RectTransform!.Stretch();
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // The flash covers the whole screen and lies over START, so it must let taps through even
        // while it is visible.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var red = Palette.Danger;
        // Nested rings of faint red add up to a glow that is strongest at the edge; the side bars stop short of the top and
        // bottom bars, so no corner is painted twice by one ring.
        for (int ring = 1; ring <= EdgeFlashRings; ring++)
        {
            // Grows in steps of about 21 units, from 21 for the first ring to 190 for the ninth. A
            // point at the very edge lies under all nine, which at 0.14 each blend to about 0.74
            // opacity; a point 180 units in lies under the last one alone.
            float band = EdgeFlashWidth * ring / EdgeFlashRings;
            var tint = red.WithAlpha(0.14f);
            Edge(o, "Top", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -band), Vector2.Zero, tint);
            Edge(o, "Bottom", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, band), tint);
            Edge(o, "Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, band), new Vector2(band, -band), tint);
            Edge(o, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(-band, band), new Vector2(0f, -band), tint);
        }
        var flash = o.AddComponent<ScreenEdgeFlash>();
        flash.Group = group;
        return flash;
    }

    /// <summary>
    /// Adds one bar that stretches between its anchors. The top bar, for example, has both anchors
    /// at height 1 and a lower offset of -band, so its thickness is fixed while its length follows
    /// the screen's width.
    /// </summary>
    private static void Edge(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Color color)
    {
        var o = parent.CreateChild(name, rect: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        Rounded(o, color, 0f);
    }

    /// <summary>The finger that shows how to draw, with its trail of dots; anchored at the lower-left corner.</summary>
    private static TutorialHand Tutorial(SceneObject root)
    {
        var o = root.CreateChild("Tutorial", rect: true);
        o.RectTransform!.Stretch();
        var group = o.AddComponent<CanvasGroup>();
        // Lets strokes through, so the player can draw while the hand is shown.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var hand = o.AddComponent<TutorialHand>();
        hand.Group = group;
        for (int i = 0; i < TutorialTrailDots; i++)
        {
            var dot = o.CreateChild("TrailDot", rect: true);
            // Pivot in the middle and position from the lower-left corner: the position given to a
            // dot is its centre on the screen.
            Corner(dot.RectTransform!, new Vector2(30f, 30f), new Vector2(0.5f, 0.5f));
            Rounded(dot, Color.White.WithAlpha(0.85f), 15f);
            hand.Trail.Add(dot.RectTransform!);
        }
        var finger = o.CreateChild("Finger", rect: true);
        // The pivot is the fingertip: near the top of the pointing glyph.
        Corner(finger.RectTransform!, new Vector2(200f, 230f), new Vector2(0.47f, 0.93f));
        var ring = finger.CreateChild("Touch", rect: true);
        // The anchor repeats the finger's pivot, which centres the ring on the fingertip. Change
        // both together, or the ring drifts away from the point being touched.
        Place(ring.RectTransform!, new Vector2(0.47f, 0.93f), Vector2.Zero, new Vector2(90f, 90f));
        Rounded(ring, Color.White.WithAlpha(0.45f), 45f);
        var glyph = finger.CreateChild("Glyph", rect: true);
        // Raised by the glyph's top bearing, so the fingertip presses into the ring.
        Inset(glyph.RectTransform!, 0f, new Vector2(8f, 62f));
        var label = glyph.AddComponent<TextLabel>();
        label.Text = "\u261D";
        label.FontSize = 230f;
        label.Wrap = false;
        label.Alignment = Alignment.UpperCenter;
        label.Color = Color.White;
        label.OutlineWidth = 6f;
        label.OutlineColor = Palette.TextOutline;
        label.RaycastTarget = false;
        hand.Hand = finger.RectTransform;
        // Switched off last, with all references set; the hand stays hidden until it is activated.
        o.SetActive(false);
        return hand;
    }

    /// <summary>"FINISH" on a dark card, with sparks that burst out from behind it.</summary>
    private static FinishBanner Finish(SceneObject root)
    {
        var o = root.CreateChild("Finish", rect: true);
        o.RectTransform!.Stretch();
        var group = o.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var banner = o.AddComponent<FinishBanner>();
        banner.Group = group;
        // A small anchor object at the same height as the card, created before it so that the
        // sparks start out hidden behind the banner.
        var centre = o.CreateChild("Centre", rect: true);
        Place(centre.RectTransform!, new Vector2(0.5f, FinishHeight), Vector2.Zero, new Vector2(10f, 10f));
        for (int i = 0; i < FinishSparks; i++)
        {
            var spark = centre.CreateChild("Spark", rect: true);
            // Even sparks are 44 wide with radius 22, so circles; odd ones are 30-wide rounded
            // squares. Colour goes by threes instead, so both shapes come in both colours: spark 0
            // is a white circle, spark 3 a white square.
            Place(spark.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(i % 2 == 0 ? 44f : 30f, i % 2 == 0 ? 44f : 30f));
            Rounded(spark, i % 3 == 0 ? Color.White : Palette.BarrelBand, i % 2 == 0 ? 22f : 8f);
            banner.Sparks.Add(spark.RectTransform!);
        }
        var card = o.CreateChild("Banner", rect: true);
        Place(card.RectTransform!, new Vector2(0.5f, FinishHeight), Vector2.Zero, new Vector2(880f, 260f));
        var shade = card.CreateChild("Shade", rect: true);
        Inset(shade.RectTransform!, 0f, new Vector2(0f, -14f));
        Rounded(shade, Color.Black.WithAlpha(0.3f), 60f);
        Rounded(card, Palette.TextOutline.WithAlpha(0.92f), 60f);
        var stripe = card.CreateChild("Stripe", rect: true);
        // The 14 units left around the stripe show the dark card as a border.
        Inset(stripe.RectTransform!, 14f);
        Rounded(stripe, Palette.BarrelBand, 48f);
        var text = LocalizedText.Localize(Label(stripe, FinishCaption, 150f, Palette.TextOutline, outline: 0f), GameTerms.Finish);
        var label = text.SceneObject.GetComponent<TextLabel>()!;
        label.AutoSize = true;
        label.MaxFontSize = 150f;
        label.MinFontSize = 60f;
        // With wrapping off, a long translation stays on one line and is shrunk, down to size 60,
        // to fit the stripe.
        label.Wrap = false;
        banner.Banner = card.RectTransform;
        o.SetActive(false);
        return banner;
    }

    /// <summary>
    /// Anchors a rect of fixed size to its parent's lower-left corner, so its position reads as
    /// plain coordinates from there. The pivot says which point of the rect lands on that position.
    /// </summary>
    private static void Corner(RectTransform rect, Vector2 size, Vector2 pivot)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Builds the line, its shadow, the landing dots and the hint, then adds the controller that
    /// gets references to them. The hint hangs under DrawingRoot while the lines are its siblings,
    /// so switching that root off hides the hint without touching the line.
    /// </summary>
    private static DrawingController Drawing(GameEngine engine, SceneObject root)
    {
        // The line objects are made without a rect and draw in world space, so each gets the UI
        // layer explicitly; their widths are in UI camera units, not in reference units.
        int ui = engine.Layers.NameToLayer(BarricadoLayers.UI);
        var drawing = root.CreateChild("Drawing", rect: true);
        drawing.RectTransform!.Stretch();
        var surface = drawing.CreateChild("DrawingRoot", rect: true);
        surface.RectTransform!.Stretch();

        var hint = surface.CreateChild("Hint", rect: true);
        Place(hint.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(600f, 110f));
        // A stroke may begin on top of the hint, so neither the group nor its image takes the
        // touch.
        hint.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        hint.AddComponent<Image>().Color = Palette.HintBackground;
        hint.GetComponent<Image>()!.CornerRadius = 55f;
        hint.GetComponent<Image>()!.RaycastTarget = false;
        var pulse = hint.AddComponent<PulseScale>();
        pulse.Amount = 0.05f;
        LocalizedText.Localize(Label(hint, HintCaption, 56f, Palette.ButtonText, outline: 4f), GameTerms.DrawHint);

        // Created before the line so that it lies underneath.
        var shadowObject = drawing.CreateChild("LineShadow");
        shadowObject.Layer = ui;
        var shadow = shadowObject.AddComponent<LineRenderer>();
        shadow.UseWorldSpace = true;
        // At 0.16 * 1.7 = 0.272 the shadow sticks out by 0.056 on either side of the line.
        shadow.Width = LineWidth * 1.7f;
        shadow.StartColor = shadow.EndColor = Palette.DrawnLineShadow;

        var lineObject = drawing.CreateChild("Line");
        lineObject.Layer = ui;
        var line = lineObject.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Width = LineWidth;
        line.StartColor = line.EndColor = Palette.DrawnLine;
        // Sits on the shadow's object and takes the line as its source, so it can be wired up once
        // both renderers exist.
        var copy = shadowObject.AddComponent<LineShadow>();
        copy.Source = line;
        copy.Shadow = shadow;
        line.RoundCaps = true;
        line.Feather = LineWidth * 0.35f;
        shadow.RoundCaps = true;
        shadow.Feather = LineWidth * 0.6f;

        // One dot per shot where it will land, on top of the line.
        var dots = drawing.CreateChild("Dots");
        var dotObject = dots.CreateChild("Dot");
        dotObject.Layer = ui;
        var dot = dotObject.AddComponent<LineRenderer>();
        dot.UseWorldSpace = true;
        dot.Width = DotSize;
        // Round caps turn a very short line into a disc as wide as the line, which is how a line
        // renderer serves as a dot.
        dot.RoundCaps = true;
        dot.Feather = DotSize * 0.25f;
        dot.StartColor = dot.EndColor = Palette.ShotFull;
        // A prototype for the controller, kept inactive so that it is not seen itself.
        dotObject.SetActive(false);

        var controller = drawing.AddComponent<DrawingController>();
        controller.Hint = hint.RectTransform;
        controller.DrawingRoot = surface;
        controller.LineRenderer = line;
        controller.DotPrototype = dot;
        controller.DrawSound = GameSounds.DrawTick;
        return controller;
    }

    /// <summary>
    /// The component sits on the label's holder, but the bar is a separate child of the root:
    /// hiding the holder would leave the bar on screen.
    /// </summary>
    private static LevelProgress Progress(SceneObject root)
    {
        var holder = root.CreateChild("LevelProgress", rect: true);
        Place(holder.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -LevelLabelTop), new Vector2(600f, 70f));
        // The format with the argument 1 gives the same "LEVEL 1" as the label's first text.
        var label = LocalizedText.Localize(Label(holder, "LEVEL 1", 52f, Palette.ButtonText, outline: 4f), GameTerms.Level, "LEVEL {0}", 1);

        var bar = root.CreateChild("ProgressBar", rect: true);
        Place(bar.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -ProgressTop), new Vector2(432f, 30f));
        Rounded(bar, Palette.HealthRim, 15f);
        var track = bar.CreateChild("Track", rect: true);
        // Leaves a 420 by 18 track inside the 432 by 30 rim, so the radius of 9 is half the height
        // and the ends are fully round. The health bar follows the same scheme: 624 by 60 less 12
        // on each side gives 600 by 36 with radius 18.
        Inset(track.RectTransform!, 6f);
        Rounded(track, Palette.HealthTrack, 9f);
        var fill = track.CreateChild("Fill", rect: true);
        Inset(fill.RectTransform!, 0f);
        Rounded(fill, Palette.Progress, 9f);
        var slider = bar.AddComponent<Slider>();
        // The slider is used as a display; the player must not be able to drag it.
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.Value = 0f;

        var progress = holder.AddComponent<LevelProgress>();
        progress.Label = label;
        progress.Bar = slider;
        return progress;
    }

    private static PlayerHealthBar HealthBar(SceneObject root)
    {
        var bar = root.CreateChild("HealthBar", rect: true);
        Place(bar.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -HealthBarTop), new Vector2(624f, 60f));
        Rounded(bar, Palette.HealthRim, 30f);
        var track = bar.CreateChild("Track", rect: true);
        Inset(track.RectTransform!, 12f);
        Rounded(track, Palette.HealthTrack, 18f);
        var fill = track.CreateChild("Fill", rect: true);
        Inset(fill.RectTransform!, 0f);
        Rounded(fill, Palette.HealthFill, 18f);
        var slider = bar.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        // Starts full, whereas the progress bar starts empty.
        slider.Value = 1f;
        var health = bar.AddComponent<PlayerHealthBar>();
        health.Fill = slider;
        health.Speed = 0.8f;
        return health;
    }

    /// <summary>
    /// Builds a centred row and one icon that the controller uses as its prototype. At 30 wide with
    /// 16 between them, 19 icons take 858 of the row's 900 units; 20 would need 904.
    /// </summary>
    private static BulletsCountController Shots(SceneObject root)
    {
        var row = root.CreateChild("Shots", rect: true);
        Place(row.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -ShotsTop), new Vector2(900f, 72f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        var icon = row.CreateChild("Shot", rect: true);
        icon.RectTransform!.SizeDelta = new Vector2(30f, 64f);
        Rounded(icon, Palette.ShotFull, 15f);
        var tip = icon.CreateChild("Shine", rect: true);
        var tipRect = tip.RectTransform!;
        // Anchored by fractions, so the shine scales with the icon: on 30 by 64 it is 7.5 wide and
        // 22.4 high, left of the middle in the upper half.
        tipRect.AnchorMin = new Vector2(0.25f, 0.55f);
        tipRect.AnchorMax = new Vector2(0.5f, 0.9f);
        tipRect.OffsetMin = tipRect.OffsetMax = Vector2.Zero;
        Rounded(tip, Color.White.WithAlpha(0.45f), 4f);
        var controller = row.AddComponent<BulletsCountController>();
        controller.BulletPrototype = icon;
        controller.BulletsRoot = row.Transform;
        controller.FilledColor = Palette.ShotFull;
        controller.EmptyColor = Palette.ShotEmpty;
        return controller;
    }

    /// <summary>
    /// Returns the holder and gives the button through the out parameter. The holder is the part to
    /// show or hide, and its pulse scales the shade and the face together.
    /// </summary>
    private static SceneObject StartButton(SceneObject root, out Button button)
    {
        var holder = root.CreateChild("StartButton", rect: true);
        // Place expects the centre, so half the height of 180 is added to put the lower edge at
        // StartButtonBottom.
        Place(holder.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, StartButtonBottom + 90f), new Vector2(640f, 180f));
        holder.AddComponent<PulseScale>();
        var shade = holder.CreateChild("Shade", rect: true);
        Inset(shade.RectTransform!, 0f, new Vector2(0f, -12f));
        Rounded(shade, Palette.PrimaryButtonShade, 60f).RaycastTarget = false;
        var face = holder.CreateChild("Button", rect: true);
        Inset(face.RectTransform!, 0f);
        var background = Rounded(face, Palette.PrimaryButton, 60f);
        // Rounded turns tap detection off, so it has to be turned on again for the button to
        // react.
        background.RaycastTarget = true;
        button = face.AddComponent<Button>();
        button.TargetGraphic = background;
        face.AddComponent<ButtonClickSound>().soundName = GameSounds.ButtonClick;
        LocalizedText.Localize(Label(face, StartCaption, 84f, Palette.ButtonText, outline: 0f), GameTerms.Start);
        return holder;
    }

    /// <summary>
    /// Fills the parent with centred bold text. The label ignores taps, so that on a button they
    /// reach the face behind it.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string text, float size, Color color, float outline)
    {
        var o = parent.CreateChild("Label", rect: true);
        Inset(o.RectTransform!, 0f);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Style = FontStyle.Bold;
        label.Alignment = Alignment.MiddleCenter;
        label.Color = color;
        label.OutlineWidth = outline;
        label.OutlineColor = Palette.TextOutline;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Adds a rectangle that ignores taps; a caller that needs them switches RaycastTarget back on.
    /// A radius of half the height gives round ends, and 0 gives square corners.
    /// </summary>
    private static Image Rounded(SceneObject o, Color color, float radius)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The pivot is the middle, so the position is the offset from the anchor point to the rect's
    /// centre, with positive y going up.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    /// <summary>
    /// Fills the parent less a margin on each side. The offset is added to both corners, so it
    /// moves the rect without resizing it: inset 0 with (0, -12) gives a copy of the parent's size
    /// 12 units lower, as the button's shade uses.
    /// </summary>
    private static void Inset(RectTransform rect, float inset, Vector2 offset = default)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(inset, inset) + offset;
        rect.OffsetMax = new Vector2(-inset, -inset) + offset;
    }
}
