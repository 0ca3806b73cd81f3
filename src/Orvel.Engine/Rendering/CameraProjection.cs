/*
 * Decides whether a camera's view widens with distance or stays constant.
 */
namespace Orvel.Engine.Rendering;

public enum CameraProjection
{
    Perspective,
    Orthographic,
}
