namespace Orvel.Engine.Animation;

/// <summary>A named event raised when a state's normalized time passes <see cref="NormalizedTime"/>.</summary>
public readonly record struct AnimatorStateEvent(float NormalizedTime, string Name);
