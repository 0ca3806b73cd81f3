namespace Orvel.Core.UI;

/// <summary>A panel with its data already cast to its own record type.</summary>
/// <remarks>Data of another record type is an <see cref="InvalidCastException"/> and leaves <see cref="Data"/> unchanged.</remarks>
public class UiPanel<T> : UIPanel where T : UIPanelData
{
    public T? Data { get; private set; }

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        Data = Cast(data);
    }

    public override void UpdatePanel(UIPanelData? data)
    {
        base.UpdatePanel(data);
        Data = Cast(data);
    }

    public override void DeInitialize()
    {
        Data = null;
        base.DeInitialize();
    }

    private T? Cast(UIPanelData? data) => data switch
    {
        null => null,
        T typed => typed,
        _ => throw new InvalidCastException($"Panel \"{Name}\" ({GetType().Name}) takes {typeof(T).Name}, not {data.GetType().Name}."),
    };
}
