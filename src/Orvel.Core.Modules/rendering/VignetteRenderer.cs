using System.Numerics;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Rendering;

/// <summary>Darkens the screen edges in front of the camera on the same object with a frame of four quads.</summary>
/// <remarks>The frame's inner vertices carry the texture coordinate (1,1,1,1); the vignette shader moves them inward by
/// "_Width", using "_Ratio" and "_Vertical" to keep the border even on any window shape. Transparency 0 hides it.</remarks>
public sealed class VignetteRenderer : Behaviour
{
    /// <summary>The backend's vignette shader.</summary>
    public const string DefaultShader = "Vignette";
    public const string RootName = "Vignette";
    public const int RenderQueue = 4000;

    #pragma warning disable IDE1006 // published names, kept as documented
    public Texture2D? texture;

    /// <summary>The shader's name.</summary>
    public string shader = DefaultShader;
    public Color tint = Color.Black;
    public BlendFactor blendSrc = BlendFactor.SrcAlpha;
    public BlendFactor blendDst = BlendFactor.OneMinusSrcAlpha;
    public float transparency = 1f;
    public float width = 0.25f;

    [NonCloned] private Material? m_material;
    [NonCloned] private Camera? m_camera;
    [NonCloned] private SceneObject? m_root;
    [NonCloned] private float m_ratio = float.NaN;

    public Material? material => m_material;

    public Camera? camera => m_camera;

    /// <summary>The vignette's own object, a child of this one.</summary>
    public SceneObject? root => m_root;
    #pragma warning restore IDE1006

    /// <summary>The frame mesh: two vertices at each corner of the -1..1 square, outer then inner, and one quad per edge.</summary>
    public static Mesh CreateFrameMesh()
    {
        var mesh = new Mesh("Vignette frame");
        mesh.SetVertices([
            new(-1, -1, 0), new(-1, -1, 0), new(-1, 1, 0), new(-1, 1, 0),
            new(1, 1, 0), new(1, 1, 0), new(1, -1, 0), new(1, -1, 0),
        ]);
        var outer = Vector4.Zero;
        var inner = Vector4.One;
        mesh.SetUVs(0, [outer, inner, outer, inner, outer, inner, outer, inner]);
        var normals = new Vector3[8];
        Array.Fill(normals, Vector3.UnitZ);
        mesh.SetNormals(normals);
        mesh.SetTriangles([0, 1, 2, 1, 3, 2, 2, 3, 5, 2, 5, 4, 4, 5, 7, 4, 7, 6, 6, 7, 1, 6, 1, 0]);
        return mesh;
    }

    public void SetWidth(float value)
    {
        width = value;
        m_material?.SetFloat("_Width", value);
    }

    public void SetTransparency(float value)
    {
        transparency = value;
        ApplyTransparency();
    }

    protected override void OnCreate()
    {
        m_camera = GetComponent<Camera>()
            ?? throw new InvalidOperationException($"VignetteRenderer on \"{SceneObject.Name}\" needs a Camera on the same object.");
        m_root = Engine.CreateObject(RootName, Transform);
        m_root.Layer = SceneObject.Layer;
        m_root.Transform.LocalPosition = new Vector3(0f, 0f, m_camera.NearClipPlane + 0.1f);
        m_root.AddComponent<MeshFilter>().SharedMesh = CreateFrameMesh();
        var renderer = m_root.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        m_material = new Material(shader, RootName) { RenderQueue = RenderQueue };
        m_material.SetTexture(Material.MainTextureProperty, texture);
        UpdateRatio();
        m_material.SetColor("_Tint", tint);
        m_material.SetFloat("_Width", width);
        m_material.SetInt("_BlendSrc", (int)blendSrc);
        m_material.SetInt("_BlendDst", (int)blendDst);
        renderer.SharedMaterial = m_material;
        ApplyTransparency();
    }

    // The window can be resized or turned; keep the border even.
    protected override void OnLateUpdate()
    {
        if (m_camera is not null && m_camera.Aspect != m_ratio) UpdateRatio();
    }

    private void UpdateRatio()
    {
        m_ratio = m_camera!.Aspect;
        m_material!.SetFloat("_Ratio", m_ratio);
        m_material.SetInt("_Vertical", m_ratio <= 1f ? 1 : 0);
    }

    private void ApplyTransparency()
    {
        if (m_root is null || m_material is null) return;
        if (transparency == 0f) m_root.SetActive(false);
        else if (!m_root.ActiveSelf) m_root.SetActive(true);
        m_material.SetFloat("_Transparency", transparency);
    }
}
