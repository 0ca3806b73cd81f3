using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>A UI that follows <typeparamref name="T"/>, a module (<typeparamref name="TBase"/> = <see cref="Module"/>) or a
/// view (<typeparamref name="TBase"/> = <see cref="ModuleViewBase"/>).</summary>
public class DependedUi<T, TBase> : DependedUiBase where T : TBase where TBase : BaseModule
{
    [NonCloned] private T? m_dependObject;

    /// <summary>The object the UI follows.</summary>
    [Inject]
    public T DependObject
    {
        get => m_dependObject ?? throw new InvalidOperationException($"{TypeName} on \"{Name}\" was not injected.");
        private set => m_dependObject = value;
    }

    /// <summary>Shows or hides this UI when the followed object's shown state changes.</summary>
    protected void OnShowed(bool isShowed)
    {
        if (IsShowed.CurrentValue == isShowed) return;
        if (isShowed) Show(null);
        else Hide();
    }
}
