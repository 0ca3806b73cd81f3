using Meta.UI;
using Orvel.Engine.Localization;
using System.Globalization;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.UI;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;
using R3;

namespace Orvel.Meta.GameCore;

/// <summary>The menu before a level: the level number, the coin balance and the start button.</summary>
public sealed class MenuPanel : UIPanel
{
    [Inject] private IStateComplete m_stateComplete = null!;
    [Inject(Optional = true)] private User? m_user = null;

    private TextLabel? m_levelText;

    /// <summary>The term of the level caption ("LEVEL {0}").</summary>
    public const string LevelTerm = "menu_level";

    /// <summary>Shows "LEVEL n"; optional.</summary>
    public TextLabel? LevelText { get => m_levelText; set => m_levelText = value; }

    /// <summary>Shows the coin balance; optional.</summary>
    public TextLabel? CoinsText { get; set; }

    /// <summary>The start button; optional (a template may call <see cref="OnStartGame"/> its own way).</summary>
    public Button? StartButton { get; set; }

    /// <summary>The gear that opens the settings popup; optional.</summary>
    public Button? SettingsButton { get; set; }

    protected override void OnCreate()
    {
        if (StartButton is not null) StartButton.OnClick += OnStartGame;
        if (SettingsButton is not null) SettingsButton.OnClick += OnOpenSettings;
    }

    protected override void OnDestroy()
    {
        if (StartButton is not null) StartButton.OnClick -= OnStartGame;
        if (SettingsButton is not null) SettingsButton.OnClick -= OnOpenSettings;
    }

    /// <summary>The gear: shows the settings popup over the menu.</summary>
    public void OnOpenSettings()
    {
        if (UIManager is { } ui && !ui.IsShow(UIPanels.SettingsPopupPanel)) ui.ShowPanel(UIPanels.SettingsPopupPanel);
    }

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        if (m_user is null) return;
        if (m_levelText is not null)
            LocalizedText.Localize(m_levelText, LevelTerm, "LEVEL {0}", m_user.Data.CurrentLevelIndex.Value + 1);
        if (CoinsText is not null)
            Subscribe(m_user.CoinsCountReactive, coins => CoinsText.Text = coins.ToString("0", CultureInfo.CurrentCulture));
    }

    /// <summary>The start button.</summary>
    public void OnStartGame() => m_stateComplete.OnStateComplete();
}
