/*
 * View of a RecordingModule that journals its binding before the base binds, so tests can read its
 * install position.
 */
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

internal sealed class RecordingView : ModuleView<RecordingModule>
{
    protected override void OnBindingBase(BindingBuilder binding)
    {
        Journal.Of(Engine).Add($"bind {TypeName}");
        base.OnBindingBase(binding);
    }
}
