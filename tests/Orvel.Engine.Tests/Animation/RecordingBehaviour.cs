using Orvel.Engine.Animation;

namespace Orvel.Engine.Tests.Animation;

/// <summary>Writes every callback it gets into a shared journal, optionally firing a trigger on enter.</summary>
internal sealed class RecordingBehaviour(List<string> journal, string? triggerOnEnter = null) : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        journal.Add($"enter {stateInfo.Name}");
        if (triggerOnEnter is not null) animator.SetTrigger(triggerOnEnter);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => journal.Add($"update {stateInfo.Name}");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => journal.Add($"exit {stateInfo.Name}");
}
