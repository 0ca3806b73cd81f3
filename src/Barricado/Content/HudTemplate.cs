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
    public const float LevelLabelTop = 100f;
    public const float ProgressTop = 160f;
    public const float HealthBarTop = 230f;
    public const float ShotsTop = 300f;
    public const float StartButtonBottom = 300f;
    public const string StartCaption = "START";
    public const string HintCaption = "DRAW A LINE";

    /// <summary>Width of the drawn line in UI camera units (16 reference units on a 19.2-unit-high view).</summary>
    public const float LineWidth = 0.16f;

    public static SceneObject Build(GameEngine engine)
    {
        var root = engine.CreateTemplate("HudPanel", rect: true);
        root.RectTransform!.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var panel = root.AddComponent<HudPanel>();
        panel.LayerOrder = LayerOrder;
        var animator = root.AddComponent<Animator>();
        animator.Graph = PanelMotion.Fade;
        panel.Animators.Add(new UIPanelAnimator(animator, new UIPanelAnimator.Config(), new UIPanelAnimator.Config()));

        panel.DrawingController = Drawing(engine, root);
        panel.LevelProgress = Progress(root);
        panel.HealthBar = HealthBar(root);
        panel.BulletsCountController = Shots(root);
        panel.StartButtonRoot = StartButton(root, out var button);
        panel.StartButton = button;
        return root;
    }

    private static DrawingController Drawing(GameEngine engine, SceneObject root)
    {
        int ui = engine.Layers.NameToLayer(BarricadoLayers.UI);
        var drawing = root.CreateChild("Drawing", rect: true);
        drawing.RectTransform!.Stretch();
        var surface = drawing.CreateChild("DrawingRoot", rect: true);
        surface.RectTransform!.Stretch();

        var hint = surface.CreateChild("Hint", rect: true);
        Place(hint.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(600f, 110f));
        hint.AddComponent<Image>().Color = Palette.HintBackground;
        hint.GetComponent<Image>()!.CornerRadius = 55f;
        hint.GetComponent<Image>()!.RaycastTarget = false;
        var pulse = hint.AddComponent<PulseScale>();
        pulse.Amount = 0.05f;
        LocalizedText.Localize(Label(hint, HintCaption, 56f, Palette.ButtonText, outline: 4f), GameTerms.DrawHint);

        var shadowObject = drawing.CreateChild("LineShadow");
        shadowObject.Layer = ui;
        var shadow = shadowObject.AddComponent<LineRenderer>();
        shadow.UseWorldSpace = true;
        shadow.Width = LineWidth * 1.7f;
        shadow.StartColor = shadow.EndColor = Palette.DrawnLineShadow;

        var lineObject = drawing.CreateChild("Line");
        lineObject.Layer = ui;
        var line = lineObject.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Width = LineWidth;
        line.StartColor = line.EndColor = Palette.DrawnLine;
        var copy = shadowObject.AddComponent<LineShadow>();
        copy.Source = line;
        copy.Shadow = shadow;

        var controller = drawing.AddComponent<DrawingController>();
        controller.DrawingRoot = surface;
        controller.LineRenderer = line;
        return controller;
    }

    private static LevelProgress Progress(SceneObject root)
    {
        var holder = root.CreateChild("LevelProgress", rect: true);
        Place(holder.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -LevelLabelTop), new Vector2(600f, 70f));
        var label = LocalizedText.Localize(Label(holder, "LEVEL 1", 52f, Palette.ButtonText, outline: 4f), GameTerms.Level, "LEVEL {0}", 1);

        var bar = root.CreateChild("ProgressBar", rect: true);
        Place(bar.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -ProgressTop), new Vector2(432f, 30f));
        Rounded(bar, Palette.HealthRim, 15f);
        var track = bar.CreateChild("Track", rect: true);
        Inset(track.RectTransform!, 6f);
        Rounded(track, Palette.HealthTrack, 9f);
        var fill = track.CreateChild("Fill", rect: true);
        Inset(fill.RectTransform!, 0f);
        Rounded(fill, Palette.Progress, 9f);
        var slider = bar.AddComponent<Slider>();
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
        slider.Value = 1f;
        var health = bar.AddComponent<PlayerHealthBar>();
        health.Fill = slider;
        health.Speed = 0.8f;
        return health;
    }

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

    private static SceneObject StartButton(SceneObject root, out Button button)
    {
        var holder = root.CreateChild("StartButton", rect: true);
        Place(holder.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, StartButtonBottom + 90f), new Vector2(640f, 180f));
        holder.AddComponent<PulseScale>();
        var shade = holder.CreateChild("Shade", rect: true);
        Inset(shade.RectTransform!, 0f, new Vector2(0f, -12f));
        Rounded(shade, Palette.PrimaryButtonShade, 60f).RaycastTarget = false;
        var face = holder.CreateChild("Button", rect: true);
        Inset(face.RectTransform!, 0f);
        var background = Rounded(face, Palette.PrimaryButton, 60f);
        background.RaycastTarget = true;
        button = face.AddComponent<Button>();
        button.TargetGraphic = background;
        face.AddComponent<ButtonClickSound>().soundName = GameSounds.ButtonClick;
        LocalizedText.Localize(Label(face, StartCaption, 84f, Palette.ButtonText, outline: 0f), GameTerms.Start);
        return holder;
    }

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

    private static Image Rounded(SceneObject o, Color color, float radius)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    private static void Inset(RectTransform rect, float inset, Vector2 offset = default)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(inset, inset) + offset;
        rect.OffsetMax = new Vector2(-inset, -inset) + offset;
    }
}
