using Orvel.Engine.Core;

namespace Orvel.Engine.Reactive;

/// <summary>The engine's R3 providers: a frame provider and scaled and unscaled time providers, all advanced in the
/// systems' frame phase. Pass them to R3 explicitly; R3's global defaults are not used.</summary>
public sealed class ReactiveSystem : EngineSystem
{
    private EngineFrameProvider? m_frames;
    private EngineTimeProvider? m_time;
    private EngineTimeProvider? m_unscaled;

    public EngineFrameProvider FrameProvider => m_frames ?? throw NotAttached();

    /// <summary>Follows scaled game time (stops when the time scale is 0).</summary>
    public EngineTimeProvider TimeProvider => m_time ?? throw NotAttached();

    /// <summary>Follows unscaled game time.</summary>
    public EngineTimeProvider UnscaledTimeProvider => m_unscaled ?? throw NotAttached();

    protected internal override void OnAttached()
    {
        // The calendar instant of the engine's start (time zero of its clock).
        var options = Engine.Options;
        var origin = options.StartTimeUtc
            ?? (options.SimulatedRealTime ? EngineOptions.SimulatedStartTimeUtc
                : System.TimeProvider.System.GetUtcNow() - TimeSpan.FromSeconds(Engine.Clock.UnscaledTime));
        m_frames = new EngineFrameProvider(Engine);
        m_time = new EngineTimeProvider(Engine.Clock, unscaled: false, origin);
        m_unscaled = new EngineTimeProvider(Engine.Clock, unscaled: true, origin);
    }

    protected internal override void Frame()
    {
        m_time!.Run();
        m_unscaled!.Run();
        m_frames!.Run();
    }

    private static InvalidOperationException NotAttached() => new("The reactive system is not attached to an engine.");
}
