using System.Numerics;
using Orvel.Engine.Tweening;

namespace Orvel.Engine.Animation;

/// <summary>A key of a vector or colour property (up to four channels); <see cref="Ease"/> shapes the segment arriving here.</summary>
public readonly record struct VectorKeyframe(float Time, Vector4 Value, Ease Ease = Ease.Linear)
{
    public VectorKeyframe(float time, Vector2 value, Ease ease = Ease.Linear) : this(time, new Vector4(value, 0f, 0f), ease) { }

    public VectorKeyframe(float time, Vector3 value, Ease ease = Ease.Linear) : this(time, new Vector4(value, 0f), ease) { }
}
