namespace Orvel.Engine.Animation;

/// <summary>Code attached to an animator state: told when the state is entered, every evaluation while it runs, and when
/// it is left.</summary>
/// <remarks>Each animator makes its own instances (one per behaviour of each state) and keeps them for its lifetime, so an
/// instance is entered and left many times. Exit of the old state always runs before enter of the new one. A trigger set
/// inside a callback is seen at the animator's next evaluation. Exceptions are logged and the machine goes on.</remarks>
public abstract class StateBehaviour
{
    /// <summary>Called when a transition (or the start, or <see cref="Animator.Play"/>) enters the state.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called once per evaluation while the state stays current, from the evaluation after it was entered.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called when the state is left.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
