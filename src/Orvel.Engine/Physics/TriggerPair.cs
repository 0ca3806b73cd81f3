namespace Orvel.Engine.Physics;

/// <summary>A trigger overlap seen in a step; <see cref="A"/> is a trigger.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B, TriggerKind Kind);
