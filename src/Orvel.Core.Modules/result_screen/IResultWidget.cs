namespace Orvel.Meta.ResultScreen;

/// <summary>A widget of the result panel's queues.</summary>
/// <remarks>A widget that is not wanted deactivates itself, calls <c>eventWidgetHideFinished</c> at once and returns false.
/// A shown widget returns true and calls it later only if it hides itself again, which moves its queue on.</remarks>
public interface IResultWidget
{
    /// <summary>Sets the widget up from the result; true when it shows itself.</summary>
    bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished);
}
