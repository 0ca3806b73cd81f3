using Orvel.Engine.Core;
using R3;

namespace Orvel.Engine.Reactive;

/// <summary>Observables on the engine's frame loop and clock (through <see cref="ReactiveSystem"/>).</summary>
public static class EngineObservables
{
    /// <summary>The engine's reactive providers (created on first use).</summary>
    public static ReactiveSystem Reactive(this GameEngine engine) => engine.GetSystem<ReactiveSystem>();

    /// <summary>Emits once every frame, from the next frame on.</summary>
    public static Observable<Unit> EveryFrame(this GameEngine engine) => Observable.EveryUpdate(engine.Reactive().FrameProvider);

    /// <summary>Emits once on the next frame, then completes.</summary>
    public static Observable<Unit> NextFrame(this GameEngine engine) => Observable.NextFrame(engine.Reactive().FrameProvider);

    /// <summary>Emits every <paramref name="period"/> of game time (scaled, or unscaled when asked).</summary>
    public static Observable<Unit> Interval(this GameEngine engine, TimeSpan period, bool unscaled = false) =>
        Observable.Interval(period, unscaled ? engine.Reactive().UnscaledTimeProvider : engine.Reactive().TimeProvider);

    /// <summary>Emits once after <paramref name="dueTime"/> of game time, then completes.</summary>
    public static Observable<Unit> Timer(this GameEngine engine, TimeSpan dueTime, bool unscaled = false) =>
        Observable.Timer(dueTime, unscaled ? engine.Reactive().UnscaledTimeProvider : engine.Reactive().TimeProvider);
}
