using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Core.Utils;

/// <summary>The <see cref="IDeviceChanges"/> of one engine, bound once in its project container; its watchers raise them.</summary>
public sealed class DeviceChangeEvents : IDeviceChanges
{
    public event Action<Vector2>? OnResolutionChange;

    public event Action<DeviceOrientation>? OnOrientationChange;

    internal void RaiseResolutionChange(Vector2 size) => OnResolutionChange?.Invoke(size);

    internal void RaiseOrientationChange(DeviceOrientation orientation) => OnOrientationChange?.Invoke(orientation);
}
