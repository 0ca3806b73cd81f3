/*
 * Puts an abstract class below a non-abstract one in the inheritance chain.
 */
namespace Orvel.Core.Modules.Tests.Modules.Fixtures;

internal abstract class AbstractMiddleModule : ConcreteMiddleModule;
