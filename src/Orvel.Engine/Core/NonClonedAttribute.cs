namespace Orvel.Engine.Core;

/// <summary>Marks a component field that <c>Instantiate</c> leaves at its constructed value instead of copying it
/// (caches, native handles, run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute;
