namespace Orvel.Engine.Animation;

/// <summary>An animator graph is malformed (unknown parameter or state, duplicate name, impossible condition).</summary>
public sealed class AnimatorGraphException(string message) : Exception(message);
