/*
 * Puts the result's 3D model into a slot when the configuration allows it and a model exists;
 * otherwise it reports itself finished so that its queue moves on. Without a slot the widget still
 * shows, only with no model placed.
 */
using Orvel.Core.UI;
using Orvel.Core.UI.Utils;
using Orvel.Core.Utils;
using Orvel.Engine.Injection;

namespace Orvel.Meta.ResultScreen;

/// <summary>Presents the result's 3D model in a model slot.</summary>
public sealed class Model3DWidget : UIAnimatedWidget, IResultWidget
{
    [Inject(Optional = true)] private ResultScreenConfig? m_resultScreenConfig = null;
    private UI3DObject? m_productUI3DObject;

    public UI3DObject? ProductUI3DObject { get => m_productUI3DObject; set => m_productUI3DObject = value; }

    /// <summary>Place a copy of the model (true by default) rather than the model itself.</summary>
    public bool MakeNewCopy { get; set; } = true;

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        if (!ResultWidgets.Require(m_resultScreenConfig, this).IsShown(EResultScreenWidget.model3d) || resultPanelData.Model3d is null)
            return ResultWidgets.NotWanted(this, eventWidgetHideFinished);
        ResultWidgets.Shown(this);
        if (m_productUI3DObject is not null)
        {
            var model = m_productUI3DObject.Setup(resultPanelData.Model3d, MakeNewCopy);
            if (model is not null)
            {
                // Setup may return null, so only a placed model is switched on. It then takes the
                // slot's layer throughout, replacing whatever layer it came with.
                model.SceneObject.SetActive(true);
                Layers.SetLayerOnAll(model.SceneObject, m_productUI3DObject.SceneObject.Layer);
            }
        }
        ShowWidget(false);
        return true;
    }
}
