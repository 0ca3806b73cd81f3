namespace Orvel.Engine.Rendering;

/// <summary>What a camera draws behind the scene before rendering.</summary>
public enum CameraClearMode
{
    /// <summary>The render settings' skybox, or the background colour without one.</summary>
    Skybox,

    /// <summary>The background colour.</summary>
    SolidColor,

    /// <summary>Keeps the colour of cameras drawn earlier; clears only depth.</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
