/*
 * Exposes one transform member, fixed at construction, as float channels. Channels gives how many
 * floats Read fills and Write consumes, in X, Y, Z, W order, so spans must be at least that long.
 * No value is kept here: each call goes to the live transform.
 */
using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Animation;

/// <summary>The built-in transform members.</summary>
internal sealed class TransformProperty(Transform transform, TransformProperty.Member member) : IAnimatedProperty
{
    /// <summary>
    /// A member added here gets three channels by default, and Read and Write silently do nothing
    /// for it until each has a case.
    /// </summary>
    internal enum Member { LocalPosition, LocalEulerAngles, LocalRotation, LocalScale, AnchoredPosition, SizeDelta }

    public int Channels => member switch
    {
        Member.LocalRotation => 4,
        Member.AnchoredPosition or Member.SizeDelta => 2,
        _ => 3,
    };

    public bool IsDiscrete => false;

    public bool IsAlive => !transform.IsDestroyed;

    public void Read(Span<float> v)
    {
        switch (member)
        {
            case Member.LocalPosition: Put(v, transform.LocalPosition); break;
            case Member.LocalEulerAngles: Put(v, transform.LocalEulerAngles); break;
            case Member.LocalScale: Put(v, transform.LocalScale); break;
            case Member.LocalRotation:
                var q = transform.LocalRotation;
                v[0] = q.X; v[1] = q.Y; v[2] = q.Z; v[3] = q.W;
                break;
            // The cast throws unless the transform is a RectTransform, so this member and
            // SizeDelta need one.
            case Member.AnchoredPosition: Put(v, ((RectTransform)transform).AnchoredPosition); break;
            case Member.SizeDelta: Put(v, ((RectTransform)transform).SizeDelta); break;
        }
    }

    public void Write(ReadOnlySpan<float> v)
    {
        switch (member)
        {
            case Member.LocalPosition: transform.LocalPosition = new Vector3(v[0], v[1], v[2]); break;
            case Member.LocalEulerAngles: transform.LocalEulerAngles = new Vector3(v[0], v[1], v[2]); break;
            case Member.LocalScale: transform.LocalScale = new Vector3(v[0], v[1], v[2]); break;
            // Channels interpolated one by one seldom keep unit length, so the result is rescaled:
            // (0, 0, 1, 1) becomes about (0, 0, 0.707, 0.707).
            case Member.LocalRotation: transform.LocalRotation = Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])); break;
            case Member.AnchoredPosition: ((RectTransform)transform).AnchoredPosition = new Vector2(v[0], v[1]); break;
            case Member.SizeDelta: ((RectTransform)transform).SizeDelta = new Vector2(v[0], v[1]); break;
        }
    }

    private static void Put(Span<float> v, Vector3 x) { v[0] = x.X; v[1] = x.Y; v[2] = x.Z; }

    private static void Put(Span<float> v, Vector2 x) { v[0] = x.X; v[1] = x.Y; }
}
