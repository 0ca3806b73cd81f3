using Orvel.Meta.ResultScreen;

namespace Orvel.Meta.GameCore;

/// <summary>The game flow's data model: the persisted <see cref="Data"/> and the result record reused for every level.</summary>
public sealed class DataModel : Orvel.Core.Storage.DataModel<Data>
{
    /// <summary>Filled by the level when it is won, shown by the result screen; never saved.</summary>
    public ResultScreenModule.ShowArgs Result { get; } = new();
}
