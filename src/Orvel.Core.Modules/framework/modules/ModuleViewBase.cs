using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>Base of module views: presentation that depends on the module of the same container.</summary>
public class ModuleViewBase : BaseModule
{
    [NonCloned] private Module? m_module;

    /// <summary>The module of the same container.</summary>
    [Inject]
    public Module BaseModule
    {
        get => m_module ?? throw new InvalidOperationException($"{TypeName} on \"{Name}\" was not injected.");
        private set => m_module = value;
    }

    public override Type BaseClass => typeof(ModuleViewBase);

    protected override void OnBindingInherited(BindingBuilder binding) { }
}
