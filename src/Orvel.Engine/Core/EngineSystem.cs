namespace Orvel.Engine.Core;

/// <summary>A per-engine subsystem (physics, animation, tweens...) that hooks phases of <see cref="GameEngine.Tick"/>.</summary>
/// <remarks>Systems are created on first use through <see cref="GameEngine.GetSystem{T}"/> and run in <see cref="Order"/>, then
/// creation order. Exceptions they throw are logged and the frame goes on.</remarks>
public abstract class EngineSystem
{
    /// <summary>The engine this system belongs to; set before <see cref="OnAttached"/>.</summary>
    public GameEngine Engine { get; internal set; } = null!;

    /// <summary>Where <see cref="FrameStats"/> counts this system's early, frame and late-frame work.</summary>
    protected internal virtual FramePhase TimedAs => FramePhase.Systems;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>Called once when the system joins its engine.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Phase 2, after the input snapshot and before components start (pointer routing).</summary>
    protected internal virtual void EarlyUpdate() { }

    /// <summary>Phase 4, once per fixed step after the components' fixed update (physics step, triggers).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>Phase 8, after routines and the main-thread queue (animators, tweens, reactive frame).</summary>
    protected internal virtual void Frame() { }

    /// <summary>Phase 9, after the components' late update and before rendering (camera mixing, layout).</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>Called when the engine is disposed.</summary>
    protected internal virtual void OnDetached() { }
}
