/*
 * State behaviour whose Engine stays null until the container injects it.
 */
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

internal sealed class InjectedBehaviour : StateBehaviour
{
    [Inject] public GameEngine? Engine = null;
}
