using Orvel.Core.UI;
using Orvel.Meta.ResultScreen;

namespace Orvel.Core.Modules.Tests.ResultScreen;

/// <summary>A result widget that records its set-ups and reports finished at once when told to.</summary>
internal sealed class RecordingWidget : UIAnimatedWidget, IResultWidget
{
    public List<ResultPanelData> SetUps { get; } = new();

    public bool PassOn { get; set; }

    public Action? Next { get; private set; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        SetUps.Add(resultPanelData);
        Next = eventWidgetHideFinished;
        if (PassOn) eventWidgetHideFinished?.Invoke();
        return true;
    }
}
