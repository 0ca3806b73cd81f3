using System.Collections;
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Routines;

namespace Orvel.Core.Utils;

/// <summary>Watches the screen size and the device orientation and reports their changes through static events and, to
/// the code of its own engine, through the engine's <see cref="IDeviceChanges"/>.</summary>
/// <remarks>Place one in a scene. It polls every <see cref="CheckDelay"/> seconds (read when it starts) from before its
/// first frame; the size and orientation at the start are the baseline, so the first check reports nothing. Orientations
/// unknown, face up and face down are ignored. The static state is shared by the whole program; a watcher's destruction
/// clears <see cref="isAlive"/> and ends that watcher (a watcher of another engine in the process watches on).</remarks>
public sealed class DeviceChange : Behaviour
{
    private float m_checkDelay = 0.5f;
    [Inject(Optional = true)] [NonCloned] private DeviceChangeEvents? m_events = null;
    [NonCloned] private bool m_destroyed;

    #pragma warning disable IDE1006 // published names, kept as documented
    /// <summary>The last screen size seen, in pixels.</summary>
    public static Vector2 resolution { get; private set; }

    /// <summary>The last orientation reported.</summary>
    public static DeviceOrientation orientation { get; private set; }

    /// <summary>True until a watcher is destroyed.</summary>
    public static bool isAlive { get; private set; } = true;
    #pragma warning restore IDE1006

    /// <summary>Raised with the new screen size in pixels.</summary>
    public static event Action<Vector2>? OnResolutionChange;

    public static event Action<DeviceOrientation>? OnOrientationChange;

    /// <summary>The polling interval in seconds.</summary>
    public float CheckDelay
    {
        get => m_checkDelay;
        set => m_checkDelay = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The check delay is 0 or more seconds.");
    }

    protected override void OnCreate() => StartRoutine(Watch());

    protected override void OnDestroy()
    {
        m_destroyed = true;
        isAlive = false;
    }

    private IEnumerator Watch()
    {
        isAlive = true;
        float delay = m_checkDelay;
        var screen = Engine.Screen;
        // This watcher compares with what it saw itself; the statics mirror the last report of any watcher.
        var size = new Vector2(screen.Width, screen.Height);
        var seen = screen.DeviceOrientation;
        resolution = size;
        orientation = seen;
        while (!m_destroyed)
        {
            if (screen.Width != (int)MathF.Ceiling(size.X) || screen.Height != (int)MathF.Ceiling(size.Y))
            {
                size = new Vector2(screen.Width, screen.Height);
                resolution = size;
                OnResolutionChange?.Invoke(size);
                m_events?.RaiseResolutionChange(size);
            }
            var current = screen.DeviceOrientation;
            if (current is not (DeviceOrientation.Unknown or DeviceOrientation.FaceUp or DeviceOrientation.FaceDown) && current != seen)
            {
                seen = current;
                orientation = current;
                OnOrientationChange?.Invoke(current);
                m_events?.RaiseOrientationChange(current);
            }
            yield return Wait.Seconds(delay);
        }
    }
}
