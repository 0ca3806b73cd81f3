using System.Numerics;
using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Something an explosion can blast: an obstacle or an enemy.</summary>
public interface ICollisionObject
{
    void ProcessBombExplosion(Vector3 force);

    /// <summary>True while held still rather than simulated.</summary>
    bool IsKinematic { get; }

    #pragma warning disable IDE1006 // published names, kept as documented
    Transform transform { get; }
    #pragma warning restore IDE1006
}
