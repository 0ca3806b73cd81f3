/*
 * Module UI that journals bind, show and hide under its type name, so tests can compare its order
 * with the module's. Show and hide are written after the base calls, bind before.
 */
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

internal sealed class RecordingUi : ModuleUi<RecordingModule>
{
    protected override void OnShow()
    {
        base.OnShow();
        Journal.Of(Engine).Add($"show {TypeName}");
    }

    protected override void OnHide()
    {
        base.OnHide();
        Journal.Of(Engine).Add($"hide {TypeName}");
    }

    protected override void OnBindingBase(BindingBuilder binding)
    {
        Journal.Of(Engine).Add($"bind {TypeName}");
        base.OnBindingBase(binding);
    }
}
