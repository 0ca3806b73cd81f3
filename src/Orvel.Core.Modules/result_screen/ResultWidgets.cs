using Orvel.Engine.Core;

namespace Orvel.Meta.ResultScreen;

/// <summary>The common set-up steps of the result widgets.</summary>
internal static class ResultWidgets
{
    /// <summary>Deactivates the widget's object, reports the widget finished at once and returns false.</summary>
    public static bool NotWanted(Component widget, Action? eventWidgetHideFinished)
    {
        widget.SceneObject.SetActive(false);
        eventWidgetHideFinished?.Invoke();
        return false;
    }

    /// <summary>Activates the widget's object before it shows.</summary>
    public static void Shown(Component widget) => widget.SceneObject.SetActive(true);

    public static ResultScreenConfig Require(ResultScreenConfig? config, Component widget) => config
        ?? throw new InvalidOperationException($"Result widget \"{widget.SceneObject.Name}\" was not injected with a {nameof(ResultScreenConfig)}.");
}
