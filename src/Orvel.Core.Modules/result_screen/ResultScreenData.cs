using Orvel.Core.Storage;

namespace Orvel.Meta.ResultScreen;

/// <summary>The result screen's data model, stored under "Orvel.Meta.ResultScreen.ResultScreenData".</summary>
/// <remarks>Changed in memory by the money widget; nothing saves it after its start-up load.</remarks>
public sealed class ResultScreenData : DataModel<ResultScreenDataModel>
{
    /// <summary>Multiplier offers refused since the last accepted one.</summary>
    public int ProfitMultiplierTryIndex
    {
        get => Data.ProfitMultiplierTryIndex;
        set => Data.ProfitMultiplierTryIndex = value;
    }
}
