using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Assets;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Content;

/// <summary>Registers the framework's own content with an engine: the popup templates under their <see cref="UIPanels"/> keys and the term file of its texts.</summary>
public static class FrameworkContent
{
    /// <summary>Registers the confirmation, dialogue and notification popups in the engine's asset catalog.</summary>
    /// <remarks>Each template is built when first loaded and destroyed when its last load is released.</remarks>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterTemplate(engine, UIPanels.ConfirmPopupPanel, nameof(UIPanels.ConfirmPopupPanel), PopupTemplates.Confirm);
        RegisterTemplate(engine, UIPanels.DialoguePopupPanel, nameof(UIPanels.DialoguePopupPanel), PopupTemplates.Dialogue);
        RegisterTemplate(engine, UIPanels.NotificationPopupPanel, nameof(UIPanels.NotificationPopupPanel), PopupTemplates.Notification);
        RegisterTemplate(engine, UIPanels.SettingsPopupPanel, nameof(UIPanels.SettingsPopupPanel), PopupTemplates.Settings);
        FrameworkTerms.Register(engine);
    }

    /// <summary>A UI manager template for <see cref="UiInstaller"/>: the manager, a "Layers" root and the default layer template.</summary>
    public static SceneObject CreateUIManagerTemplate(GameEngine engine, Camera? uiCamera = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.CreateTemplate("UIManager");
        var manager = root.AddComponent<UIManager>();
        manager.LayersRoot = root.CreateChild("Layers").Transform;
        manager.LayerTemplate = PanelLayer.CreateTemplate(engine);
        manager.UiCamera = uiCamera;
        return root;
    }

    private static void RegisterTemplate(GameEngine engine, string key, string address, Func<GameEngine, SceneObject> build) =>
        engine.Assets.Register(new AssetEntry(key, address, AssetKind.Template, typeof(SceneObject), () => build(engine),
            unload: static template => ((SceneObject)template).DestroyImmediate()));
}
