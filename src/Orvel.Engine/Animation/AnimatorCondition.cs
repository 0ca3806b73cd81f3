namespace Orvel.Engine.Animation;

/// <summary>One test of a transition: a parameter compared by <see cref="Mode"/> with <see cref="Threshold"/>.</summary>
public readonly record struct AnimatorCondition(int ParameterIndex, AnimatorConditionMode Mode, float Threshold);
