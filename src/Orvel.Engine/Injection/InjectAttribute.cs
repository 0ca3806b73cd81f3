namespace Orvel.Engine.Injection;

/// <summary>Marks a field, property, method, constructor or parameter the container fills.</summary>
/// <remarks>Members are injected base classes first: fields and properties, then methods. A constructor marked with it is
/// the one the container calls.</remarks>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Parameter)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>Identifier of the binding to use (see <c>WithId</c>); null for the binding without identifier.</summary>
    public object? Id { get; set; }

    /// <summary>When nothing is bound, leave the member as it is (or pass the default) instead of failing.</summary>
    public bool Optional { get; set; }
}
