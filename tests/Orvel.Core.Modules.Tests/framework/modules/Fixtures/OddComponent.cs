/*
 * Names itself as its BaseClass, so installation cannot place it as module, view or UI. It
 * journals its binding first, which lets tests read its install position.
 */
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

/// <summary>A module component of none of the three known kinds.</summary>
internal sealed class OddComponent : BaseModule
{
    public override Type BaseClass => typeof(OddComponent);

    protected override void OnBindingBase(BindingBuilder binding)
    {
        Journal.Of(Engine).Add($"bind {TypeName}");
        base.OnBindingBase(binding);
    }

    protected override void OnBindingInherited(BindingBuilder binding) { }
}
