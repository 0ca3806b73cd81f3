using Orvel.Engine.Localization;
using Meta.UI;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Core.UI;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;

namespace Orvel.Meta.ResultScreen;

/// <summary>Pays the level's coins, offering after a win to multiply them for a rewarded video; when the paid coins have
/// landed in the coins panel it hides the result panel, which ends the result screen.</summary>
/// <remarks>Once one paying button has been used every button is dead until the widget is set up again.</remarks>
public sealed class MoneyProfitWidget : UiAnimatedWidget<MoneyProfitWidgetData>, IResultWidget
{
    /// <summary>The ad placement and popup name of the multiplier offer.</summary>
    public const string Placement = "customized_item";

    /// <summary>The analytics event of every payment: "coins_earned" (the level's amount), "multiplier" and "coins_paid".</summary>
    public const string PaidEvent = "result_coins_paid";

    /// <summary>Seconds the counter is left to finish counting after the last coin lands, before the result panel hides.</summary>
    public const float CountSettleSeconds = 0.6f;

    [Inject(Optional = true)] private UIManager? m_uiManager = null;
    [Inject(Optional = true)] private LevelMultipliersConfig? m_levelMultipliersConfig = null;
    [Inject(Optional = true)] private ResultScreenData? m_resultScreenData = null;
    [Inject(Optional = true)] private ResultScreenConfig? m_resultScreenConfig = null;
    [Inject(Optional = true)] private IAds? m_ads = null;
    [Inject(Optional = true)] private User? m_user = null;
    [Inject(Optional = true)] private IAnalytics? m_analytics = null;
    [Inject(Optional = true)] private SignalBus? m_signalBus = null;

    private LayoutGroup? m_moneyProfitLayoutGroup;
    private TextLabel? m_moneyProfitText;
    private RectTransform? m_multiplierRectTransform;
    private Button? m_multiplierYesButton;
    private TextLabel? m_multiplierYesTitleText;
    #pragma warning disable IDE1006 // published names, kept as documented
    private Button? m_NoThanksButton;
    #pragma warning restore IDE1006
    private RectTransform? m_noMultiplierRectTransform;
    private bool m_isShortNoMultiplier;
    private Button? m_noMultiplierContinue;
    private Button? m_noMultiplierContinueShort;
    private bool m_isReplayButton = true;
    private Button? m_noMultiplierReplay;
    private Button? m_noMultiplierReplayShort;

    [NonCloned] private ResultPanelData? m_resultPanelData;
    [NonCloned] private bool m_received;

    public LayoutGroup? MoneyProfitLayoutGroup { get => m_moneyProfitLayoutGroup; set => m_moneyProfitLayoutGroup = value; }
    public TextLabel? MoneyProfitText { get => m_moneyProfitText; set => m_moneyProfitText = value; }
    public RectTransform? MultiplierRectTransform { get => m_multiplierRectTransform; set => m_multiplierRectTransform = value; }
    public Button? MultiplierYesButton { get => m_multiplierYesButton; set => m_multiplierYesButton = value; }
    public TextLabel? MultiplierYesTitleText { get => m_multiplierYesTitleText; set => m_multiplierYesTitleText = value; }
    public Button? MultiplierNoButton { get => m_NoThanksButton; set => m_NoThanksButton = value; }
    public RectTransform? NoMultiplierRectTransform { get => m_noMultiplierRectTransform; set => m_noMultiplierRectTransform = value; }

    /// <summary>Use the short continue and replay buttons.</summary>
    public bool IsShortNoMultiplier { get => m_isShortNoMultiplier; set => m_isShortNoMultiplier = value; }
    public Button? NoMultiplierContinueLong { get => m_noMultiplierContinue; set => m_noMultiplierContinue = value; }
    public Button? NoMultiplierContinueShort { get => m_noMultiplierContinueShort; set => m_noMultiplierContinueShort = value; }

    /// <summary>Show the replay button after a win (true by default).</summary>
    public bool IsReplayButton { get => m_isReplayButton; set => m_isReplayButton = value; }
    public Button? NoMultiplierReplayLong { get => m_noMultiplierReplay; set => m_noMultiplierReplay = value; }
    public Button? NoMultiplierReplayShort { get => m_noMultiplierReplayShort; set => m_noMultiplierReplayShort = value; }

    /// <summary>The continue button in use: the short one when <see cref="IsShortNoMultiplier"/> is set.</summary>
    public Button? NoMultiplierContinue => m_isShortNoMultiplier ? m_noMultiplierContinueShort : m_noMultiplierContinue;

    /// <summary>The replay button in use: the short one when <see cref="IsShortNoMultiplier"/> is set.</summary>
    public Button? NoMultiplierReplay => m_isShortNoMultiplier ? m_noMultiplierReplayShort : m_noMultiplierReplay;

    public int Multiplier => Data?.Multiplier ?? 1;

    /// <summary>Whether the coins have been paid (every button is dead).</summary>
    public bool IsReceived => m_received;

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        if (!ResultWidgets.Require(m_resultScreenConfig, this).IsShown(EResultScreenWidget.moneyProfit))
            return ResultWidgets.NotWanted(this, eventWidgetHideFinished);
        ResultWidgets.Shown(this);
        EnsureCoinsPanel();
        m_resultPanelData = resultPanelData;
        m_received = false;
        int tries = m_resultScreenData?.ProfitMultiplierTryIndex ?? 0;
        // Nothing to multiply: a rewarded video would pay nothing.
        int multiplier = resultPanelData.SoftMoneyProfit <= 0 ? 1
            : m_levelMultipliersConfig?.GetLevelMultiplier(resultPanelData.LevelIndex, tries) ?? 1;
        ShowWidget(new MoneyProfitWidgetData { Multiplier = multiplier, HasMultipier = multiplier > 1 }, false);
        return true;
    }

    public override void ShowWidget(MoneyProfitWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);
        int profit = m_resultPanelData?.SoftMoneyProfit ?? 0;
        if (m_moneyProfitText is not null) m_moneyProfitText.Text = GameStrings.GetMoneyShortVariant(profit, "0");
        m_moneyProfitLayoutGroup?.ForceRebuild();

        bool isWin = m_resultPanelData?.IsWin ?? false;
        if (isWin && data.HasMultipier)
        {
            SetActive(m_noMultiplierRectTransform, false);
            SetActive(NoMultiplierReplay, false);
            SetActive(m_multiplierRectTransform, true);
            SetActive(m_multiplierYesButton, true);
            if (m_multiplierYesTitleText is not null) LocalizedText.Localize(m_multiplierYesTitleText, "result_multiplier", "x{0}", data.Multiplier);
            Listen(m_multiplierYesButton, OnAccept);
            SetActive(m_NoThanksButton, true);
            Listen(m_NoThanksButton, OnRefuse);
        }
        else if (isWin)
        {
            SetActive(m_multiplierRectTransform, false);
            SetActive(m_NoThanksButton, false);
            SetActive(m_noMultiplierRectTransform, true);
            SetActive(NoMultiplierContinue, true);
            Listen(NoMultiplierContinue, OnContinue);
            SetActive(NoMultiplierReplay, m_isReplayButton);
            Listen(NoMultiplierReplay, OnReplay);
        }
        else
        {
            SetActive(m_multiplierRectTransform, false);
            SetActive(NoMultiplierContinue, false);
            SetActive(m_noMultiplierRectTransform, true);
            SetActive(m_NoThanksButton, true);
            Listen(m_NoThanksButton, OnRefuse);
            SetActive(NoMultiplierReplay, true);
            Listen(NoMultiplierReplay, OnReplay);
        }
    }

    protected override void OnDisable()
    {
        if (m_uiManager is not null && !m_uiManager.IsDestroyed && m_uiManager.IsShow(UIPanels.CoinsPanel))
            m_uiManager.HidePanel(UIPanels.CoinsPanel);
    }

    // The coins panel shows the payment landing; it is hidden again when this widget goes away.
    private void EnsureCoinsPanel()
    {
        if (m_uiManager is null || m_uiManager.TryGetPanel(UIPanels.CoinsPanel) is not null) return;
        if (!Engine.Assets.Contains(UIPanels.CoinsPanel)) return;
        m_uiManager.ShowPanel(UIPanels.CoinsPanel);
    }

    private void OnAccept()
    {
        if (m_received) return;
        if (m_ads is null)
        {
            Engine.Log.Warning("No ads service is bound: the multiplier offer cannot show a video.", nameof(MoneyProfitWidget));
            return;
        }
        m_ads.TryShowRewardedVideo(null, null, OnReward, null, Placement);
    }

    private void OnReward()
    {
        // A late reward after another button has paid must not pay twice.
        if (m_received || IsDestroyed) return;
        m_analytics?.CustomEvent("offer_accept_popup", new Dictionary<string, object?> { ["popup_name"] = Placement }, AnalyticsType.Default, true);
        if (m_resultScreenData is not null) m_resultScreenData.ProfitMultiplierTryIndex = 0;
        AddMoneyFromTag((double)SoftMoneyProfit * Multiplier, m_multiplierYesButton?.Transform, Multiplier);
    }

    private void OnRefuse()
    {
        if (m_received) return;
        if (m_resultScreenData is not null) m_resultScreenData.ProfitMultiplierTryIndex += 1;
        AddMoneyFromTag(SoftMoneyProfit, m_NoThanksButton?.Transform, 1);
    }

    private void OnContinue()
    {
        if (m_received) return;
        AddMoneyFromTag(SoftMoneyProfit, NoMultiplierContinue?.Transform, 1);
    }

    private void OnReplay() => m_resultPanelData?.EventReplay?.Invoke();

    private int SoftMoneyProfit => m_resultPanelData?.SoftMoneyProfit ?? 0;

    private void AddMoneyFromTag(double money, Transform? coinsTag, int multiplier)
    {
        m_received = true;
        bool arrived = false;
        void CoinsArrived()
        {
            // Once per payment, and not after the panel has gone some other way.
            if (arrived || IsDestroyed) return;
            arrived = true;
            m_uiManager?.HidePanel(UIPanels.ResultPanel);
        }

        // The counter counts the last share for half a second; the panel hides once the player has seen it.
        void CoinsLanded() => Engine.Timers.After(CountSettleSeconds, CoinsArrived);
        var awaiter = new CoinsAwaiter { PreparedCoins = money, Tag = coinsTag, Callback = CoinsLanded };
        if (m_signalBus is not null && m_signalBus.IsDeclared<CoinsAwaiter>()) m_signalBus.Fire(awaiter);
        if (m_user is not null)
        {
            m_user.CoinsCount += money;
            // Paid coins survive a kill before the next level start saves the profile.
            if (m_user.IsLoaded) m_user.Save();
        }
        else Engine.Log.Error("No user profile is bound: the result's coins were not paid.", nameof(MoneyProfitWidget));
        // Sent after the payment, so its "coins" parameter is the new balance.
        m_analytics?.CustomEvent(PaidEvent, new Dictionary<string, object?>
        {
            ["coins_earned"] = SoftMoneyProfit,
            ["multiplier"] = multiplier,
            ["coins_paid"] = money,
        }, AnalyticsType.Default, true);
        // Only a listening coins panel reports the landing; without one the screen must not wait for it.
        if (money == 0 || !awaiter.IsHeld) CoinsArrived();
    }

    private static void Listen(Button? button, Action handler)
    {
        if (button is null) return;
        button.OnClick -= handler;
        button.OnClick += handler;
    }

    private static void SetActive(Component? component, bool active) => component?.SceneObject.SetActive(active);
}
