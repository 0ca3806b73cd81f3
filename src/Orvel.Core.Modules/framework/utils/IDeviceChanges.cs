using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Core.Utils;

/// <summary>One engine's screen-size and orientation changes, as its <see cref="DeviceChange"/> watcher reports them.</summary>
public interface IDeviceChanges
{
    /// <summary>Raised with the new screen size in pixels.</summary>
    event Action<Vector2>? OnResolutionChange;

    event Action<DeviceOrientation>? OnOrientationChange;
}
