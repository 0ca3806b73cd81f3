namespace Modules.Core.Modules.Scripts.Model.GameData;

/// <summary>The game's own persisted record; empty in the framework (stored as "{}").</summary>
public sealed class GameData
{
}
