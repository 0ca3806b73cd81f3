namespace Orvel.Meta.ResultScreen;

/// <summary>The result screen's persisted record.</summary>
public sealed class ResultScreenDataModel
{
    /// <summary>Multiplier offers refused since the last accepted one.</summary>
    public int ProfitMultiplierTryIndex { get; set; }
}
