/*
 * Builds each popup as an object tree in code and hands its labels, buttons and switches to the
 * panel component on the root. Each public method calls Root for the common part (fade group,
 * optional backdrop, card with shadow, two animators), then adds its own content to the card and
 * stores the references in the panel. Titles and settings rows hang from the card's top edge
 * through TopChild, while buttons stack up from the bottom edge through ButtonY, so a card's
 * height has to leave room for both. The class holds no state; the parts travel through
 * parameters, return values and out parameters.
 */
using System.Numerics;
using Orvel.Core.Audio;
using Orvel.Core.UI;
using Orvel.Core.UI.Popups;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Localization;
using Orvel.Engine.Rendering;
using Orvel.Engine.Tweening;
using Orvel.Engine.UI;

namespace Orvel.Core.Content;

/// <summary>Builds the object templates of the framework's three popups: a centred rounded card over a dimmed screen, the
/// message in large text and large buttons; the screen fades and the card pops in from 0.9.</summary>
public static class PopupTemplates
{
    /// <summary>
    /// Puts a single primary button in the lowest slot. The button count given to Message has to
    /// match the AddButton calls, because Message only reserves space and does not look at the
    /// card's children.
    /// </summary>
    public static SceneObject Confirm(GameEngine engine)
    {
        var root = Root<ConfirmPopupPanel>(engine, "ConfirmPopupPanel", blocking: true, 620f, out var panel, out var card);
        panel.MessageLabel = Message(card, 620f, buttons: 1);
        panel.Button = AddButton(card, "Button", "OK", primary: true, y: ButtonY(0), out var label);
        LocalizedText.Localize(label, FrameworkTerms.PopupOk);
        panel.ButtonLabel = label;
        return root;
    }

    public static SceneObject Dialogue(GameEngine engine)
    {
        const float height = 800f;
        var root = Root<DialoguePopupPanel>(engine, "DialoguePopupPanel", blocking: true, height, out var panel, out var card);
        panel.MessageLabel = Message(card, height, buttons: 2);
        // YES takes slot 1 and NO slot 0, so the primary choice stands above the secondary one.
        panel.ConfirmButton = AddButton(card, "ConfirmButton", "YES", primary: true, y: ButtonY(1), out var confirm);
        panel.DeclineButton = AddButton(card, "DeclineButton", "NO", primary: false, y: ButtonY(0), out var decline);
        LocalizedText.Localize(confirm, FrameworkTerms.PopupYes);
        LocalizedText.Localize(decline, FrameworkTerms.PopupNo);
        panel.ConfirmButtonLabel = confirm;
        panel.DeclineButtonLabel = decline;
        return root;
    }

    /// <summary>
    /// Without buttons the message is inset by the card padding on all four sides. With blocking
    /// off, Root adds no backdrop and neither the group nor the card surface takes presses, so they
    /// can reach what lies beneath.
    /// </summary>
    public static SceneObject Notification(GameEngine engine)
    {
        const float height = 320f;
        var root = Root<NotificationPopupPanel>(engine, "NotificationPopupPanel", blocking: false, height, out var panel, out var card);
        panel.MessageLabel = Message(card, height, buttons: 0);
        return root;
    }

    /// <summary>The settings card: a title, sound, music and vibration switches, the language picker and a close button.</summary>
    public static SceneObject Settings(GameEngine engine)
    {
        // The rows are placed by fixed offsets, so this height has to hold them and the close
        // button. Switch rows are 110 high and 130 apart, leaving gaps of 20: Sound covers 185 to
        // 295 below the top edge, Music 315 to 425. The picker ends at 735 + 55 = 790, which
        // leaves 250 for the close button and its padding.
        const float height = 1040f;
        // Root attaches the fade and pop animators. The loop before the return switches them to
        // unscaled time and finds them only because it runs after this call.
        var root = Root<SettingsPopupPanel>(engine, "SettingsPopupPanel", blocking: true, height, out var panel, out var card);
        var title = TopChild(card, "Title", -100f, new Vector2(FrameworkTheme.CardWidth - 2f * FrameworkTheme.CardPadding, 120f));
        LocalizedText.Localize(Text(title, "SETTINGS", 80f, FrameworkTheme.Text, Alignment.MiddleCenter), FrameworkTerms.SettingsTitle);
        panel.SoundSwitch = SwitchRow(card, "Sound", FrameworkTerms.SettingsSound, "Sound", -240f);
        panel.MusicSwitch = SwitchRow(card, "Music", FrameworkTerms.SettingsMusic, "Music", -370f);
        panel.VibrationSwitch = SwitchRow(card, "Vibration", FrameworkTerms.SettingsVibration, "Vibration", -500f);

        var language = TopChild(card, "LanguageCaption", -625f, new Vector2(FrameworkTheme.CardWidth - 2f * FrameworkTheme.CardPadding, 80f));
        LocalizedText.Localize(Text(language, "Language", FrameworkTheme.MessageFontSize, FrameworkTheme.Text, Alignment.MiddleLeft), FrameworkTerms.SettingsLanguage);
        var picker = TopChild(card, "LanguagePicker", -735f, new Vector2(FrameworkTheme.CardWidth - 2f * FrameworkTheme.CardPadding, 110f));
        // A radius of 55 is half the height of 110, which gives the bar round ends. It takes no
        // presses itself; the arrows on it do.
        Rounded(picker.AddComponent<Image>(), FrameworkTheme.SecondaryButtonRim, 55f).RaycastTarget = false;
        var name = picker.CreateChild("Name", rect: true);
        Fill(name.RectTransform!, Vector2.Zero, inset: 0f);
        // Keeps a long language name off the arrows: each is 110 wide and centred 60 from its end
        // of the bar, so it covers 5 to 115, and the name starts at 120.
        name.RectTransform!.OffsetMin = new Vector2(120f, 0f);
        name.RectTransform.OffsetMax = new Vector2(-120f, 0f);
        panel.LanguageLabel = Text(name, "English", FrameworkTheme.MessageFontSize, FrameworkTheme.Text, Alignment.MiddleCenter);
        panel.PreviousLanguageButton = Arrow(picker, "PreviousLanguage", "<", new Vector2(0f, 0.5f), 60f);
        // The forward arrow is the one stored as LanguageButton; the backward one has a property
        // of its own.
        panel.LanguageButton = Arrow(picker, "NextLanguage", ">", new Vector2(1f, 0.5f), -60f);

        panel.CloseButton = AddButton(card, "CloseButton", "CLOSE", primary: true, y: ButtonY(0), out var close);
        LocalizedText.Localize(close, FrameworkTerms.SettingsClose);
        // The settings open over a paused game too.
        foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true)) animator.UseUnscaledTime = true;
        return root;
    }

    /// <summary>
    /// Anchors a child to the middle of the card's top edge with a centred pivot, so y is the
    /// distance to the child's centre and must be negative to lie inside the card. The title, at
    /// -100 with height 120, covers 40 to 160 below the edge.
    /// </summary>
    private static SceneObject TopChild(SceneObject card, string name, float y, Vector2 size)
    {
        var o = card.CreateChild(name, rect: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(0f, y);
        return o;
    }

    /// <summary>
    /// Builds one caption and switch pair. The name only forms object names, such as SoundRow and
    /// SoundSwitch, while the caption is the label's first text and the term is its localization
    /// key.
    /// </summary>
    private static ToggleSwitch SwitchRow(SceneObject card, string name, string term, string caption, float y)
    {
        var row = TopChild(card, name + "Row", y, new Vector2(FrameworkTheme.CardWidth - 2f * FrameworkTheme.CardPadding, 110f));
        var text = row.CreateChild("Caption", rect: true);
        Fill(text.RectTransform!, Vector2.Zero);
        // Ends the caption 220 before the row's right edge. The switch takes the last 190, so 30
        // stay free between them.
        text.RectTransform!.OffsetMax = new Vector2(-220f, 0f);
        LocalizedText.Localize(Text(text, caption, FrameworkTheme.MessageFontSize, FrameworkTheme.Text, Alignment.MiddleLeft), term);
        // The caption and the switch each carry this component, since they hold opposite sides of
        // the row and have to change places together.
        text.AddComponent<MirrorForRightToLeft>();

        var o = row.CreateChild(name + "Switch", rect: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(190f, 96f);
        rect.AnchoredPosition = Vector2.Zero;
        o.AddComponent<MirrorForRightToLeft>();
        var track = Rounded(o.AddComponent<Image>(), FrameworkTheme.PrimaryButton, 48f);
        var knob = o.CreateChild("Knob", rect: true);
        Centre(knob.RectTransform!, new Vector2(80f, 80f));
        // The knob ignores presses, leaving the track below it as the graphic to hit.
        Rounded(knob.AddComponent<Image>(), Color.White, 40f).RaycastTarget = false;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = track;
        button.PressedScale = 0.95f;
        o.AddComponent<ButtonClickSound>().soundName = FrameworkTheme.ButtonClickSound;
        var toggle = o.AddComponent<ToggleSwitch>();
        toggle.Button = button;
        toggle.Track = track;
        toggle.Knob = knob.RectTransform;
        toggle.OnColor = FrameworkTheme.PrimaryButton;
        toggle.OffColor = FrameworkTheme.SecondaryButtonRim;
        // From the centre, 47 leaves 95 - 47 - 40 = 8 between the knob and the track's end, the
        // same as the (96 - 80) / 2 = 8 above and below it. Change it together with the track or
        // knob size.
        toggle.KnobTravel = 47f;
        // Agrees with the colour given to the track above, which is already the on colour.
        toggle.IsOn = true;
        return toggle;
    }

    /// <summary>
    /// Builds a round button, as the radius of 55 is half its side of 110. The anchor picks the end
    /// of the picker and x moves the centre inward, so x is positive at the left end and negative
    /// at the right.
    /// </summary>
    private static Button Arrow(SceneObject picker, string name, string glyph, Vector2 anchor, float x)
    {
        var o = picker.CreateChild(name, rect: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(110f, 110f);
        rect.AnchoredPosition = new Vector2(x, 0f);
        var background = Rounded(o.AddComponent<Image>(), FrameworkTheme.PrimaryButton, 55f);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        button.PressedScale = 0.9f;
        o.AddComponent<ButtonClickSound>().soundName = FrameworkTheme.ButtonClickSound;
        var text = o.CreateChild("Label", rect: true);
        // Lifts the glyph by 4 without changing the size of its area.
        Fill(text.RectTransform!, new Vector2(0f, 4f));
        Text(text, glyph, 64f, FrameworkTheme.PrimaryButtonText, Alignment.MiddleCenter);
        return button;
    }

    /// <summary>
    /// Adds a bold single-line label that shrinks to fit instead of wrapping, with the requested
    /// size as its upper limit.
    /// </summary>
    private static TextLabel Text(SceneObject o, string text, float size, Color color, Alignment alignment)
    {
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.MaxFontSize = size;
        // Keeps the minimum from exceeding the maximum: size 80 may shrink to 28, while a size of
        // 20 would stay at 20.
        label.MinFontSize = Math.Min(size, 28f);
        label.AutoSize = true;
        label.Wrap = false;
        label.Style = FontStyle.Bold;
        label.Alignment = alignment;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    // Buttons sit from the card's bottom edge up: index 0 lowest.
    private static float ButtonY(int index) =>
        FrameworkTheme.CardPadding + FrameworkTheme.ButtonHeight / 2f + index * (FrameworkTheme.ButtonHeight + FrameworkTheme.ButtonSpacing);

    /// <summary>
    /// Creates the part common to the popups and returns the root, with the typed panel and the
    /// card as out values for the caller to fill. T needs a parameterless constructor because the
    /// component is created here.
    /// </summary>
    private static SceneObject Root<T>(GameEngine engine, string name, bool blocking, float cardHeight, out T panel, out SceneObject card)
        where T : UIPanel, new()
    {
        var root = engine.CreateTemplate(name, rect: true);
        root.RectTransform!.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        // Starts fully transparent, so nothing shows until the fade animator raises the alpha.
        group.Alpha = 0f;
        group.BlocksRaycasts = blocking;
        panel = root.AddComponent<T>();
        panel.LayerOrder = FrameworkTheme.PopupLayerOrder;
        panel.Animators.Add(Animated(root, PanelMotion.Fade, scale: false));

        // The backdrop is created before the card so that it lies behind it.
        if (blocking)
        {
            var backdrop = root.CreateChild("Backdrop", rect: true);
            backdrop.RectTransform!.Stretch();
            backdrop.AddComponent<Image>().Color = FrameworkTheme.Backdrop;
        }

        card = root.CreateChild("Card", rect: true);
        Centre(card.RectTransform!, new Vector2(FrameworkTheme.CardWidth, cardHeight));
        var shadow = card.CreateChild("Shadow", rect: true);
        // The shadow has the card's full size, moved down by ShadowOffset. It comes before the
        // surface, which covers all but the strip sticking out below.
        Fill(shadow.RectTransform!, new Vector2(0f, -FrameworkTheme.ShadowOffset));
        Rounded(shadow.AddComponent<Image>(), FrameworkTheme.CardShadow, FrameworkTheme.CardCornerRadius).RaycastTarget = false;
        var surface = card.CreateChild("Surface", rect: true);
        Fill(surface.RectTransform!, Vector2.Zero);
        Rounded(surface.AddComponent<Image>(), FrameworkTheme.Card, FrameworkTheme.CardCornerRadius).RaycastTarget = blocking;
        panel.Animators.Add(Animated(card, PanelMotion.Pop, scale: true));
        return root;
    }

    /// <summary>
    /// Adds an animator playing the given graph and wraps it for the panel's Animators list. Both
    /// configs get the same scale flag: off for the root, which only fades, and on for the card.
    /// </summary>
    private static UIPanelAnimator Animated(SceneObject target, AnimatorGraph graph, bool scale)
    {
        var animator = target.AddComponent<Animator>();
        animator.Graph = graph;
        return new UIPanelAnimator(animator, new UIPanelAnimator.Config { UseScale = scale }, new UIPanelAnimator.Config { UseScale = scale });
    }

    /// <summary>
    /// Stretches the label over the card, less the padding and the room kept for the buttons.
    /// Unlike the labels from Text, this one wraps, and it shrinks no further than
    /// MinMessageFontSize.
    /// </summary>
    private static TextLabel Message(SceneObject card, float cardHeight, int buttons)
    {
        // Has to follow the same steps as ButtonY. With two buttons the upper one's top edge is at
        // padding + 2 heights + 1 spacing, and the message starts at padding + 2 heights + 2
        // spacings, one spacing higher.
        float bottom = FrameworkTheme.CardPadding + (buttons == 0 ? 0f : buttons * (FrameworkTheme.ButtonHeight + FrameworkTheme.ButtonSpacing));
        var o = card.CreateChild("Message", rect: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(FrameworkTheme.CardPadding, bottom);
        rect.OffsetMax = new Vector2(-FrameworkTheme.CardPadding, -FrameworkTheme.CardPadding);
        var label = o.AddComponent<TextLabel>();
        label.FontSize = FrameworkTheme.MessageFontSize;
        label.MaxFontSize = FrameworkTheme.MessageFontSize;
        label.MinFontSize = FrameworkTheme.MinMessageFontSize;
        label.AutoSize = true;
        label.Wrap = true;
        label.Style = FontStyle.Bold;
        label.Alignment = Alignment.MiddleCenter;
        label.Color = FrameworkTheme.Text;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Here y is the height of the button's centre above the card's bottom edge, as ButtonY returns
    /// it. The label comes back separately so that the caller can localize it and store it in the
    /// panel.
    /// </summary>
    private static Button AddButton(SceneObject card, string name, string caption, bool primary, float y, out TextLabel label)
    {
        var o = card.CreateChild(name, rect: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(FrameworkTheme.ButtonWidth, FrameworkTheme.ButtonHeight);
        rect.AnchoredPosition = new Vector2(0f, y);
        var background = Rounded(o.AddComponent<Image>(), primary ? FrameworkTheme.PrimaryButton : FrameworkTheme.SecondaryButtonRim, FrameworkTheme.ButtonCornerRadius);
        // A secondary button is two layers: the background in the rim colour and a smaller fill on
        // top, which leaves a border 4 wide. The fill's radius is 4 less too, so the border keeps
        // its width round the corners.
        if (!primary)
        {
            var inner = o.CreateChild("Fill", rect: true);
            Fill(inner.RectTransform!, Vector2.Zero, inset: 4f);
            Rounded(inner.AddComponent<Image>(), FrameworkTheme.SecondaryButton, FrameworkTheme.ButtonCornerRadius - 4f).RaycastTarget = false;
        }
        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        o.AddComponent<ButtonClickSound>().soundName = FrameworkTheme.ButtonClickSound;
        var text = o.CreateChild("Label", rect: true);
        Fill(text.RectTransform!, Vector2.Zero);
        label = text.AddComponent<TextLabel>();
        label.Text = caption;
        label.FontSize = FrameworkTheme.ButtonFontSize;
        label.Style = FontStyle.Bold;
        label.Alignment = Alignment.MiddleCenter;
        label.Color = primary ? FrameworkTheme.PrimaryButtonText : FrameworkTheme.SecondaryButtonText;
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Returns the image it was given, so that a caller can chain RaycastTarget or keep the
    /// reference.
    /// </summary>
    private static Image Rounded(Image image, Color color, float radius)
    {
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    private static void Centre(RectTransform rect, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Stretches a rect over its parent. The inset shrinks it from each side, so 4 makes it 8
    /// narrower and 8 lower, while the offset is added to both corners and moves it without
    /// resizing.
    /// </summary>
    private static void Fill(RectTransform rect, Vector2 offset, float inset = 0f)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(inset, inset) + offset;
        rect.OffsetMax = new Vector2(-inset, -inset) + offset;
    }
}
