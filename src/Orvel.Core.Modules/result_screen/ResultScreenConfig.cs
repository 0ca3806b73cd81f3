using Orvel.Core.RemoteConfigs;
using Orvel.Engine.Core;

namespace Orvel.Meta.ResultScreen;

/// <summary>Which result widgets may show and which screens the result sequence plays, in order.</summary>
public sealed class ResultScreenConfig : RemoteConfig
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

    /// <summary>One screen of the result sequence.</summary>
    public sealed class ResultScreenItem
    {
        private EResultScreenType m_resultType;
        private string? m_moduleName;
        private SceneObject? m_uiPanel;
        private bool m_onDefeat = true;

        public EResultScreenType ResultType
        {
            get => m_resultType;
            set => m_resultType = value;
        }

        /// <summary>For <see cref="EResultScreenType.Module"/> items: the type name of the module to show.</summary>
        public string? ModuleName
        {
            get => m_moduleName;
            set => m_moduleName = value;
        }

        /// <summary>For <see cref="EResultScreenType.UIPanel"/> items: the panel's object template, whose name is a
        /// <c>UIPanels</c> constant name such as "WinPanel".</summary>
        public SceneObject? UiPanel
        {
            get => m_uiPanel;
            set => m_uiPanel = value;
        }

        /// <summary>The name of <see cref="UiPanel"/>, the only part of it the sequence uses.</summary>
        public string? UiPanelName => m_uiPanel?.Name;

        /// <summary>Also played after a lost level (true by default); when false only after a win.</summary>
        public bool OnDefeat
        {
            get => m_onDefeat;
            set => m_onDefeat = value;
        }

        public override string ToString()
        {
            var text = string.Format("[ResultScreenItem m_resultType={0}", m_resultType);
            if (m_resultType == EResultScreenType.Module) text += " m_moduleName=" + m_moduleName;
            else if (m_resultType == EResultScreenType.UIPanel) text += string.Format(" m_uiPanel={0}", UiPanelName);
            return text + "]";
        }
    }
}
