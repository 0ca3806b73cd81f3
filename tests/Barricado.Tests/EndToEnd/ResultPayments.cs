using Barricado.Game.Autoplay;
using Meta.UI;
using Orvel.Meta.ResultScreen;

namespace Barricado.Tests.EndToEnd;

/// <summary>Watches a scripted run's result screens frame by frame: what each level earned, the multiplier offered and
/// whether the scripted player took it, so a test can tell what the screens should have paid.</summary>
internal sealed class ResultPayments(GameRun run, GameAutoplay autoplay)
{
    private bool m_shown;
    private int m_profit;
    private int m_multiplier = 1;
    private int m_offersBefore;

    /// <summary>The closed result screens: coins earned, multiplier offered (1: none) and whether it was taken.</summary>
    public List<(int Earned, int Multiplier, bool Taken)> Screens { get; } = new();

    /// <summary>What the closed screens should have paid.</summary>
    public double Paid => Screens.Sum(s => s.Taken ? (double)s.Earned * s.Multiplier : s.Earned);

    /// <summary>Call once per frame (e.g. inside a run-until condition).</summary>
    public void Observe()
    {
        var ui = run.Startup.UI;
        bool shown = ui.IsShow(UIPanels.ResultPanel);
        if (shown && !m_shown)
        {
            m_profit = run.Level!.GameManagerData!.Result.SoftMoneyProfit;
            m_offersBefore = autoplay.OffersTaken;
            m_multiplier = 1;
        }
        if (shown && ui.TryGetPanel(UIPanels.ResultPanel)?.SceneObject.GetComponentInChildren<MoneyProfitWidget>() is { Data: not null } money)
            m_multiplier = money.Data.HasMultipier ? money.Multiplier : 1;
        if (!shown && m_shown) Screens.Add((m_profit, m_multiplier, autoplay.OffersTaken > m_offersBefore));
        m_shown = shown;
    }
}
