using Orvel.Engine.Core;

namespace Orvel.Engine.Rendering;

/// <summary>A shader by name with its values, textures, keywords and render queue.</summary>
/// <remarks>Shared by every renderer that uses it; <see cref="Renderer.Material"/> makes a per-renderer copy.</remarks>
public sealed class Material : ShaderPropertySet, ISharedAsset
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Opaque geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Blended geometry, drawn back to front after the opaque queue.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>Drawn after everything else (screen overlays).</summary>
    public const int OverlayQueue = 4000;

    private string m_shaderName;
    private int m_renderQueue = GeometryQueue;

    public Material(string shaderName, string? name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(shaderName);
        m_shaderName = shaderName;
        Name = name ?? shaderName;
        SetColor(ColorProperty, Color.White);
    }

    /// <summary>A copy with its own values (the name gets " (Instance)" unless given).</summary>
    public Material(Material source, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        m_shaderName = source.m_shaderName;
        m_renderQueue = source.m_renderQueue;
        Name = name ?? source.Name + " (Instance)";
        CopyFrom(source);
    }

    public string Name { get; set; }

    /// <summary>The shader the backend draws with ("Lit", "Unlit", or a content shader's name).</summary>
    public string ShaderName
    {
        get => m_shaderName;
        set { ArgumentException.ThrowIfNullOrEmpty(value); m_shaderName = value; Touch(); }
    }

    /// <summary>Draw order bucket: below <see cref="TransparentQueue"/> is opaque.</summary>
    public int RenderQueue
    {
        get => m_renderQueue;
        set { m_renderQueue = Math.Clamp(value, 0, 5000); Touch(); }
    }

    public bool IsTransparent => m_renderQueue >= TransparentQueue;

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorProperty, Color.White);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public override string ToString() => $"Material {Name} ({ShaderName})";
}
