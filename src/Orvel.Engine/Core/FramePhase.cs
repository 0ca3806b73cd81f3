namespace Orvel.Engine.Core;

/// <summary>The parts of a frame that <see cref="FrameStats"/> times.</summary>
public enum FramePhase
{
    /// <summary>Fixed steps: fixed updates, the physics step, triggers, routines waiting for a step.</summary>
    Physics,

    /// <summary>Starts, updates, late updates, routines, the main-thread queue, timers, scene loads and the destruction sweep.</summary>
    Behaviours,

    /// <summary>The UI system (pointer routing, layout) and UI drawing (canvases, immediate-mode GUI).</summary>
    UI,

    /// <summary>The other systems: animators, tweens, cameras, particles.</summary>
    Systems,

    /// <summary>Drawing the 3D scene (the draw calls, not their completion).</summary>
    RenderSubmit,

    /// <summary>Showing the frame: the buffer swap, including any wait for the frame-rate cap.</summary>
    Present,
}
