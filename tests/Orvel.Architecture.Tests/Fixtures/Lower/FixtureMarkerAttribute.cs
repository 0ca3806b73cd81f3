/*
 * Holds a type given through typeof in a fixture's attribute.
 */
namespace Orvel.Architecture.Tests.Fixtures.Lower;

[AttributeUsage(AttributeTargets.Class)]
public sealed class FixtureMarkerAttribute(Type named) : Attribute
{
    public Type Named { get; } = named;
}
