namespace Orvel.Core.UI;

/// <summary>An animated widget with a typed data record.</summary>
/// <remarks><see cref="ShowWidget(T, bool)"/> starts the animation first and sets <see cref="Data"/> after it, so an override
/// that reads <see cref="Data"/> calls the base first.</remarks>
public class UiAnimatedWidget<T> : UIAnimatedWidget where T : UIPanelData
{
    public T? Data { get; protected set; }

    public virtual void ShowWidget(T data, bool showInstance = false)
    {
        ShowWidget(showInstance);
        Data = data;
    }
}
