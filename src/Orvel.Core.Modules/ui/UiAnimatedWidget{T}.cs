namespace Orvel.Core.UI;

/// <summary>An animated widget with a typed data record.</summary>
public class UiAnimatedWidget<T> : UIAnimatedWidget where T : UIPanelData
{
    public T? Data { get; private set; }

    /// <summary>Starts the show animation, then stores <paramref name="data"/>; overrides that read <see cref="Data"/> call
    /// this first.</summary>
    public virtual void ShowWidget(T data, bool showInstance = false)
    {
        ShowWidget(showInstance);
        Data = data;
    }
}
