/*
 * An empty concrete subclass that makes the abstract ad configuration instantiable.
 */
using Orvel.Core.Ads;

namespace Orvel.Core.Modules.Tests.Ads;

public sealed class TestAdConfig : AbstractAdConfig
{
}
