/*
 * Empty interface through which a test resolves its module.
 */
namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

internal interface IMarker;
