using System.Collections;
using System.Numerics;
using Orvel.Core.Utils;
using Orvel.Engine.Animation;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Routines;
using Orvel.Engine.Rendering;

namespace Orvel.Core.UI;

/// <summary>A 3D item that pops up and then flies along a bent path to a point in front of a UI element.</summary>
public sealed class FlyItemToUI : Behaviour
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private Animator? m_Animator;
    [NonCloned] private Routine? m_appearanceRoutine;
    [NonCloned] private Routine? m_flyRoutine;
    [NonCloned] private Vector3 m_StartPosition;
    [NonCloned] private Vector3 m_OffsetPosition;
    [NonCloned] private Vector3 m_FinishPosition;
    #pragma warning restore IDE1006

    public Animator? Animator
    {
        get => m_Animator;
        set => m_Animator = value;
    }

    /// <summary>Called once with this item when its flight ends or it is destroyed in flight.</summary>
    public Action<FlyItemToUI>? OnPrevFinished { get; set; }

    /// <summary>Where the last flight started.</summary>
    public Vector3 StartPosition => m_StartPosition;

    /// <summary>The control point that bends the last flight.</summary>
    public Vector3 OffsetPosition => m_OffsetPosition;

    public Vector3 FinishPosition => m_FinishPosition;

    /// <summary>After <paramref name="delay"/> seconds plays the appearance clip so that it lasts <paramref name="duration"/>.</summary>
    public void ShowAppearanceAnimation(float delay, float duration)
    {
        StopRoutine(m_appearanceRoutine);
        m_appearanceRoutine = StartRoutine(Appear(delay, duration));
    }

    /// <summary>After <paramref name="delay"/> seconds flies to <paramref name="finishPosition"/> in <paramref name="duration"/>
    /// seconds along a quadratic curve bent sideways by a random amount within <paramref name="flyOffsetPositions"/>.</summary>
    /// <param name="flyOffsetPositions">x..z: the range of the first bend component; y..w: the range of the second.</param>
    public void ShowFlyAnimation(Camera? gameCamera, Vector3 finishPosition, Vector4 flyOffsetPositions, float delay, float duration,
        Action<FlyItemToUI>? onFinished)
    {
        StopRoutine(m_flyRoutine);
        OnPrevFinished = onFinished;
        var position = Transform.Position;
        var dir = finishPosition - position;
        var n = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.UnitY;
        var forward = gameCamera is not null ? gameCamera.Transform.Forward : Vector3.UnitZ;
        var f = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var r = Vector3.Cross(f, n);
        var random = Engine.Random;
        var bend = new Vector3(random.Range(flyOffsetPositions.X, flyOffsetPositions.Z), random.Range(flyOffsetPositions.Y, flyOffsetPositions.W), 0f);
        // The matrix whose rows are r, n and f, applied to the random bend.
        var offset = new Vector3(Vector3.Dot(r, bend), Vector3.Dot(n, bend), Vector3.Dot(f, bend));
        m_StartPosition = position;
        m_OffsetPosition = position + 0.5f * dir + offset;
        m_FinishPosition = finishPosition;
        m_flyRoutine = StartRoutine(Fly(delay, duration));
    }

    protected override void OnDestroy() => Finish();

    private IEnumerator Appear(float delay, float duration)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        m_appearanceRoutine = null;
        if (m_Animator is null) yield break;
        if (duration > 0f) m_Animator.SetFloat(FlyItemAnimatorKeys.AppearanceAnimSpeed, m_Animator.GetFloat("appearance_anim_duration") / duration);
        m_Animator.SetTrigger(FlyItemAnimatorKeys.ShowItem);
    }

    private IEnumerator Fly(float delay, float duration)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        m_StartPosition = Transform.Position;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            Transform.Position = VectorExtension.GetBezierCurvePoint(m_StartPosition, m_OffsetPosition, m_FinishPosition, elapsed / duration);
            yield return null;
            elapsed += Engine.Clock.DeltaTime;
        }
        Transform.Position = m_FinishPosition;
        m_flyRoutine = null;
        Finish();
    }

    private void Finish()
    {
        var callback = OnPrevFinished;
        OnPrevFinished = null;
        callback?.Invoke(this);
    }
}
