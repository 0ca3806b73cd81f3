/*
 * A configuration asset with two interfaces and an injected field, for checking bindings.
 */
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Framework.Installers;

internal sealed class ProbeSettings : ConfigAsset, IFirstSetting, ISecondSetting
{
    [Inject] public GameEngine? Engine = null;
}
