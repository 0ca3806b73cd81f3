/*
 * Gives a view its module typed as TModule, injected separately from the Module-typed BaseModule
 * property it inherits.
 */
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A view of a module of type <typeparamref name="TModule"/>.</summary>
public class ModuleView<TModule> : ModuleViewBase where TModule : Module
{
    /// <summary>
    /// Null until injection; reading Module before then throws.
    /// </summary>
    [NonCloned] private TModule? m_typedModule;

    [Inject]
    public TModule Module
    {
        get => m_typedModule ?? throw new InvalidOperationException($"{TypeName} on \"{Name}\" was not injected.");
        private set => m_typedModule = value;
    }
}
