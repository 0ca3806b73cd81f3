namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>Base of the framework's modules.</summary>
public abstract partial class BaseModule
{
    /// <summary>Empty base of the arguments a module is shown with.</summary>
    public abstract class AbstractArgs
    {
    }
}
