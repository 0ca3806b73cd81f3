using Orvel.Core.UI;

namespace Orvel.Meta.ResultScreen;

public sealed class MoneyProfitWidgetData : UIPanelData
{
    /// <summary>The multiplier offered; 1 means no offer.</summary>
    public int Multiplier;

    /// <summary>Whether a multiplier above 1 is offered.</summary>
    public bool HasMultipier;
}
