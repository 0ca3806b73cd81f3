namespace Orvel.Engine.Injection;

/// <summary>An extra argument with the type it is offered as (a factory's parameter type, or the value's own type).</summary>
internal readonly record struct TypedArg(Type Type, object? Value);
