/*
 * Runs the confirmation, dialogue and notification popups from their registered templates through
 * the UI manager, as a game would. The constructor registers the framework's content and collects
 * the key of each hidden panel in m_hidden, which the tests poll to learn that a hide has
 * finished. Most tests open a popup with Show, which advances the game until the panel is fully
 * shown, then click, update or wait. Showing and hiding take several frames, so assertions about
 * them follow a RunUntil or RunFor.
 */
using Meta.UI;
using Orvel.Core.Content;
using Orvel.Core.UI.Popups;
using Orvel.Engine.UI;
using Orvel.Testing;
using Xunit;
using PanelState = Orvel.Core.UI.UIPanel.PanelState;

namespace Orvel.Core.Modules.Tests.UI.Popups;

/// <summary>The framework's popups, from their registered templates, through the UI manager.</summary>
public sealed class PopupTests : IDisposable
{
    private readonly UITestRig m_rig = new();
    private readonly List<string> m_hidden = new();

    public PopupTests()
    {
        // The templates must be in the catalog before a test asks the manager for one of their
        // keys.
        FrameworkContent.Register(m_rig.Game.Engine);
        m_rig.Manager.EventPanelHide += m_hidden.Add;
    }

    public void Dispose() => m_rig.Dispose();

    private TestGame Game => m_rig.Game;

    /// <summary>
    /// Waits up to 3 s of game time for the panel to load and finish its show animation. Only then
    /// is the lookup expected to return an instance, hence the null-forgiving operator.
    /// </summary>
    private T Show<T>(string key, Orvel.Core.UI.UIPanelData data) where T : class
    {
        m_rig.Manager.ShowPanel(key, data);
        Game.RunUntil(() => m_rig.Manager.IsShow(key), 3f);
        return m_rig.Manager.TryGetPanel<T>(key)!;
    }

    /// <summary>
    /// The None row shows the fallback: without a specific type the button still gets a caption,
    /// "OK".
    /// </summary>
    [Theory]
    [InlineData(UiMessageBoardButtonType.None, "OK")]
    [InlineData(UiMessageBoardButtonType.Exit, "Exit")]
    [InlineData(UiMessageBoardButtonType.Confirm, "Confirm")]
    public void A_confirmation_shows_its_message_and_the_caption_of_its_button_type(UiMessageBoardButtonType type, string caption)
    {
        var popup = Show<ConfirmPopupPanel>(UIPanels.ConfirmPopupPanel, new ConfirmPopupPanelData { Message = "Saved!", Button = new(type) });
        Assert.Equal("Saved!", popup.MessageLabel!.Text);
        Assert.Equal(caption, popup.ButtonLabel!.Text);
        LogAssert.NoErrors(Game.Log);
    }

    [Fact]
    public void Clicking_the_confirmation_button_runs_its_action_then_hides_the_popup()
    {
        int clicks = 0;
        var popup = Show<ConfirmPopupPanel>(UIPanels.ConfirmPopupPanel, new ConfirmPopupPanelData { Message = "m", Button = new(UiMessageBoardButtonType.Ok, () => clicks++) });
        popup.Button!.Click();
        // The click only begins the hide. The manager's event marks its end, after which the
        // lookup below no longer finds the panel.
        Game.RunUntil(() => m_hidden.Count > 0, 2f);
        Assert.Equal(1, clicks);
        Assert.Equal([UIPanels.ConfirmPopupPanel], m_hidden);
        Assert.Null(m_rig.Manager.TryGetPanel(UIPanels.ConfirmPopupPanel));
    }

    [Fact]
    public void A_popup_can_be_clicked_through_the_pointer_at_its_button()
    {
        int clicks = 0;
        var popup = Show<ConfirmPopupPanel>(UIPanels.ConfirmPopupPanel, new ConfirmPopupPanelData { Button = new(UiMessageBoardButtonType.Ok, () => clicks++) });
        // Projects the button's position to screen coordinates, so the tap has to go through hit
        // testing instead of calling Click directly.
        var centre = popup.Canvas!.WorldToScreenPoint(popup.Button!.Transform.Position);
        Game.Tap(centre);
        Game.RunUntil(() => m_hidden.Count > 0, 2f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_dialogue_runs_the_action_of_the_button_pressed_and_keeps_its_captions_on_update()
    {
        var log = new List<string>();
        var popup = Show<DialoguePopupPanel>(UIPanels.DialoguePopupPanel, new DialoguePopupPanelData
        {
            Message = "Quit?",
            ConfirmButton = new(UiMessageBoardButtonType.Confirm, () => log.Add("confirm")),
            DeclineButton = new(UiMessageBoardButtonType.None, () => log.Add("old decline")),
        });
        Assert.Equal("Confirm", popup.ConfirmButtonLabel!.Text);
        // A decline button of type None falls back to "NO", where the confirmation popup's button
        // falls back to "OK".
        Assert.Equal("NO", popup.DeclineButtonLabel!.Text);

        // Changes the message, both button types and the decline action at once. The message and
        // action must take effect, while the captions stay as they were set by the show.
        m_rig.Manager.UpdatePanel(UIPanels.DialoguePopupPanel, new DialoguePopupPanelData { Message = "Really?", ConfirmButton = new(UiMessageBoardButtonType.Ok), DeclineButton = new(UiMessageBoardButtonType.Exit, () => log.Add("decline")) });
        Game.RunFrames(1);
        Assert.Equal("Really?", popup.MessageLabel!.Text);
        Assert.Equal("Confirm", popup.ConfirmButtonLabel.Text);
        Assert.Equal("NO", popup.DeclineButtonLabel.Text);

        popup.DeclineButton!.Click();
        Game.RunUntil(() => m_hidden.Count > 0, 2f);
        // Only the new action is logged: the update replaced "old decline" and did not add to it.
        Assert.Equal(["decline"], log);
    }

    [Fact]
    public void A_notification_hides_itself_after_its_life_time_and_an_update_restarts_the_countdown()
    {
        m_rig.Manager.ShowPanel(UIPanels.NotificationPopupPanel, new NotificationPopupPanelData { Message = "No video", LifeTime = 2f });
        // Stops as soon as the instance exists instead of waiting for the show to end, because the
        // label is already filled in by then.
        Game.RunUntil(() => m_rig.Manager.TryGetPanel(UIPanels.NotificationPopupPanel) is not null, 2f);
        var popup = m_rig.Manager.TryGetPanel<NotificationPopupPanel>(UIPanels.NotificationPopupPanel)!;
        Assert.Equal("No video", popup.MessageLabel!.Text);
        Game.RunFor(1f);
        m_rig.Manager.UpdatePanel(UIPanels.NotificationPopupPanel, new NotificationPopupPanelData { Message = "Still no video", LifeTime = 2f });
        // By now 2.8 s have passed since the popup was found, more than the first life time of 2
        // s. It is still shown only because the update began a new countdown, of which 1.8 s are
        // used.
        Game.RunFor(1.8f);
        Assert.Equal(PanelState.Show, popup.State);
        Assert.Equal("Still no video", popup.MessageLabel.Text);
        // Brings the time since the update to 2.1 s, just past the new life time. The hide has
        // then begun but may still be animating, so the state is only required to differ from
        // Show.
        Game.RunFor(0.3f);
        Assert.NotEqual(PanelState.Show, popup.State);
        Game.RunUntil(() => m_hidden.Count > 0, 1f);
    }

    [Fact]
    public void A_notification_with_no_life_time_is_hidden_as_soon_as_it_has_loaded_cancelling_its_show()
    {
        int shown = 0;
        // A life time of zero is already over at the first check, so the hide overtakes the show
        // and the show action must not run.
        m_rig.Manager.ShowPanel(UIPanels.NotificationPopupPanel, new NotificationPopupPanelData { LifeTime = 0f }, showAction: () => shown++);
        Game.RunUntil(() => m_hidden.Count > 0, 2f);
        // Two extra frames give a late show callback the chance to run before the counter is
        // checked.
        Game.RunFrames(2);
        Assert.Equal(0, shown);
        Assert.Null(m_rig.Manager.TryGetPanel(UIPanels.NotificationPopupPanel));
        LogAssert.NoErrors(Game.Log);
    }

    [Fact]
    public void The_popups_look_like_the_framework_cards()
    {
        var popup = Show<ConfirmPopupPanel>(UIPanels.ConfirmPopupPanel, new ConfirmPopupPanelData { Message = "Hello" });
        var card = popup.SceneObject.Transform.Find("Card")!.SceneObject;
        var surface = card.Transform.Find("Surface")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(FrameworkTheme.CardCornerRadius, surface.CornerRadius);
        Assert.Equal(FrameworkTheme.MessageFontSize, popup.MessageLabel!.FontSize);
        Assert.Equal(new System.Numerics.Vector2(480f, 140f), popup.Button!.SceneObject.RectTransform!.Size);
        // Show has waited for the animation to end, so the alpha and the card's scale must both be
        // exactly at their resting value of one.
        Assert.Equal(1f, popup.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(System.Numerics.Vector3.One, card.Transform.LocalScale);
    }
}
