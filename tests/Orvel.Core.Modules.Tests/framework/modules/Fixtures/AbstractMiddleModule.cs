/*
 * Abstract link in a module chain, expected to get no binding.
 */
namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

internal abstract class AbstractMiddleModule : ConcreteMiddleModule;
