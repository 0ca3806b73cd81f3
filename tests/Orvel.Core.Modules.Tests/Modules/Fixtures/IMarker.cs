/*
 * Declares an interface without members, which can only mark its implementers.
 */
namespace Orvel.Core.Modules.Tests.Modules.Fixtures;

internal interface IMarker;
