using Orvel.Engine.Core;


namespace Modules.Core.Modules.Scripts.ReworkModules;

/// <summary>A scene to load and how: beside the loaded scenes (the default) or in their place.</summary>
[Serializable]
public sealed class SceneLoadingSettings
{
    private string m_name = string.Empty;
    private LoadMode m_mode = LoadMode.Additive;

    public SceneLoadingSettings() { }

    public SceneLoadingSettings(string name, LoadMode mode = LoadMode.Additive)
    {
        m_name = name ?? string.Empty;
        m_mode = mode;
    }

    public string Name { get => m_name; set => m_name = value ?? string.Empty; }

    public LoadMode Mode { get => m_mode; set => m_mode = value; }

    public override string ToString() => $"{m_name} ({m_mode})";
}
