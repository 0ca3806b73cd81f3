using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.UI;

/// <summary>Binds <see cref="UIManager"/> as a single instance made from the manager's object template the first time it is
/// needed; the manager's object survives scene loads.</summary>
public sealed class UiInstaller : Installer
{
    public UiInstaller()
    {
    }

    public UiInstaller(SceneObject uiManagerTemplate) => UiManagerTemplate = uiManagerTemplate;

    /// <summary>The object template carrying the <see cref="UIManager"/>.</summary>
    public SceneObject? UiManagerTemplate { get; set; }

    public override void InstallBindings()
    {
        var template = UiManagerTemplate ?? throw new InvalidOperationException($"{nameof(UiInstaller)} has no UI manager template.");
        if (template.GetComponent<UIManager>() is null)
            throw new InvalidOperationException($"The UI manager template \"{template.Name}\" has no {nameof(UIManager)} on its root.");
        Container.Bind<UIManager>().FromMethod(container =>
        {
            var instance = container.InstantiateTemplate(template);
            instance.MarkPersistent();
            return instance.GetComponent<UIManager>()!;
        }).AsSingle();
    }
}
