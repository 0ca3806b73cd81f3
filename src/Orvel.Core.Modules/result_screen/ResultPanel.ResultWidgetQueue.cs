using Orvel.Core.UI;

namespace Orvel.Meta.ResultScreen;

public sealed partial class ResultPanel
{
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
