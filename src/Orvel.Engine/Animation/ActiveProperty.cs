/*
 * Lets animation read and write an object's active flag through one float channel, treated as on
 * from 0.5 upward.
 */
using Orvel.Engine.Core;

namespace Orvel.Engine.Animation;

/// <summary>The object's own active flag (1 on, 0 off).</summary>
internal sealed class ActiveProperty(SceneObject target) : IAnimatedProperty
{
    public int Channels => 1;

    public bool IsDiscrete => true;

    public bool IsAlive => !target.IsDestroyed;

    public void Read(Span<float> values) => values[0] = target.ActiveSelf ? 1f : 0f;

    public void Write(ReadOnlySpan<float> values)
    {
        bool on = values[0] >= 0.5f;
        // An unchanged flag makes no SetActive call.
        if (target.ActiveSelf != on) target.SetActive(on);
    }
}
