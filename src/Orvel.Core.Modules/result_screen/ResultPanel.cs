using Orvel.Core.UI;
using Orvel.Engine.Core;

namespace Orvel.Meta.ResultScreen;

/// <summary>The panel that presents a finished level through widget queues that start together when it shows.</summary>
/// <remarks>Within a queue a widget is set up only when the one before it reports that it has finished.</remarks>
public sealed class ResultPanel : UiPanel<ResultPanelData>
{
    private RectTransform? m_raysRectTransform;
    private ResultWidgetQueue[] m_resultWidgetQueues = [];

    /// <summary>An optional decorative element (light rays) switched on when the panel shows.</summary>
    public RectTransform? RaysRectTransform
    {
        get => m_raysRectTransform;
        set => m_raysRectTransform = value;
    }

    public ResultWidgetQueue[] ResultWidgetQueues
    {
        get => m_resultWidgetQueues;
        set => m_resultWidgetQueues = value ?? [];
    }

    public override void ShowPanel(bool showInstance = false)
    {
        base.ShowPanel(showInstance);
        m_raysRectTransform?.SceneObject.SetActive(true);
        HideAllWidgets();
        foreach (var queue in m_resultWidgetQueues) ShowWidgetFromQueue(queue.ResultWidgetItems, 0);
    }

    public override void HidePanel(bool hideInstance = false)
    {
        base.HidePanel(hideInstance);
        HideAllWidgets();
    }

    /// <summary>Hides every active widget of every queue instantly.</summary>
    public void HideAllWidgets()
    {
        foreach (var queue in m_resultWidgetQueues)
        foreach (var widget in queue.ResultWidgetItems)
            if (widget is not null && !widget.IsDestroyed && widget.SceneObject.ActiveSelf) widget.HideWidget(true);
    }

    /// <summary>Sets up the first result widget from <paramref name="currentWidgetIndex"/> on; it moves the queue on when it
    /// finishes.</summary>
    public void ShowWidgetFromQueue(UIAnimatedWidget?[] uIAnimatedWidgets, int currentWidgetIndex)
    {
        ArgumentNullException.ThrowIfNull(uIAnimatedWidgets);
        var data = Data ?? throw new InvalidOperationException($"Result panel \"{Name}\" was shown without its {nameof(ResultPanelData)}.");
        ShowWidgetFromQueue(uIAnimatedWidgets, currentWidgetIndex, data);
    }

    // The queue keeps the data it was set up with, even if the panel is updated meanwhile.
    private static void ShowWidgetFromQueue(UIAnimatedWidget?[] widgets, int index, ResultPanelData data)
    {
        for (int i = Math.Max(0, index); i < widgets.Length; i++)
        {
            if (widgets[i] is not IResultWidget widget) continue;
            int next = i + 1;
            widget.SetupWidget(data, () => ShowWidgetFromQueue(widgets, next, data));
            return;
        }
    }

    /// <summary>Widgets shown one after another, in array order.</summary>
    /// <remarks>Serializable so copies of the panel's template get their own queues, pointing at their own widgets.</remarks>
    [Serializable]
    public sealed class ResultWidgetQueue
    {
        private UIAnimatedWidget?[] m_resultWidgetItems = [];

        public ResultWidgetQueue()
        {
        }

        public ResultWidgetQueue(params UIAnimatedWidget?[] items) => m_resultWidgetItems = items ?? [];

        public UIAnimatedWidget?[] ResultWidgetItems
        {
            get => m_resultWidgetItems;
            set => m_resultWidgetItems = value ?? [];
        }
    }
}
