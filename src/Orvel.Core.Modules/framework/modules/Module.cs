using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Rendering;

namespace Modules.Core.Modules.Scripts.ReworkModules.Modules;

/// <summary>The module proper: a feature's logic, one per module container.</summary>
/// <remarks>Its optional camera and environment are enabled only while it is shown.</remarks>
public class Module : BaseModule
{
    [NonCloned] private Context? m_context;
    #pragma warning disable IDE1006 // published names, kept as documented
    private Camera? _camera;
    private SceneObject? _environment;
    #pragma warning restore IDE1006

    /// <summary>The context that owns the module (a scene context or an object context); destroyed when it unloads.</summary>
    [Inject]
    public Context Context
    {
        get => m_context ?? throw new InvalidOperationException($"{TypeName} on \"{Name}\" was not injected.");
        private set => m_context = value;
    }

    public Camera? Camera { get => _camera; set => _camera = value; }

    public SceneObject? Environment { get => _environment; set => _environment = value; }

    public override Type BaseClass => typeof(Module);

    protected override void OnInit() => SetState(IsShowed.CurrentValue);

    protected override void OnShow() => SetState(true);

    protected override void OnHide() => SetState(false);

    protected void SetState(bool state)
    {
        if (_camera is not null && !_camera.IsDestroyed) _camera.Enabled = state;
        if (_environment is not null && !_environment.IsDestroyed) _environment.SetActive(state);
    }

    protected override void OnBindingInherited(BindingBuilder binding) { }

    /// <summary>Its scene object's name and its full class name, as error texts show a module.</summary>
    public string Describe() => $"{Name} ({GetType().FullName})";
}
