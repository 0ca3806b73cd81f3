/*
 * Builds the menu, lose, restart and pause panels as object trees in code. Register stores a
 * factory for them in the engine's asset catalog, so a tree is built when its asset is loaded. A
 * builder starts with Root, which makes the template with its panel component and fade; the three
 * dialogs then add a touch-blocking backdrop and a Card. The small helpers place rectangles,
 * images, labels and buttons, and the builder assigns the resulting controls to the panel's
 * properties, which is how the panel component reaches them. Creation order matters, since later
 * siblings draw over earlier ones.
 */
using System.Numerics;
using Barricado.Content.Audio;
using Barricado.Game;
using Barricado.Game.Garage;
using Meta.UI;
using Orvel.Core.Audio;
using Orvel.Core.Content;
using Orvel.Core.UI;
using Orvel.Engine.Animation;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Localization;
using Orvel.Engine.Rendering;
using Orvel.Engine.Tweening;
using Orvel.Engine.UI;
using Orvel.Meta.GameCore;

namespace Barricado.Content;

/// <summary>The game flow's panels (reference 1080 × 1920): the menu (title, level number, coin balance, a big pulsing PLAY
/// button), the lose card (TRY AGAIN / MENU) and the restart offer (CONTINUE? with its countdown ring).</summary>
/// <remarks>Buttons carry names the scripted player looks for: "PlayButton", "TryAgainButton", "MenuButton",
/// "ContinueButton".</remarks>
public static class FlowPanelTemplates
{
    public const string GameTitle = "BARRICADO";
    /// <summary>
    /// The button names go to the clickable face, not to the holder that positions it: the menu's
    /// holder is "Play" and its child is "PlayButton". A search by name therefore finds the object
    /// that carries the Button component.
    /// </summary>
    public const string PlayButton = "PlayButton";
    public const string TryAgainButton = "TryAgainButton";
    public const string MenuButton = "MenuButton";
    public const string ContinueButton = "ContinueButton";
    public const string GarageButtonName = "GarageButton";
    public const string GarageTerm = "menu_garage";
    public const string SettingsButton = "SettingsButton";
    public const string ResumeButton = "ResumeButton";
    public const string PauseSettingsButton = "PauseSettingsButton";
    public const string PauseMenuButton = "PauseMenuButton";

    /// <summary>Distance of the gear's centre from the menu's left edge.</summary>
    public const float SettingsButtonInset = 110f;
    /// <summary>
    /// Root gives this order to the panels it creates, so changing it moves them all together.
    /// </summary>
    public const int LayerOrder = 10;

    /// <summary>Registers the three templates under their panel keys (built on first load, destroyed with their last release).</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // A second call to Register changes nothing, because RegisterTemplate skips keys the
        // catalog already holds.
        RegisterTemplate(engine, UIPanels.MenuPanel, nameof(UIPanels.MenuPanel), Menu);
        RegisterTemplate(engine, UIPanels.LosePanel, nameof(UIPanels.LosePanel), Lose);
        RegisterTemplate(engine, UIPanels.RestartPanel, nameof(UIPanels.RestartPanel), Restart);
        RegisterTemplate(engine, UIPanels.PausePanel, nameof(UIPanels.PausePanel), Pause);
    }

    /// <summary>
    /// Builds the full-screen menu, which has no card and no touch-blocking backdrop: the wash
    /// keeps Img's default of ignoring raycasts. The texts for level and coins are only starting
    /// values, and their labels are handed to the panel.
    /// </summary>
    public static SceneObject Menu(GameEngine engine)
    {
        var root = Root<MenuPanel>(engine, "MenuPanel", out var panel);
        // Shown before every level: hidden as a sub-level starts, it is kept instead of being destroyed in the level's frames.
        panel.KeepLoaded = true;
        root.AddComponent<MenuBackdropCue>();

        // A soft wash over the empty road, darker at the top where the title sits.
        var wash = Stretched(root, "Wash");
        Img(wash, Palette.SkyTop.WithAlpha(0.35f), 0f);

        // Title and PLAY hang from fractions of the height (a third from the top, 0.27 from the bottom), so they keep apart
        // in a landscape window, where the canvas is only 1080 units high.
        var title = Anchored(root, "Title", new Vector2(0.5f, 2f / 3f), Vector2.Zero, new Vector2(1000f, 200f));
        var titleLabel = Label(title, GameTitle, 150f, Color.White, outline: 8f, term: GameTerms.Title);
        // Auto-sizing lets a longer translated title shrink as far as 80 instead of overflowing
        // its 1000 unit box.
        titleLabel.AutoSize = true;
        titleLabel.MinFontSize = 80f;
        titleLabel.MaxFontSize = 150f;
        // On a canvas 1080 high the shared anchor lies at 720, so the tagline spans 555 to 625.
        // PLAY is centred at about 292 and reaches up to about 382, which leaves some 173 units
        // between them.
        var tagline = Anchored(root, "Tagline", new Vector2(0.5f, 2f / 3f), new Vector2(0f, -130f), new Vector2(900f, 70f));
        Label(tagline, "Draw a line. Clear the road.", 44f, Color.White, outline: 4f, bold: false, term: GameTerms.Tagline);

        // Top bar: the level in the middle, the coin balance on the right.
        var level = Anchored(root, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(340f, 100f));
        Img(level, Palette.HintBackground, 50f);
        panel.LevelText = Label(level, "LEVEL 1", 56f, Color.White, outline: 0f, term: GameTerms.Level);

        panel.CoinsText = CoinsPill(root);

        // Beside the gear: the garage, preloaded while the menu is up.
        var garage = Anchored(root, "Garage", new Vector2(0f, 1f), new Vector2(SettingsButtonInset + 165f, -150f), new Vector2(180f, 96f));
        // The garage pill is centred 275 from the left and spans 185 to 365. That leaves 20 units
        // to the gear, which ends at 165, and on a 1080 wide canvas 5 units to the level pill,
        // which starts at 370. Widening any of the three needs this sum redone.
        garage.AddComponent<GarageButton>().Button = Pill(garage, GarageButtonName, "GARAGE", GarageTerm);
        garage.AddComponent<MirrorForRightToLeft>();

        // Top left: the gear that opens the settings (room to its right for more round buttons).
        var gear = Anchored(root, "Settings", new Vector2(0f, 1f), new Vector2(SettingsButtonInset, -150f), new Vector2(110f, 110f));
        panel.SettingsButton = RoundIconButton(gear, SettingsButton, "\u2699");
        gear.AddComponent<MirrorForRightToLeft>();

        var play = Anchored(root, "Play", new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(720f, 180f));
        // The pulse sits on the holder while the pressed scale belongs to the button face below
        // it, so the two scales act on different objects and don't overwrite each other.
        play.AddComponent<PulseScale>().Amount = 0.04f;
        panel.StartButton = BigButton(play, PlayButton, "PLAY", GameTerms.Play, Palette.PrimaryButton, Palette.PrimaryButtonShade, Color.White, 96f);
        var hint = Anchored(root, "Hint", new Vector2(0.5f, 0.27f), new Vector2(0f, -140f), new Vector2(900f, 60f));
        Label(hint, "Tap PLAY to start", 40f, Color.White, outline: 3f, bold: false, term: GameTerms.PlayHint);
        return root;
    }

    /// <summary>
    /// Builds the lose card with its two ways out, retry and menu, plus a countdown that starts
    /// inactive. The backdrop takes raycasts, so touches beside the card don't reach what lies
    /// behind it.
    /// </summary>
    public static SceneObject Lose(GameEngine engine)
    {
        var root = Root<LosePanel>(engine, "LosePanel", out var panel);
        Img(Stretched(root, "Backdrop"), FrameworkTheme.Backdrop, 0f).RaycastTarget = true;
        var card = Card(root, panel, new Vector2(FrameworkTheme.CardWidth, 760f));
        var title = Anchored(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(800f, 130f));
        Label(title, "LEVEL FAILED", 96f, Palette.Danger, outline: 0f, term: FrameworkTerms.LevelFailed);
        var message = Anchored(card, "Message", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(780f, 70f));
        Label(message, "The road was too tough this time.", 44f, FrameworkTheme.Text, outline: 0f, bold: false, term: GameTerms.LoseMessage);

        // The buttons are measured from the card's bottom edge and the texts from its top. With a
        // height of 760, retry spans 220 to 380, menu 55 to 185 and the message 475 to 545; a
        // lower card closes the gap between message and retry first.
        var retry = Anchored(card, "TryAgain", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(640f, 160f));
        panel.RestartButton = BigButton(retry, TryAgainButton, "TRY AGAIN", GameTerms.TryAgain, Palette.PrimaryButton, Palette.PrimaryButtonShade, Color.White, 64f);
        var menu = Anchored(card, "Menu", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(480f, 130f));
        panel.MenuButton = BigButton(menu, MenuButton, "MENU", GameTerms.Menu, FrameworkTheme.SecondaryButton, FrameworkTheme.SecondaryButtonRim, FrameworkTheme.SecondaryButtonText, 52f);

        // The authored countdown, hidden unless something starts it.
        var timerObject = Anchored(card, "Timer", new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(100f, 100f));
        panel.TimerWidget = Timer(timerObject);
        // Matches the "5" that Timer writes as its first text; change both together.
        panel.SecondsCount = 5;
        // The panel already holds the widget by reference, so it can still reach it while the
        // object is inactive.
        timerObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the continue offer: the same backdrop and card as the lose panel, but with a single
    /// button and the countdown in the middle. The number of seconds is not set here.
    /// </summary>
    public static SceneObject Restart(GameEngine engine)
    {
        var root = Root<RestartPanel>(engine, "RestartPanel", out var panel);
        root.AddComponent<ShowSound>().soundName = GameSounds.ContinueOffer;
        Img(Stretched(root, "Backdrop"), FrameworkTheme.Backdrop, 0f).RaycastTarget = true;
        var card = Card(root, panel, new Vector2(FrameworkTheme.CardWidth, 820f));
        var title = Anchored(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(800f, 130f));
        Label(title, "CONTINUE?", 96f, FrameworkTheme.Text, outline: 0f, term: GameTerms.RestartTitle);
        var message = Anchored(card, "Message", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(780f, 70f));
        Label(message, "Try this part of the road again.", 44f, FrameworkTheme.Text, outline: 0f, bold: false, term: GameTerms.RestartMessage);

        // On the 820 high card the ring is centred at 430 and spans 330 to 530. The message above
        // it ends at 535 and the button below reaches 230, so there is hardly any room to enlarge
        // the ring upwards.
        var timerObject = Anchored(card, "Timer", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(200f, 200f));
        panel.TimerWidget = Timer(timerObject);
        timerObject.SetActive(false);

        var cont = Anchored(card, "Continue", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(640f, 160f));
        panel.RestartButton = BigButton(cont, ContinueButton, "CONTINUE", GameTerms.RestartContinue, Palette.PrimaryButton, Palette.PrimaryButtonShade, Color.White, 64f);
        return root;
    }

    /// <summary>
    /// Builds the pause card with resume, settings and menu. It is shown while the game's time is
    /// stopped, which is why its animators need separate treatment.
    /// </summary>
    public static SceneObject Pause(GameEngine engine)
    {
        var root = Root<PausePanel>(engine, "PausePanel", out var panel);
        Img(Stretched(root, "Backdrop"), FrameworkTheme.Backdrop, 0f).RaycastTarget = true;
        // The card has to exist before the loop below, since Card adds the Pop animator. An
        // animator added to this panel after the loop would stay on scaled time and stand still
        // during a pause.
        var card = Card(root, panel, new Vector2(FrameworkTheme.CardWidth, 860f));
        // The card comes and goes while scaled time stands still.
        foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true)) animator.UseUnscaledTime = true;
        var title = Anchored(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(800f, 130f));
        Label(title, "PAUSED", 96f, FrameworkTheme.Text, outline: 0f, term: GameTerms.PauseTitle).AutoSize = true;
        // Resume hangs from the top of the card while the other two buttons stand on its bottom.
        // Changing the height of 860 therefore only alters the gap between resume and settings,
        // now 460 - 355 = 105.
        var resume = Anchored(card, "Resume", new Vector2(0.5f, 1f), new Vector2(0f, -320f), new Vector2(640f, 160f));
        panel.ResumeButton = BigButton(resume, ResumeButton, "RESUME", GameTerms.Resume, Palette.PrimaryButton, Palette.PrimaryButtonShade, Color.White, 64f);
        var settings = Anchored(card, "Settings", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(560f, 130f));
        panel.SettingsButton = BigButton(settings, PauseSettingsButton, "SETTINGS", GameTerms.PauseSettings, FrameworkTheme.SecondaryButton,
            FrameworkTheme.SecondaryButtonRim, FrameworkTheme.SecondaryButtonText, 52f);
        var menu = Anchored(card, "Menu", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(560f, 130f));
        // Uses its own name rather than MenuButton, so a search by name can tell it from the lose
        // card's menu button.
        panel.MenuButton = BigButton(menu, PauseMenuButton, "MENU", GameTerms.Menu, FrameworkTheme.SecondaryButton,
            FrameworkTheme.SecondaryButtonRim, FrameworkTheme.SecondaryButtonText, 52f);
        return root;
    }

    /// <summary>
    /// Creates the part the panels share: a stretched template root with a canvas group, the panel
    /// component and a fade animator. The group starts at alpha 0, so the panel stays invisible
    /// until something raises it. The panel comes back through the out parameter so the builder can
    /// attach its controls.
    /// </summary>
    internal static SceneObject Root<T>(GameEngine engine, string name, out T panel) where T : UIPanel, new()
    {
        var root = engine.CreateTemplate(name, rect: true);
        root.RectTransform!.Stretch();
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        panel = root.AddComponent<T>();
        panel.LayerOrder = LayerOrder;
        var animator = root.AddComponent<Animator>();
        animator.Graph = PanelMotion.Fade;
        // The animator must be in the panel's own list for the panel to drive it; adding the
        // component alone would not connect the two.
        panel.Animators.Add(new UIPanelAnimator(animator, new UIPanelAnimator.Config(), new UIPanelAnimator.Config()));
        return root;
    }

    /// <summary>
    /// Adds a centred card with shadow and surface and returns it as the parent for the content.
    /// Its Pop animator joins the root's fade in the panel's list, so the card scales while the
    /// whole panel fades.
    /// </summary>
    internal static SceneObject Card(SceneObject root, UIPanel panel, Vector2 size)
    {
        var card = Anchored(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var shadow = Stretched(card, "Shadow");
        // Moving both offsets by the same amount shifts the shadow down without changing its size.
        shadow.RectTransform!.OffsetMin += new Vector2(0f, -FrameworkTheme.ShadowOffset);
        shadow.RectTransform.OffsetMax += new Vector2(0f, -FrameworkTheme.ShadowOffset);
        Img(shadow, FrameworkTheme.CardShadow, FrameworkTheme.CardCornerRadius);
        // The surface is created after the shadow so that it covers it, and it takes raycasts so
        // that a touch on an empty part of the card stops here instead of reaching the backdrop.
        Img(Stretched(card, "Surface"), FrameworkTheme.Card, FrameworkTheme.CardCornerRadius).RaycastTarget = true;
        var animator = card.AddComponent<Animator>();
        animator.Graph = PanelMotion.Pop;
        panel.Animators.Add(new UIPanelAnimator(animator, new UIPanelAnimator.Config { UseScale = true }, new UIPanelAnimator.Config { UseScale = true }));
        return card;
    }

    /// <summary>A rounded button with a darker shade under it, scaling to 0.95 while pressed.</summary>
    internal static Button BigButton(SceneObject holder, string name, string caption, string term, Color fill, Color shade, Color text, float fontSize)
    {
        // The shade comes first so the face draws over it, leaving a 12 unit strip visible below.
        // Only the face carries the Button, so the shade keeps its size during a press.
        var under = Stretched(holder, "Shade");
        under.RectTransform!.OffsetMin += new Vector2(0f, -12f);
        under.RectTransform.OffsetMax += new Vector2(0f, -12f);
        // A third of the height, capped at 60: a 180 high button gets 60 and a 130 high one about
        // 43. The height is read from SizeDelta, so the holder needs a fixed size, as Anchored
        // gives it; a stretched holder would yield 0.
        float radius = MathF.Min(holder.RectTransform!.SizeDelta.Y / 3f, 60f);
        Img(under, shade, radius);
        var face = Stretched(holder, name);
        var background = Img(face, fill, radius);
        // Img switches raycasts off, so without this line the button would receive no touches.
        background.RaycastTarget = true;
        var button = face.AddComponent<Button>();
        button.TargetGraphic = background;
        button.PressedScale = 0.95f;
        face.AddComponent<ButtonClickSound>().soundName = GameSounds.ButtonClick;
        var label = Label(face, caption, fontSize, text, outline: 0f, term: term);
        label.AutoSize = true;
        label.MaxFontSize = fontSize;
        // Keeps the minimum from exceeding the maximum: a size of 96 may shrink to 36, while a
        // size of 30 stays at 30.
        label.MinFontSize = MathF.Min(fontSize, 36f);
        // Without wrapping, a long translation shrinks on one line instead of breaking into two.
        label.Wrap = false;
        return button;
    }

    /// <summary>A round button with a glyph on a dark translucent disc, for the menu's corner icons.</summary>
    /// <summary>A small dark pill button with a caption (BACK, GARAGE).</summary>
    internal static Button Pill(SceneObject holder, string name, string caption, string term)
    {
        var face = Stretched(holder, name);
        // Half the height as radius gives fully round ends: 48 for the 96 high garage holder. As
        // in BigButton, the holder must have a fixed size.
        var background = Img(face, Palette.HintBackground, holder.RectTransform!.SizeDelta.Y / 2f);
        background.RaycastTarget = true;
        var button = face.AddComponent<Button>();
        button.TargetGraphic = background;
        button.PressedScale = 0.92f;
        face.AddComponent<ButtonClickSound>().soundName = GameSounds.ButtonClick;
        var label = Label(face, caption, 44f, Color.White, outline: 0f, term: term);
        label.AutoSize = true;
        label.MinFontSize = 26f;
        label.MaxFontSize = 44f;
        label.Wrap = false;
        return button;
    }

    /// <summary>The coin balance pill at the top right.</summary>
    internal static TextLabel CoinsPill(SceneObject root)
    {
        var coins = Anchored(root, "Coins", new Vector2(1f, 1f), new Vector2(-160f, -150f), new Vector2(260f, 96f));
        Img(coins, Palette.HintBackground, 48f);
        coins.AddComponent<MirrorForRightToLeft>();
        // Inside the 260 wide pill the coin spans 14 to 90 and the amount 95 to 245, so the two
        // stay 5 units apart.
        var coin = Anchored(coins, "Coin", new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(76f, 76f));
        Img(coin, Palette.CoinRim, 38f);
        // The 58 wide face on the 76 wide disc leaves a rim of 9 units all round.
        var face = Anchored(coin, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58f, 58f));
        Img(face, Palette.Coin, 29f);
        var amount = Anchored(coins, "Amount", new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(150f, 96f));
        var label = Label(amount, "0", 52f, Color.White, outline: 0f);
        // Label centres its text; left alignment keeps the number beside the coin however many
        // digits it has.
        label.Alignment = Alignment.MiddleLeft;
        return label;
    }

    /// <summary>
    /// Builds a circular button from the holder's width alone, so the holder must be square. A
    /// width of 110 gives a radius of 55 and a glyph size of about 68. The glyph gets no term, so
    /// it is not translated.
    /// </summary>
    internal static Button RoundIconButton(SceneObject holder, string name, string glyph)
    {
        float size = holder.RectTransform!.SizeDelta.X;
        var face = Stretched(holder, name);
        var background = Img(face, Palette.HintBackground, size / 2f);
        background.RaycastTarget = true;
        var button = face.AddComponent<Button>();
        button.TargetGraphic = background;
        button.PressedScale = 0.9f;
        face.AddComponent<ButtonClickSound>().soundName = GameSounds.ButtonClick;
        var icon = Label(face, glyph, size * 0.62f, Color.White, outline: 0f, bold: false);
        // Raising only the bottom edge by 4 moves the centred glyph up by 2.
        icon.RectTransform.OffsetMin = new Vector2(0f, 4f);
        return button;
    }

    /// <summary>
    /// Turns the object into a countdown ring by stacking three discs: a rim, a radially filled
    /// disc and a white one that hides the middle. At size 200 the white disc is 160 wide, which
    /// leaves a ring of 20; the lose card's 100 leaves 10.
    /// </summary>
    private static TimerWidget Timer(SceneObject o)
    {
        float size = o.RectTransform!.SizeDelta.X;
        Img(o, FrameworkTheme.SecondaryButtonRim, size / 2f);
        var fill = Stretched(o, "Fill");
        var image = Img(fill, Palette.PrimaryButton, size / 2f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 1f;
        var inner = Anchored(o, "Inner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.8f));
        Img(inner, Color.White, size * 0.4f);
        var timer = o.AddComponent<TimerWidget>();
        var animator = o.AddComponent<Animator>();
        animator.Graph = PanelMotion.Pop;
        // This animator belongs to the widget and is not added to the panel's list, so the ring
        // can appear and disappear apart from the card.
        timer.PanelAnimator = new UIPanelAnimator(animator, new UIPanelAnimator.Config { UseScale = true }, new UIPanelAnimator.Config { UseScale = true });
        timer.ProgressImage = image;
        timer.TimeText = Label(inner, "5", size * 0.45f, FrameworkTheme.Text, outline: 0f);
        return timer;
    }

    /// <summary>
    /// Creates a child of fixed size at a single anchor point. The anchor is a fraction of the
    /// parent, with (0, 0) at the bottom left, and the position runs from there to the child's
    /// centre: anchor (0, 1) with (110, -150) lies 110 right of and 150 below the top left corner.
    /// </summary>
    internal static SceneObject Anchored(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name, rect: true);
        var rect = o.RectTransform!;
        // With both anchors equal, SizeDelta is the real size rather than a difference from the
        // parent's; the button and timer builders rely on this when they read it back.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }

    /// <summary>
    /// Creates a child that fills its parent and follows its size, for layers and button faces.
    /// </summary>
    internal static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name, rect: true);
        o.RectTransform!.Stretch();
        return o;
    }

    /// <summary>
    /// Adds a rounded image that ignores raycasts, so decoration doesn't swallow touches. Callers
    /// that build a button, backdrop or card surface must switch RaycastTarget back on.
    /// </summary>
    internal static Image Img(SceneObject o, Color color, float radius)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Puts the text on a child of its own that fills the parent, so it can share a place with the
    /// parent's image. Text without a term stays as given, as with the coin amount, the timer
    /// digits and the gear glyph.
    /// </summary>
    internal static TextLabel Label(SceneObject parent, string text, float size, Color color, float outline, bool bold = true, string? term = null)
    {
        var o = parent.CreateChild("Label", rect: true);
        o.RectTransform!.Stretch();
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Style = bold ? FontStyle.Bold : FontStyle.Normal;
        label.Alignment = Alignment.MiddleCenter;
        label.Color = color;
        label.OutlineWidth = outline;
        label.OutlineColor = Palette.TextOutline;
        label.RaycastTarget = false;
        if (term is not null) LocalizedText.Localize(label, term);
        return label;
    }

    internal static void RegisterTemplate(GameEngine engine, string key, string address, Func<GameEngine, SceneObject> build)
    {
        // The first registration of a key wins; a later one is ignored without an error.
        if (engine.Assets.Contains(key)) return;
        // The build call is wrapped in a lambda, so registering creates no objects. The unload
        // callback destroys the template that was built.
        engine.Assets.Register(new AssetEntry(key, address, AssetKind.Template, typeof(SceneObject), () => build(engine),
            unload: static template => ((SceneObject)template).DestroyImmediate()));
    }
}
