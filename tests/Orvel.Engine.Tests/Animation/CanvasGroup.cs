using Orvel.Engine.Core;

namespace Orvel.Engine.Tests.Animation;

/// <summary>Stands in for the UI canvas group: clips bind "CanvasGroup.Alpha" by name.</summary>
internal sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
}
