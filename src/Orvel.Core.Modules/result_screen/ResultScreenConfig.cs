using Orvel.Core.RemoteConfigs;

namespace Orvel.Meta.ResultScreen;

/// <summary>Which result widgets may show and which screens the result sequence plays, in order.</summary>
public sealed partial class ResultScreenConfig : RemoteConfig
{
    private EResultScreenWidget m_resultScreenWidgetMask;
    private ResultScreenItem[] m_resultScreenItems = [];

    public EResultScreenWidget ResultScreenWidgetMask
    {
        get => m_resultScreenWidgetMask;
        set => m_resultScreenWidgetMask = value;
    }

    public ResultScreenItem[] ResultScreenItems
    {
        get => m_resultScreenItems;
        set => m_resultScreenItems = value ?? [];
    }

    /// <summary>Whether the mask lets <paramref name="widget"/> show.</summary>
    public bool IsShown(EResultScreenWidget widget) => (m_resultScreenWidgetMask & widget) == widget;
}
