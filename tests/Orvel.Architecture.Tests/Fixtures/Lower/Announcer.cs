using Orvel.Architecture.Tests.Fixtures.Upper;

namespace Orvel.Architecture.Tests.Fixtures.Lower;

/// <summary>Names the upper namespace only in a <c>typeof</c> attribute argument.</summary>
[FixtureMarker(typeof(Listener))]
public sealed class Announcer;
