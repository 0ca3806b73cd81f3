using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Engine.Cameras;

/// <summary>Blends its child <see cref="VirtualCamera"/>s by weight into one pose and field of view, applied to
/// <see cref="TargetCamera"/> each frame after late update.</summary>
/// <remarks>Views of inactive objects or with weight 0 take no part; when no view has weight the camera is left alone. The
/// blend is a weighted average of positions and fields of view and a normalized weighted sum of rotations, so a 50/50 mix of
/// two views lands half-way.</remarks>
public sealed class MixingCamera : Behaviour
{
    [NonCloned] private readonly List<VirtualCamera> m_children = new();
    [NonCloned] private long m_childrenVersion = -1;

    /// <summary>The camera that shows the mix; null uses the render world's main camera.</summary>
    public Camera? TargetCamera { get; set; }

    /// <summary>The blended position of the last update.</summary>
    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    public float FieldOfView { get; private set; } = 60f;

    /// <summary>Whether the last update had any weighted view.</summary>
    public bool HasPose { get; private set; }

    /// <summary>The child views in child order (inactive ones included).</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras
    {
        get
        {
            long v = Engine.HierarchyVersion;
            if (v != m_childrenVersion)
            {
                m_children.Clear();
                var t = Transform;
                for (int i = 0; i < t.ChildCount; i++)
                {
                    var vc = t.GetChild(i).SceneObject.GetComponent<VirtualCamera>();
                    if (vc is not null && !vc.IsDestroyed) m_children.Add(vc);
                }
                m_childrenVersion = v;
            }
            return m_children;
        }
    }

    /// <summary>The first child view named <paramref name="name"/>, or null.</summary>
    public VirtualCamera? GetCamera(string name)
    {
        var list = VirtualCameras;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Name, name, StringComparison.Ordinal)) return list[i];
        return null;
    }

    /// <summary>Blends the views now and applies the result to the target camera.</summary>
    public void UpdatePose()
    {
        var list = VirtualCameras;
        float total = 0f, fov = 0f;
        var pos = Vector3.Zero;
        var rot = Vector4.Zero;
        Quaternion first = default;
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            var vc = list[i];
            float w = vc.Weight;
            if (w <= 0f || !vc.IsActiveAndEnabled) continue;
            vc.GetPose(out var p, out var q);
            if (!any) { first = q; any = true; }
            else if (Quaternion.Dot(first, q) < 0f) q = Quaternion.Negate(q);
            total += w;
            pos += p * w;
            rot += new Vector4(q.X, q.Y, q.Z, q.W) * w;
            fov += vc.FieldOfView * w;
        }
        HasPose = any;
        if (!any) return;
        Position = pos / total;
        Rotation = Quaternion.Normalize(new Quaternion(rot.X, rot.Y, rot.Z, rot.W));
        FieldOfView = fov / total;
        var cam = TargetCamera is not null && !TargetCamera.IsDestroyed ? TargetCamera : Engine.GetSystem<RenderWorld>().MainCamera;
        if (cam is null) return;
        cam.Transform.SetPositionAndRotation(Position, Rotation);
        cam.FieldOfView = FieldOfView;
    }

    protected override void OnEnable() => Engine.GetSystem<CameraSystem>().Add(this);

    protected override void OnDisable() => Engine.GetSystem<CameraSystem>().Remove(this);
}
