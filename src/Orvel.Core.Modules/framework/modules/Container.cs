using Modules.Core.Modules.Scripts.ReworkModules.Modules;

namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>The record of one registered module: the module, its view and its UI.</summary>
public sealed class Container
{
    public Container(Module module, ModuleViewBase? view, DependedUiBase? ui)
    {
        Module = module ?? throw new ArgumentNullException(nameof(module));
        View = view;
        Ui = ui;
    }

    public Module Module { get; }

    public ModuleViewBase? View { get; }

    public DependedUiBase? Ui { get; }
}
