namespace Orvel.Engine.Animation;

/// <summary>A parameter of an <see cref="AnimatorGraph"/> with its value when an animator starts.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
