/*
 * Builds the result panel's object tree and connects its widgets to the components that fill and
 * animate them. Build lays out the backdrop, frame and card, lets one helper per widget add its
 * part, and groups the returned widgets into queues. Each widget is an outer object that keeps its
 * place and an inner body that fades and scales, linked to the animation by the body's name. The
 * animator graphs are created on first use and then shared by later builds. Title has to run
 * before Level, because the level caption is placed inside the title's win group.
 */
using System.Numerics;
using Orvel.Core.UI;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Localization;
using Orvel.Engine.Rendering;
using Orvel.Engine.Tweening;
using Orvel.Engine.UI;
using Orvel.Meta.ResultScreen;
using static Orvel.Core.Content.UiBuild;

namespace Orvel.Core.Content;

/// <summary>Builds the result panel: a card with one title (the level caption "LEVEL 2 / COMPLETE" after a win, "LEVEL
/// FAILED" after a defeat), three stars on an arc that pop in one after another, the coins earned and the multiplier offer
/// (a green "x3" video button over a plain "No, thanks").</summary>
/// <remarks>Four queues start together: title, stars, caption, and accuracy followed by the coins.</remarks>
public static class ResultPanelTemplate
{
    /// <summary>
    /// Names the inner object of each widget and is also the path the widget graph animates. Both
    /// uses have to agree, or the animation would not find its target.
    /// </summary>
    private const string Body = "Body";

    /// <summary>
    /// Moves and scales the card only. Fading is left to the root's graph, since the card has no
    /// CanvasGroup of its own. RestPosition repeats the position Build gives the card, so change
    /// the two together or the card will settle somewhere else.
    /// </summary>
    private static readonly Lazy<AnimatorGraph> s_card = new(() => PanelAnimatorGraph.Build(new PanelAnimationOptions
    {
        ShowDuration = FrameworkTheme.ShowSeconds,
        HideDuration = FrameworkTheme.HideSeconds,
        HiddenScale = FrameworkTheme.HiddenScale,
        ShowScaleEase = Ease.OutBack,
        HideEase = Ease.InQuad,
        FadeProperty = null,
        RestPosition = new Vector2(0f, 40f),
    }));

    /// <summary>
    /// Animates the body instead of the widget itself, so the outer object's position and scale
    /// stay as laid out.
    /// </summary>
    private static readonly Lazy<AnimatorGraph> s_widget = new(() => PanelAnimatorGraph.Build(new PanelAnimationOptions
    {
        TargetPath = Body,
        ShowDuration = 0.3f,
        HideDuration = FrameworkTheme.HideSeconds,
        HiddenScale = 0.85f,
        ShowScaleEase = Ease.OutBack,
        HideEase = Ease.InQuad,
    }));

    /// <summary>
    /// Created on first use, like the two graphs above, and shared by the star animators built from
    /// it.
    /// </summary>
    private static readonly Lazy<AnimatorGraph> s_star = new(BuildStarGraph);

    /// <summary>
    /// Throws when the engine is null. The tree it returns is a template with the root and the
    /// widget bodies at alpha 0, so nothing shows before the animators run.
    /// </summary>
    public static SceneObject Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.CreateTemplate("ResultPanel", rect: true);
        root.RectTransform!.Stretch();
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        var panel = root.AddComponent<ResultPanel>();
        panel.Animators.Add(Animated(root, PanelMotion.Fade, scale: false));

        var backdrop = Stretched(root, "Backdrop");
        Image(backdrop, FrameworkTheme.Backdrop, raycast: true);

        // The frame shrinks the card to fit a landscape window (the card itself scales as it pops in).
        var frame = Child(root, "CardFrame", Vector2.Zero, new Vector2(ResultScreenTheme.CardWidth, ResultScreenTheme.CardHeight + 80f + 2f * FrameworkTheme.ShadowOffset));
        // Fits the frame, not the card, because the card's own scale is driven by its pop
        // animation and the two would overwrite each other.
        frame.AddComponent<ScaleToFit>().Margin = ResultScreenTheme.ScreenMargin;
        // The card sits 40 above the frame's centre, so its top edge is 1240 / 2 + 40 = 660 up.
        // The frame's height of 1240 + 80 plus two shadow offsets reaches 660 + ShadowOffset each
        // way, which covers the raised card and the shadow below it.
        var card = Child(frame, "Card", new Vector2(0f, 40f), new Vector2(ResultScreenTheme.CardWidth, ResultScreenTheme.CardHeight));
        panel.Animators.Add(Animated(card, s_card.Value, scale: true));

        var shadow = Stretched(card, "Shadow");
        shadow.RectTransform!.AnchoredPosition = new Vector2(0f, -FrameworkTheme.ShadowOffset);
        Image(shadow, FrameworkTheme.CardShadow, FrameworkTheme.CardCornerRadius);
        Image(Stretched(card, "Surface"), FrameworkTheme.Card, FrameworkTheme.CardCornerRadius, raycast: true);

        // The win group comes out of Title and goes into Level two calls later, which fixes the
        // order of these calls.
        var title = Title(card, out var winTitle);
        var stars = Stars(card);
        var level = Level(card, winTitle);
        var accuracy = Accuracy(card);
        var money = Money(card);
        // Widgets in one queue follow each other, while separate queues run side by side. To make
        // one widget wait for another, put both into the same queue, as with accuracy and money.
        panel.ResultWidgetQueues =
        [
            new ResultPanel.ResultWidgetQueue(title),
            new ResultPanel.ResultWidgetQueue(stars),
            new ResultPanel.ResultWidgetQueue(level),
            new ResultPanel.ResultWidgetQueue(accuracy, money),
        ];
        return root;
    }

    /// <summary>
    /// Creates the two layers of a widget: an outer object that holds the place and width, and a
    /// transparent body for the content. Content has to go into the body, or it would neither fade
    /// nor scale with the widget.
    /// </summary>
    private static SceneObject Widget(SceneObject card, string name, float y, float height, out SceneObject body)
    {
        var widget = Child(card, name, new Vector2(0f, y), new Vector2(ResultScreenTheme.CardWidth - 2 * FrameworkTheme.CardPadding, height));
        body = Stretched(widget, Body);
        body.AddComponent<CanvasGroup>().Alpha = 0f;
        return widget;
    }

    /// <summary>
    /// Adds the animator to the outer object, from where the graph's path leads down to the body.
    /// Returns the component with its own type so that callers can go on setting its properties.
    /// </summary>
    private static T Animate<T>(SceneObject widget, T component) where T : UIAnimatedWidget
    {
        component.PanelAnimator = Animated(widget, s_widget.Value, scale: true);
        return component;
    }

    // The card has one title: after a win the level caption ("LEVEL 2 / COMPLETE") fills the win group, so a defeat hides it.
    private static ResultTitleWidget Title(SceneObject card, out SceneObject win)
    {
        // The win group is returned empty and is filled by Level; only the defeat text is made
        // here. Both groups share one body, so either of them pops in with the same animation.
        var o = Widget(card, "Title", 465f, 230f, out var body);
        win = Stretched(body, "Win");
        var lose = Stretched(body, "Lose");
        LocalizedText.Localize(Label(lose, "LEVEL FAILED", ResultScreenTheme.TitleFontSize, ResultScreenTheme.Danger), FrameworkTerms.LevelFailed);
        var widget = Animate(o, o.AddComponent<ResultTitleWidget>());
        widget.WinGroupRectTransform = win.RectTransform;
        widget.LoseGroupRectTransform = lose.RectTransform;
        return widget;
    }

    private static StarsWidget Stars(SceneObject card)
    {
        var o = Widget(card, "Stars", 215f, 230f, out var body);
        var row = Child(body, "Row", new Vector2(0f, -10f), new Vector2(480f, 60f));
        var layout = row.AddComponent<UICurveLayoutGroup>();
        // An arc: the middle star sits higher than the outer two.
        layout.AnimationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.49f, 1f, Ease.OutQuad), new Keyframe(0.98f, 0f, Ease.InQuad));

        // A single cell is built, holding a grey slot with the star above it. The slot has no
        // animation and marks the place while the star is still at scale zero.
        var cell = Child(row, "StarCell", Vector2.Zero, new Vector2(ResultScreenTheme.StarSize));
        Glyph(cell, "Slot", ResultScreenTheme.StarSlot, ResultScreenTheme.StarSlot);
        // The name has to stay equal to the path in BuildStarGraph, which is looked up from the
        // animator on the cell.
        var star = Glyph(cell, "Star", ResultScreenTheme.Star, ResultScreenTheme.StarRim);
        // Matches the graph's hidden state, so the star cannot flash at full size before the
        // animator's first update.
        star.Transform.LocalScale = Vector3.Zero;
        var element = cell.AddComponent<UIStarElement>();
        element.PopSound = FrameworkTheme.StarSound;
        var animator = cell.AddComponent<Animator>();
        animator.Graph = s_star.Value;
        element.StarAnimator = animator;
        // Switched off last, when the cell is complete, so the template itself shows no star.
        cell.SetActive(false);

        var widget = Animate(o, o.AddComponent<StarsWidget>());
        widget.UiCurveLayoutGroup = layout;
        return widget;
    }

    // The star glyph, large, with a darker rim.
    private static SceneObject Glyph(SceneObject cell, string name, Color face, Color rim)
    {
        var o = Stretched(cell, name);
        var label = Label(o, "\u2605", ResultScreenTheme.StarSize * 1.3f, face);
        // The glyph is drawn at 150 * 1.3 = 195, larger than its cell of 150, so automatic sizing
        // has to be off or it would be shrunk to fit.
        label.AutoSize = false;
        label.OutlineWidth = 4f;
        label.OutlineColor = rim;
        return o;
    }

    /// <summary>The level caption widget; its label is the title's win text and pops in with the title.</summary>
    private static ResultLevelWidget Level(SceneObject card, SceneObject winTitle)
    {
        // Has the same place and size as the title widget, but its own body stays empty because
        // the text lives in the title's win group. This widget only holds the reference to the
        // label.
        var o = Widget(card, "Level", 465f, 230f, out _);
        var widget = Animate(o, o.AddComponent<ResultLevelWidget>());
        var label = Label(Stretched(winTitle, "Text"), "LEVEL 1\n COMPLETE", ResultScreenTheme.TitleFontSize, FrameworkTheme.Text);
        label.Wrap = true;
        widget.LevelText = label;
        // With the argument 1 the format gives the same text the label was created with, "LEVEL 1"
        // above "COMPLETE".
        LocalizedText.Localize(label, FrameworkTerms.LevelCompleteCaption, "LEVEL {0}\n COMPLETE", 1);
        return widget;
    }

    private static AccuracyWidget Accuracy(SceneObject card)
    {
        var o = Widget(card, "Accuracy", 30f, 90f, out var body);
        var track = Child(body, "Track", new Vector2(0f, -10f), new Vector2(600f, 36f));
        Image(track, ResultScreenTheme.StarSlot, 18f);
        var fill = Stretched(track, "Fill");
        // Puts the right anchor on the left edge, so the bar starts with no width and agrees with
        // the "0%" below. The slider is given this rect to show its progress.
        fill.RectTransform!.AnchorMax = new Vector2(0f, 1f);
        Image(fill, FrameworkTheme.PrimaryButton, 18f);
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The slider only displays a value and must not be dragged by the player.
        slider.Interactable = false;
        var value = Child(body, "Value", new Vector2(0f, 36f), new Vector2(300f, 48f));
        var widget = Animate(o, o.AddComponent<AccuracyWidget>());
        widget.ProgressSlider = slider;
        widget.ProgressValueText = Label(value, "0%", ResultScreenTheme.SmallFontSize, FrameworkTheme.Text);
        return widget;
    }

    private static MoneyProfitWidget Money(SceneObject card)
    {
        // Holds the earned amount and, below it, two blocks in the same place: the multiplier
        // offer and the plain continue block. Only one of them is meant to be visible at a time.
        var o = Widget(card, "Money", -250f, 560f, out var body);
        var widget = Animate(o, o.AddComponent<MoneyProfitWidget>());

        var row = Child(body, "Amount", new Vector2(0f, 200f), new Vector2(600f, 130f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = Alignment.MiddleCenter;
        layout.Spacing = 24f;
        Coin(row, "Coin", Vector2.Zero, 100f);
        var amount = Child(row, "Value", Vector2.Zero, new Vector2(300f, 130f));
        widget.MoneyProfitLayoutGroup = layout;
        widget.MoneyProfitText = Label(amount, "0", ResultScreenTheme.AmountFontSize, FrameworkTheme.Text, alignment: Alignment.MiddleLeft);

        var offer = Child(body, "Multiplier", new Vector2(0f, -60f), new Vector2(600f, 360f));
        widget.MultiplierRectTransform = offer.RectTransform;
        widget.MultiplierYesButton = Button(offer, "Watch", new Vector2(0f, 70f), new Vector2(ResultScreenTheme.OfferWidth, ResultScreenTheme.OfferHeight),
            FrameworkTheme.PrimaryButton, "x3", FrameworkTheme.PrimaryButtonText, 80f, out var times);
        // Keeps the text clear of the video icon, whose centre is 150 left of the button's. Moving
        // the left edge in by 120 shifts the middle of the text area 60 to the right.
        times.RectTransform.OffsetMin = new Vector2(120f, 0f);
        widget.MultiplierYesTitleText = times;
        LocalizedText.Localize(times, FrameworkTerms.Multiplier, "x{0}", 3);
        VideoIcon(widget.MultiplierYesButton.SceneObject);
        // The refusal also takes the coins after a defeat, so it lives outside the offer block.
        widget.MultiplierNoButton = TextButton(body, "NoThanks", new Vector2(0f, -230f), "No, thanks", FrameworkTerms.NoThanks);

        var plain = Child(body, "NoMultiplier", new Vector2(0f, -60f), new Vector2(600f, 360f));
        // This block starts inactive, so the offer is what the template shows until the widget's
        // two rects are switched.
        widget.NoMultiplierRectTransform = plain.RectTransform;
        widget.NoMultiplierContinueLong = Button(plain, "Continue", new Vector2(0f, 70f), new Vector2(ResultScreenTheme.OfferWidth, ResultScreenTheme.OfferHeight),
            FrameworkTheme.PrimaryButton, "CONTINUE", FrameworkTheme.PrimaryButtonText, FrameworkTheme.ButtonFontSize + 8f, out var continueLabel);
        LocalizedText.Localize(continueLabel, FrameworkTerms.Continue);
        // Relative to the body this lies at -60 - 270 = -330, which is 100 below the refusal
        // button at -230. Both are 100 high, so they touch without overlapping.
        widget.NoMultiplierReplayLong = TextButton(plain, "Replay", new Vector2(0f, -270f), "Replay", FrameworkTerms.Replay);
        plain.SetActive(false);
        return widget;
    }

    /// <summary>
    /// Makes a button that looks like bare text. The transparent background of 420 by 100 still
    /// gives it a press area larger than its caption.
    /// </summary>
    private static Button TextButton(SceneObject parent, string name, Vector2 position, string caption, string term)
    {
        var button = Button(parent, name, position, new Vector2(420f, 100f), FrameworkTheme.Card.WithAlpha(0f), caption, ResultScreenTheme.MutedText,
            ResultScreenTheme.SmallFontSize, out var label);
        button.PressedScale = 0.95f;
        // The background is invisible, so the press darkens the caption instead.
        button.TargetGraphic = label;
        button.PressedTint = new Color(0.55f, 0.55f, 0.55f);
        LocalizedText.Localize(label, term);
        return button;
    }

    // A white screen with a green play dot: "watch a video".
    private static void VideoIcon(SceneObject button)
    {
        var icon = Child(button, "VideoIcon", new Vector2(-150f, 0f), new Vector2(96f, 72f));
        Image(icon, Color.White, 16f);
        // The radius of 17 is half the side of 34, which turns the square into a dot.
        var play = Child(icon, "Play", Vector2.Zero, new Vector2(34f));
        Image(play, FrameworkTheme.PrimaryButton, 17f);
    }

    /// <summary>
    /// Builds the graph for one star with three triggers: show plays the pop and ends in shown,
    /// while showForce and hideForce go straight to the end states. The transitions start from any
    /// state, so a trigger also works in the middle of a pop.
    /// </summary>
    private static AnimatorGraph BuildStarGraph()
    {
        const string star = "Star";
        var builder = new AnimatorGraphBuilder("ui_star").AddTrigger("show").AddTrigger("showForce").AddTrigger("hideForce");
        var layer = builder.AddLayer();
        // The hidden and shown clips last one frame at 60 per second and hold a single key each,
        // as they only pin the scale at zero or one.
        layer.AddState("hidden", new AnimationClip("star_hidden", 1f / 60f).SetVector3(star, AnimatedProperties.LocalScale, new VectorKeyframe(0f, Vector3.Zero)));
        layer.AddState("shown", new AnimationClip("star_shown", 1f / 60f).SetVector3(star, AnimatedProperties.LocalScale, new VectorKeyframe(0f, Vector3.One)));
        // Grows from 0 to 1.25 in 0.22 seconds and settles at 1 by 0.35. The last key equals the
        // shown state's scale, so the change after the full clip causes no jump.
        layer.AddState("pop", new AnimationClip("star_pop", 0.35f).SetVector3(star, AnimatedProperties.LocalScale,
                new VectorKeyframe(0f, Vector3.Zero), new VectorKeyframe(0.22f, new Vector3(1.25f), Ease.OutQuad), new VectorKeyframe(0.35f, Vector3.One, Ease.InOutQuad)))
            .AddTransition("shown").AfterExitTime(1f);
        layer.SetDefaultState("hidden");
        layer.AddAnyStateTransition("pop").WhenTrigger("show");
        layer.AddAnyStateTransition("shown").WhenTrigger("showForce");
        layer.AddAnyStateTransition("hidden").WhenTrigger("hideForce");
        return builder.Build();
    }
}
