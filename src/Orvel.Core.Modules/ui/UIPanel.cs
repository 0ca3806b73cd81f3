using System.Collections;
using Orvel.Core.Enums;
using Orvel.Core.Utils;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Routines;
using Orvel.Engine.UI;
using R3;
using Orvel.Engine.Rendering;

namespace Orvel.Core.UI;

/// <summary>Base of every screen-sized piece of UI the <see cref="UIManager"/> loads, shows, hides and unloads.</summary>
/// <remarks>
/// <para>Life under the manager: instantiated (and injected) → <see cref="Initialize"/> → <see cref="ShowPanel"/> →
/// <see cref="PanelState.Show"/> → any number of <see cref="UpdatePanel"/> and <see cref="Tick"/> → <see cref="HidePanel"/> →
/// <see cref="PanelState.Hide"/> → <see cref="DeInitialize"/> → destroyed (with <see cref="KeepLoaded"/>: deactivated, and at
/// the next show activated and initialized again).</para>
/// <para>Showing and hiding fire the panel's <see cref="Animators"/> after their delays and wait until every one rests in its
/// end state; a newer show or hide stops the older one. Without animators the state changes within the call.</para>
/// <para>Subscriptions made through <see cref="Subscribe{T}(Observable{T}, Action{T})"/> are filed under the current
/// <see cref="CurrentSubscriptionStage"/>: those made while shown end with the next hide, the others with
/// <see cref="DeInitialize"/>.</para>
/// </remarks>
public class UIPanel : Behaviour
{
    // Tolerance for delays reached by summing frame times.
    private const float DelayEpsilon = 1e-4f;

    private int m_layerOrder = 1;
    private bool m_keepLoaded;
    private List<UIPanelAnimator> m_animators = new();
    [NonCloned] private Routine? m_animationRoutine;

    /// <summary>The manager that owns the panel.</summary>
    [field: NonCloned]
    [Inject(Optional = true)]
    public UIManager? UIManager { get; set; }

    /// <summary>The container the manager built the panel with.</summary>
    [field: NonCloned]
    internal DiContainer? BuiltBy { get; set; }

    /// <summary>The panel key, set by the manager after loading.</summary>
    [field: NonCloned]
    public string? PanelId { get; set; }

    /// <summary>The current data; null after <see cref="DeInitialize"/>.</summary>
    [field: NonCloned]
    public UIPanelData? BaseData { get; protected set; }

    [field: NonCloned]
    public PanelState State { get; private set; } = PanelState.Hide;

    /// <summary>The canvas of the panel's layer.</summary>
    [field: NonCloned]
    public Canvas? Canvas { get; set; }

    [field: NonCloned]
    public CanvasScaler? CanvasScaler { get; set; }

    [field: NonCloned]
    public Camera? UiCamera { get; set; }

    /// <summary>The key new subscriptions are filed under.</summary>
    [field: NonCloned]
    public SubscriptionStage CurrentSubscriptionStage { get; protected set; } = SubscriptionStage.None;

    public SubscribersContainer SubscribersContainer { get; } = new();

    /// <summary>The sorting-layer order the manager places the panel on (higher draws on top).</summary>
    public int LayerOrder { get => m_layerOrder; set => m_layerOrder = value; }

    /// <summary>Whether the manager keeps the panel's object, inactive, after its hide (once <see cref="DeInitialize"/> has run)
    /// and shows that same object again at the key's next show instead of copying the template anew: for a panel shown over and
    /// over, such as a level's HUD.</summary>
    public bool KeepLoaded { get => m_keepLoaded; set => m_keepLoaded = value; }

    /// <summary>The animators that play the panel's show and hide.</summary>
    public List<UIPanelAnimator> Animators => m_animators;

    /// <summary>Takes the data the panel is shown with; subclasses set up their contents after calling the base.</summary>
    public virtual void Initialize(UIPanelData? data)
    {
        CurrentSubscriptionStage = SubscriptionStage.Inactive;
        BaseData = data;
    }

    /// <summary>Takes new data while loaded; subclasses refresh their contents after calling the base.</summary>
    public virtual void UpdatePanel(UIPanelData? data) => BaseData = data;

    /// <summary>Called just before the panel's object is destroyed; ends the subscriptions filed while inactive.</summary>
    public virtual void DeInitialize()
    {
        BaseData = null;
        SubscribersContainer.FreeSubscribers(SubscriptionStage.Inactive);
        CurrentSubscriptionStage = SubscriptionStage.None;
    }

    /// <summary>Called by the manager once per frame while the panel is loaded, whatever its state.</summary>
    public virtual void Tick()
    {
    }

    /// <summary>Starts showing; <paramref name="showInstance"/> makes every animator jump to its shown state.</summary>
    public virtual void ShowPanel(bool showInstance)
    {
        CurrentSubscriptionStage = SubscriptionStage.Show;
        State = PanelState.Showing;
        StartAnimation(show: true, showInstance);
    }

    /// <summary>Starts hiding and ends the subscriptions made while shown.</summary>
    public virtual void HidePanel(bool hideInstance)
    {
        State = PanelState.Hiding;
        StartAnimation(show: false, hideInstance);
        SubscribersContainer.FreeSubscribers(SubscriptionStage.Show);
        CurrentSubscriptionStage = SubscriptionStage.Inactive;
    }

    public virtual int GetPanelOrder() => m_layerOrder;

    /// <summary>Asks the manager to hide this panel (animated).</summary>
    public void InvokeHidePanel()
    {
        if (UIManager is null || PanelId is null)
        {
            Engine.Log.Error($"Panel \"{Name}\" cannot hide itself: it was not loaded by a UI manager.", nameof(UIPanel));
            return;
        }
        UIManager.HidePanel(PanelId, null, false);
    }

    /// <summary>Subscribes under the current <see cref="CurrentSubscriptionStage"/>.</summary>
    public void Subscribe<T>(Observable<T> observable, Action<T> callback) =>
        SubscribersContainer.Subscribe(observable, callback, CurrentSubscriptionStage);

    /// <summary>Subscribes under an explicit key (any value), freed by <see cref="FreeSubscribers(object)"/>.</summary>
    public void Subscribe<T>(Observable<T> observable, Action<T> callback, object subscriptionKey) =>
        SubscribersContainer.Subscribe(observable, callback, subscriptionKey);

    /// <summary>Ends the subscriptions filed under the current stage.</summary>
    public void FreeSubscribers() => SubscribersContainer.FreeSubscribers(CurrentSubscriptionStage);

    public void FreeSubscribers(object subscriptionKey) => SubscribersContainer.FreeSubscribers(subscriptionKey);

    private void StartAnimation(bool show, bool instant)
    {
        var routine = StartRoutine(Animate(show, instant));
        if (routine.IsRunning) m_animationRoutine = routine;
    }

    private IEnumerator Animate(bool show, bool instant)
    {
        // A show stops a running hide and a hide a running show; animators the old one had not fired stay unfired.
        if (m_animationRoutine is not null)
        {
            var previous = m_animationRoutine;
            m_animationRoutine = null;
            StopRoutine(previous);
        }
        float elapsed = 0f;
        var waiting = new List<UIPanelAnimator>(m_animators);
        while (waiting.Count > 0)
        {
            for (int i = 0; i < waiting.Count;)
            {
                var animator = waiting[i];
                float delay = show ? animator.ShowConfig.Delay : animator.HideConfig.Delay;
                if (delay > elapsed + DelayEpsilon) { i++; continue; }
                waiting.RemoveAt(i);
                if (show) animator.PlayShow(instant);
                else animator.PlayHide(instant);
            }
            yield return null;
            elapsed += Engine.Clock.DeltaTime;
        }
        while (!AllDone(show)) yield return null;
        m_animationRoutine = null;
        State = show ? PanelState.Show : PanelState.Hide;
    }

    private bool AllDone(bool show)
    {
        foreach (var animator in m_animators)
            if (!(show ? animator.IsShow() : animator.IsHide())) return false;
        return true;
    }

    /// <summary>Where a panel stands in showing or hiding; a new panel is hidden.</summary>
    public enum PanelState
    {
        Hide = 0,
        Show = 1,
        Hiding = 2,
        Showing = 3,
    }
}
