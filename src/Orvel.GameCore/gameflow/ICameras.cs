using Orvel.Engine.Cameras;
using Orvel.Engine.Rendering;

namespace Orvel.Meta.GameCore;

/// <summary>The game's named views and the camera that renders their mix, as one engine's <see cref="CameraManager"/>
/// offers them (the game-core scene binds its manager under this contract).</summary>
public interface ICameras
{
    /// <summary>The game camera that renders the mix (aim rays start here).</summary>
    Camera? Camera { get; }

    /// <summary>The view used while the player draws.</summary>
    VirtualCamera? DrawingCamera { get; }

    /// <summary>The view switched to last.</summary>
    VirtualCamera? CurrentVirtualCamera { get; }

    /// <summary>The first view named <paramref name="name"/>, or null.</summary>
    VirtualCamera? GetCamera(string name);

    /// <summary>Switches to the view named <paramref name="cameraName"/>, blending over <paramref name="blendTime"/> seconds.</summary>
    void SetCurrentCamera(string cameraName, float blendTime);
}
