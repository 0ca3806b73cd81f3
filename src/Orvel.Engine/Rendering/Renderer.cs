using Orvel.Engine.Cameras;
using Orvel.Engine.Core;

namespace Orvel.Engine.Rendering;

/// <summary>Base of components that draw geometry with materials; registered with the <see cref="RenderWorld"/> while enabled.</summary>
/// <remarks>Subclasses that override <c>OnEnable</c> or <c>OnDisable</c> call the base.</remarks>
public abstract class Renderer : Behaviour
{
    private Material?[] m_materials = [];
    [NonCloned] private bool m_ownsFirstMaterial;

    /// <summary>One material per sub-mesh; the first is used when there are fewer.</summary>
    public Material?[] SharedMaterials
    {
        get => m_materials;
        set { m_materials = value ?? []; m_ownsFirstMaterial = false; }
    }

    /// <summary>The first material, shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0] : null;
        set
        {
            if (m_materials.Length == 0) m_materials = [value];
            else m_materials[0] = value;
            m_ownsFirstMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use so edits do not touch other renderers.</summary>
    public Material? Material
    {
        get
        {
            var m = SharedMaterial;
            if (m is null || m_ownsFirstMaterial) return m;
            var copy = new Material(m);
            m_materials = (Material?[])m_materials.Clone();
            m_materials[0] = copy;
            m_ownsFirstMaterial = true;
            return copy;
        }
        set => SharedMaterial = value;
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The box around the drawn geometry in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Whether the camera's culling mask includes this object's layer.</summary>
    public bool IsVisibleTo(Camera camera) => camera.SeesLayer(SceneObject.Layer);

    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Add(this);

    protected override void OnDisable() => Engine.GetSystem<RenderWorld>().Remove(this);
}
