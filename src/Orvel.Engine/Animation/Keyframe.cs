using Orvel.Engine.Tweening;

namespace Orvel.Engine.Animation;

/// <summary>A value at a time of a curve; <see cref="Ease"/> shapes the segment that arrives at this key.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear);
