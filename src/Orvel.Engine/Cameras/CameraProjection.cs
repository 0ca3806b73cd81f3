/*
 * Distinguishes two projection kinds; Perspective is zero, so default-initialized fields hold it.
 */
namespace Orvel.Engine.Cameras;

public enum CameraProjection
{
    Perspective,
    Orthographic,
}
