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
    private TextLabel? m_coinsText;
    private Button? m_startButton;

    /// <summary>Shows "LEVEL n"; optional.</summary>
    public TextLabel? LevelText { get => m_levelText; set => m_levelText = value; }

    /// <summary>Shows the coin balance; optional.</summary>
    public TextLabel? CoinsText { get => m_coinsText; set => m_coinsText = value; }

    /// <summary>The start button; optional (a template may call <see cref="OnStartGame"/> its own way).</summary>
    public Button? StartButton { get => m_startButton; set => m_startButton = value; }

    protected override void OnCreate()
    {
        if (m_startButton is not null) m_startButton.OnClick += OnStartGame;
    }

    protected override void OnDestroy()
    {
        if (m_startButton is not null) m_startButton.OnClick -= OnStartGame;
    }

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        if (m_user is null) return;
        if (m_levelText is not null)
            m_levelText.Text = string.Format(CultureInfo.CurrentCulture, "LEVEL {0}", m_user.Data.CurrentLevelIndex.Value + 1);
        if (m_coinsText is not null)
            Subscribe(m_user.CoinsCountReactive, coins => m_coinsText.Text = coins.ToString("0", CultureInfo.CurrentCulture));
    }

    /// <summary>The start button.</summary>
    public void OnStartGame() => m_stateComplete.OnStateComplete();
}
