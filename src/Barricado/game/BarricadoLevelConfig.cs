using Orvel.Engine.Core;
using Orvel.Meta.GameCore;

namespace Barricado.Game;

/// <summary>One sub-level: the chunk templates of its road, in road order.</summary>
public sealed class BarricadoLevelConfig : LevelConfig
{
    public List<SceneObject> Chunks { get; set; } = new();
}
