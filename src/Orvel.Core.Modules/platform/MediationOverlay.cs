/*
 * Shows a full-screen sample ad, counts it down and reports how it ended. Create builds the
 * widgets once, and each Show resets the state and makes the same overlay visible again. OnUpdate
 * then lowers the remaining time, raises Finished once at zero and, if asked to, runs a second
 * countdown that closes the ad. The close button and that countdown both end in Close, which hides
 * the overlay and raises Closed with IsFinished. Refresh derives the ring, bar and texts from the
 * remaining time.
 */
using System.Globalization;
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using static Orvel.Core.Platform.MediationWidgets;

namespace Orvel.Core.Platform;

/// <summary>The full-screen ad of the desktop mediation stand-in: a sample creative with a countdown ring, a progress bar
/// and a close button, above everything else. It counts on unscaled time, so a paused game does not stop it.</summary>
public sealed class MediationOverlay : Behaviour
{
    private TextLabel m_title = null!;
    private TextLabel m_status = null!;
    private TextLabel m_countdown = null!;
    private TextLabel m_details = null!;
    private TextLabel m_hint = null!;
    private Image m_ring = null!;
    private Image m_progress = null!;
    /// <summary>
    /// Divisor of the progress calculation in Refresh; Show keeps it at 0.01 or more.
    /// </summary>
    private float m_duration;
    private float m_remaining;
    /// <summary>
    /// Seconds until the finished ad closes itself; null leaves it open until Close is called. It
    /// does not run down before the ad has finished.
    /// </summary>
    private float? m_autoCloseIn;
    /// <summary>
    /// The whole second the texts were last written for; -1 matches no real value and so forces the
    /// next Refresh to write them.
    /// </summary>
    private int m_shownSeconds = -1;

    /// <summary>The player closed the ad (true when it had run to its end).</summary>
    public event Action<bool>? Closed;

    /// <summary>The ad ran to its end.</summary>
    public event Action? Finished;

    /// <summary>The player tapped the creative.</summary>
    public event Action? Clicked;

    public Button CloseButton { get; private set; } = null!;

    public Button CreativeButton { get; private set; } = null!;

    public bool IsShowing => SceneObject.ActiveSelf;

    /// <summary>
    /// Keeps its value after closing until the next Show, so handlers of Closed can still tell
    /// which kind of ad has ended.
    /// </summary>
    public MediationAdKind Kind { get; private set; }

    /// <summary>The ad has run to its end.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Seconds left of the ad.</summary>
    public float Remaining => m_remaining;

    public string StatusText => m_status.Text;

    /// <summary>Builds the hidden overlay on its own persistent canvas.</summary>
    public static MediationOverlay Create(GameEngine engine)
    {
        var canvas = Canvas(engine, "Mediation Overlay", MediationStyle.OverlaySortingOrder);
        var overlay = canvas.SceneObject.AddComponent<MediationOverlay>();
        overlay.Build(canvas.RectTransform);
        canvas.SceneObject.SetActive(false);
        return overlay;
    }

    public void Show(MediationAdKind kind, string placement, float seconds, bool personalised, float? autoCloseAfterEnd)
    {
        Kind = kind;
        // The lower limit keeps a length of zero or less from causing a division by zero in
        // Refresh; such an ad ends almost at once.
        m_duration = MathF.Max(seconds, 0.01f);
        m_remaining = m_duration;
        m_autoCloseIn = autoCloseAfterEnd;
        IsFinished = false;
        m_shownSeconds = -1;
        bool rewarded = kind == MediationAdKind.RewardedVideo;
        m_title.Text = rewarded ? "Rewarded video" : "Interstitial";
        var where = string.IsNullOrEmpty(placement) ? "default placement" : "placement " + placement;
        m_details.Text = where + (personalised ? " · personalised" : " · not personalised");
        m_hint.Text = rewarded ? "Closing early gives no reward" : "";
        // Needs the fields reset above: a leftover IsFinished would show the end texts, and a
        // leftover m_shownSeconds could skip writing them. Running it before activation keeps the
        // previous ad's final state off the screen.
        Refresh();
        SceneObject.SetActive(true);
    }

    /// <summary>Closes the ad as the close button does.</summary>
    public void Close()
    {
        // A second call while hidden does nothing, so each showing raises Closed at most once.
        if (!IsShowing) return;
        // Hidden before the event, so a handler already reads IsShowing as false and may call Show
        // for another ad.
        SceneObject.SetActive(false);
        Closed?.Invoke(IsFinished);
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.UnscaledDeltaTime;
        if (!IsFinished)
        {
            m_remaining = MathF.Max(0f, m_remaining - dt);
            if (m_remaining <= 0f)
            {
                // Set before Refresh, which chooses the end texts by it, and before the event, so
                // handlers see the finished state. It also stops this branch from running again,
                // so Finished is raised once per showing.
                IsFinished = true;
                Refresh();
                Finished?.Invoke();
            }
            else Refresh();
            // The auto-close countdown therefore starts in the update after the one that finished
            // the ad.
            return;
        }
        // The pattern copies the value, so the lowered time has to be stored back. With 2 seconds
        // and updates of 0.5, the ad closes on the fourth update after the finishing one.
        if (m_autoCloseIn is { } left)
        {
            left -= dt;
            m_autoCloseIn = left;
            if (left <= 0f) Close();
        }
    }

    private void Refresh()
    {
        // With 2 of 5 seconds left, done is 0.6: the ring has shrunk to 0.4 while the bar has
        // grown to 0.6.
        float done = 1f - m_remaining / m_duration;
        m_ring.FillAmount = 1f - done;
        m_progress.FillAmount = done;
        // Rounds up, so 4.2 seconds left reads as 5, and 0 is reached only when the time has run
        // out.
        int seconds = (int)MathF.Ceiling(m_remaining);
        // Ring and bar move on every call, but texts are rewritten only when the whole second
        // changes. The end texts are not skipped: any time above zero rounds up to at least 1, so
        // the final 0 always differs.
        if (seconds == m_shownSeconds) return;
        m_shownSeconds = seconds;
        bool rewarded = Kind == MediationAdKind.RewardedVideo;
        m_countdown.Text = IsFinished ? "OK" : seconds.ToString(CultureInfo.InvariantCulture);
        if (IsFinished)
        {
            m_status.Text = rewarded ? "Reward earned! Close the ad" : "Thanks for watching";
            m_hint.Text = "";
        }
        else m_status.Text = (rewarded ? "Reward in " : "Ad ends in ") + seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }

    private void Build(RectTransform root)
    {
        // Catches taps that miss the card, so they don't reach the interface underneath.
        Image(Stretch(root, "Backdrop"), MediationStyle.Backdrop, raycast: true);

        var centre = new Vector2(0.5f);
        var size = new Vector2(880, 1240);
        Image(Rect(root, "Card Shadow", centre, centre, new Vector2(0, -14), size), MediationStyle.CardShadow, MediationStyle.CardRadius + 4);
        var card = Rect(root, "Card", centre, centre, Vector2.Zero, size);
        Image(card, MediationStyle.Secondary, MediationStyle.CardRadius, raycast: true);

        var top = new Vector2(0.5f, 1f);
        var creative = Rect(card, "Creative", top, top, new Vector2(0, -32), new Vector2(816, 760), pivot: top);
        CreativeButton = MediationWidgets.Button(creative, MediationStyle.CardTop, "", MediationStyle.SmallSize, MediationStyle.Text, MediationStyle.CardRadius).Button;
        CreativeButton.PressedScale = 1f;
        // A tap on the creative only raises the event; the ad stays open and its countdown goes
        // on.
        CreativeButton.OnClick += () => Clicked?.Invoke();

        var topLeft = new Vector2(0f, 1f);
        var tag = Rect(creative, "Ad Tag", topLeft, topLeft, new Vector2(28, -28), new Vector2(120, 64), pivot: topLeft);
        Image(tag, MediationStyle.Accent, 32f);
        Text(Stretch(tag, "Label"), "AD", MediationStyle.SmallSize, MediationStyle.SecondaryText, FontStyle.Bold);
        Text(Rect(creative, "Brand", top, top, new Vector2(0, -130), new Vector2(760, 60), pivot: top), "Orvel Mediation · sample ad",
            MediationStyle.SmallSize, MediationStyle.Text);

        var ringCentre = new Vector2(0, -40);
        Image(Rect(creative, "Ring Track", centre, centre, ringCentre, new Vector2(300)), MediationStyle.Track, 150f);
        m_ring = Image(Rect(creative, "Ring", centre, centre, ringCentre, new Vector2(300)), MediationStyle.Accent, 150f);
        m_ring.Type = ImageType.Filled;
        m_ring.FillMethod = FillMethod.Radial360;
        // Covers the middle of the two discs in the creative's own colour, leaving a ring 32 units
        // wide: radius 150 less 118. It has to come after them and before the countdown text,
        // which is drawn on top.
        Image(Rect(creative, "Ring Hole", centre, centre, ringCentre, new Vector2(236)), MediationStyle.CardTop, 118f);
        m_countdown = Text(Rect(creative, "Countdown", centre, centre, ringCentre, new Vector2(236)), "", MediationStyle.TitleSize,
            MediationStyle.Text, FontStyle.Bold);

        m_title = Text(Rect(card, "Title", top, top, new Vector2(0, -830), new Vector2(800, 110), pivot: top), "", MediationStyle.TitleSize,
            MediationStyle.Text, FontStyle.Bold);
        m_title.AutoSize = true;
        m_title.MinFontSize = MediationStyle.BodySize;
        m_title.MaxFontSize = MediationStyle.TitleSize;
        m_status = Text(Rect(card, "Status", top, top, new Vector2(0, -950), new Vector2(800, 64), pivot: top), "", MediationStyle.BodySize,
            MediationStyle.Text);

        var bar = Rect(card, "Progress Track", top, top, new Vector2(0, -1050), new Vector2(720, 20), pivot: top);
        Image(bar, MediationStyle.Text.WithAlpha(0.12f), 10f);
        m_progress = Image(Stretch(bar, "Fill"), MediationStyle.Primary, 10f);
        m_progress.Type = ImageType.Filled;
        m_progress.FillMethod = FillMethod.Horizontal;
        m_details = Text(Rect(card, "Details", top, top, new Vector2(0, -1110), new Vector2(800, 50), pivot: top), "", MediationStyle.SmallSize,
            MediationStyle.Text.WithAlpha(0.6f));

        var bottom = new Vector2(0.5f, 0f);
        // Hangs 80 units below the card's lower edge, over the dark backdrop, hence the light text
        // colour.
        m_hint = Text(Rect(card, "Hint", bottom, bottom, new Vector2(0, -80), new Vector2(880, 50), pivot: top), "", MediationStyle.SmallSize,
            MediationStyle.TextOnDark.WithAlpha(0.75f));

        var topRight = new Vector2(1f, 1f);
        // Placed on the root rather than the card, so it stays in the window's corner.
        var close = Rect(root, "Close", topRight, topRight, new Vector2(-48, -120), new Vector2(120), pivot: topRight);
        CloseButton = MediationWidgets.Button(close, MediationStyle.Secondary, "×", MediationStyle.TitleSize, MediationStyle.SecondaryText, 60f).Button;
        // Works from the first frame; closing before the end passes false to Closed.
        CloseButton.OnClick += Close;
    }
}
