using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Engine.Rendering;

/// <summary>Renders the scene from its object's pose, and converts between world, screen and viewport points.</summary>
/// <remarks>The camera looks along its forward axis (+Z) with +Y up. Screen points are pixels from the bottom-left corner of
/// the screen; viewport points are 0..1 across the camera's <see cref="Rect"/>; the z of both is the distance in front of the
/// camera along its forward axis, in world units. Scale of the camera's object is ignored.</remarks>
public sealed class Camera : Behaviour
{
    private float m_fieldOfView = 60f;
    private float m_orthographicSize = 5f;
    private float m_near = 0.3f;
    private float m_far = 1000f;
    private float m_depth;
    private Rect m_rect = new(0, 0, 1, 1);

    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    public bool Orthographic
    {
        get => Projection == CameraProjection.Orthographic;
        set => Projection = value ? CameraProjection.Orthographic : CameraProjection.Perspective;
    }

    /// <summary>Vertical field of view in degrees (clamped to 1..179).</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = Math.Clamp(Number(value, nameof(FieldOfView)), 1f, 179f);
    }

    /// <summary>Half the view's height in world units, for orthographic projection.</summary>
    public float OrthographicSize
    {
        get => m_orthographicSize;
        set => m_orthographicSize = MathF.Max(Number(value, nameof(OrthographicSize)), 1e-4f);
    }

    /// <summary>Distance of the near clip plane (at least 0.001, below the far plane).</summary>
    public float NearClipPlane
    {
        get => m_near;
        set
        {
            m_near = MathF.Max(Number(value, nameof(NearClipPlane)), 1e-3f);
            if (m_far <= m_near) m_far = m_near + 1e-3f;
        }
    }

    /// <summary>Distance of the far clip plane (beyond the near plane).</summary>
    public float FarClipPlane
    {
        get => m_far;
        set => m_far = MathF.Max(Number(value, nameof(FarClipPlane)), m_near + 1e-3f);
    }

    /// <summary>Bit mask of the layers drawn (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw order among cameras: lower depth draws first.</summary>
    public float Depth
    {
        get => m_depth;
        set
        {
            m_depth = Number(value, nameof(Depth));
            if (IsActiveAndEnabled) Engine.GetSystem<RenderWorld>().CameraDepthChanged();
        }
    }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The part of the screen drawn into, in 0..1 viewport units (clamped to the screen; never empty).</summary>
    public Rect Rect
    {
        get => m_rect;
        set
        {
            float x = Math.Clamp(Number(value.X, "Rect"), 0f, 1f), y = Math.Clamp(Number(value.Y, "Rect"), 0f, 1f);
            float w = Math.Clamp(Number(value.Width, "Rect"), 1e-4f, 1f - x), h = Math.Clamp(Number(value.Height, "Rect"), 1e-4f, 1f - y);
            m_rect = new Rect(x, y, MathF.Max(w, 1e-4f), MathF.Max(h, 1e-4f));
        }
    }

    /// <summary>The area drawn into, in screen pixels from the bottom-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = Engine.Screen;
            return new Rect(m_rect.X * s.Width, m_rect.Y * s.Height, m_rect.Width * s.Width, m_rect.Height * s.Height);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the pixel rect.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>Whether objects on <paramref name="layer"/> are drawn.</summary>
    public bool SeesLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(pose, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space to clip space (left-handed, depth 0..1), for backends that draw with matrices.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            if (Orthographic)
                return Matrix4x4.CreateOrthographicLeftHanded(2f * m_orthographicSize * Aspect, 2f * m_orthographicSize, m_near, m_far);
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(m_fieldOfView * (MathF.PI / 180f), Aspect, m_near, m_far);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var p = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        GetHalfExtents(p.Z, out float hw, out float hh);
        return new Vector3(0.5f + 0.5f * p.X / hw, 0.5f + 0.5f * p.Y / hh, p.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        GetHalfExtents(viewport.Z, out float hw, out float hh);
        var local = new Vector3((viewport.X - 0.5f) * 2f * hw, (viewport.Y - 0.5f) * 2f * hh, viewport.Z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (x, y in 0..1).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, m_near));
        var dir = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, dir);
    }

    public Ray ViewportPointToRay(Vector3 viewport) => ViewportPointToRay(new Vector2(viewport.X, viewport.Y));

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Add(this);

    protected override void OnDisable() => Engine.GetSystem<RenderWorld>().Remove(this);

    // Half the view's width and height at a distance.
    private void GetHalfExtents(float distance, out float halfWidth, out float halfHeight)
    {
        if (Orthographic) halfHeight = m_orthographicSize;
        else
        {
            float d = MathF.Abs(distance) < 1e-6f ? 1e-6f : distance;
            halfHeight = d * MathF.Tan(m_fieldOfView * (MathF.PI / 360f));
        }
        halfWidth = halfHeight * Aspect;
    }

    private static float Number(float v, string name) =>
        float.IsNaN(v) ? throw new ArgumentException($"Camera {name} must be a number, got NaN.") : v;
}
