using Orvel.Core.Enums;
using Orvel.Core.Utils;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using R3;

namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>Base of modules, their views and their UIs: the show/hide lifecycle, the show arguments, the observable
/// <see cref="IsShowed"/> flag and subscriptions grouped by lifecycle stage.</summary>
/// <remarks>
/// Lifecycle: <see cref="Init"/> runs once the container has injected the component (stage <see cref="SubscriptionStage.Inactive"/>);
/// <see cref="Show"/> and <see cref="Hide"/> any number of times; destruction runs <see cref="OnDeInit"/> and frees the
/// <see cref="SubscriptionStage.Inactive"/> subscriptions. On show, <see cref="OnShow"/> runs before <see cref="IsShowed"/>
/// turns true; on hide, <see cref="IsShowed"/> turns false first. Main thread only.
/// </remarks>
public abstract class BaseModule : Behaviour
{
    [NonCloned] private readonly ReactiveProperty<bool> m_isShowed = new(false);
    [NonCloned] private readonly SubscribersContainer m_subscribers = new();
    [NonCloned] private DiContainer? m_container;

    /// <summary>The key under which new subscriptions are filed.</summary>
    public SubscriptionStage CurrentSubscriptionStage { get; private set; } = SubscriptionStage.None;

    /// <summary>The arguments of the current show; null when not shown.</summary>
    public AbstractArgs? BaseArgs { get; private set; }

    /// <summary>Whether the component is shown; notifies only on changes and hands a new subscriber its current value.</summary>
    public ReadOnlyReactiveProperty<bool> IsShowed => m_isShowed;

    public SubscribersContainer SubscribersContainer => m_subscribers;

    /// <summary>The container the component was registered in.</summary>
    public DiContainer Container => m_container ?? throw new InvalidOperationException($"{TypeName} on \"{Name}\" is not installed in a container.");

    /// <summary>The class's short name: the module's name everywhere in the framework.</summary>
    public string TypeName => GetType().Name;

    /// <summary>The class under which this kind of component registers.</summary>
    public abstract Type BaseClass { get; }

    /// <summary>Called by the container once the injected members are filled.</summary>
    [Inject]
    public void Init()
    {
        CurrentSubscriptionStage = SubscriptionStage.Inactive;
        OnInit();
    }

    public void Show(AbstractArgs? args)
    {
        BaseArgs = args;
        CurrentSubscriptionStage = SubscriptionStage.Show;
        OnShow();
        m_isShowed.Value = true;
    }

    public void Hide()
    {
        m_isShowed.Value = false;
        m_subscribers.FreeSubscribers(SubscriptionStage.Show);
        OnHide();
        BaseArgs = null;
        CurrentSubscriptionStage = SubscriptionStage.Inactive;
    }

    /// <summary>Subscribes under the current stage, so the subscription ends with that stage.</summary>
    public void Subscribe<T>(Observable<T> observable, Action<T> callback) => m_subscribers.Subscribe(observable, callback, CurrentSubscriptionStage);

    public void Subscribe<T>(Observable<T> observable, Action<T> callback, object key) => m_subscribers.Subscribe(observable, callback, key);

    /// <summary>Frees the subscriptions of the current stage.</summary>
    public void FreeSubscribers() => m_subscribers.FreeSubscribers(CurrentSubscriptionStage);

    public void FreeSubscribers(object key) => m_subscribers.FreeSubscribers(key);

    /// <summary>Registers the component in its container: under <see cref="BaseClass"/>, under <see cref="BaseClass"/> named by
    /// <see cref="TypeName"/>, under its own class and interfaces and under every concrete class between the two.</summary>
    /// <remarks>A component whose class is exactly <see cref="BaseClass"/> is registered only under that class.</remarks>
    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        m_container = container;
        var baseClass = BaseClass;
        OnBindingBase(container.Bind(baseClass).FromInstance(this));
        var own = GetType();
        if (own == baseClass)
        {
            var interfaces = baseClass.GetInterfaces();
            if (interfaces.Length > 0) OnBindingBaseInterfaces(container.Bind(interfaces).FromInstance(this));
            return;
        }
        OnBindingBaseWithId(container.Bind(baseClass).WithId(TypeName).FromInstance(this));
        var c = own;
        while (c is not null && c != baseClass)
        {
            var binding = c == own ? container.Bind([c, .. c.GetInterfaces()]) : container.Bind(c);
            OnBindingInherited(binding.FromInstance(this));
            c = c.BaseType;
            while (c is not null && c != baseClass && c.IsAbstract) c = c.BaseType;
        }
    }

    protected virtual void OnInit() { }

    protected virtual void OnDeInit() { }

    protected virtual void OnShow() { }

    protected virtual void OnHide() { }

    protected virtual void OnBindingBase(BindingBuilder binding) => OnAnyBindingBase(binding);

    protected virtual void OnBindingBaseInterfaces(BindingBuilder binding) => OnAnyBindingBase(binding);

    protected virtual void OnBindingBaseWithId(BindingBuilder binding) => OnAnyBindingBase(binding);

    protected virtual void OnAnyBindingBase(BindingBuilder binding) { }

    protected abstract void OnBindingInherited(BindingBuilder binding);

    protected override void OnDestroy()
    {
        OnDeInit();
        m_subscribers.FreeSubscribers(SubscriptionStage.Inactive);
        CurrentSubscriptionStage = SubscriptionStage.None;
    }

    /// <summary>Empty base of the arguments a module is shown with.</summary>
    public abstract class AbstractArgs
    {
    }
}
