/*
 * Persists the empty GameData record through the shared DataModel base class.
 */
using Orvel.Core.Storage;

namespace Modules.Core.Modules.Scripts.Model.GameData;

public sealed class GameDataModel : DataModel<GameData>, IAutoBindDataModel
{
}
