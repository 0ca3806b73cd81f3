using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Tweening;

/// <summary>Creates and runs the tweens of one engine, once per frame after routines and the main-thread queue.</summary>
/// <remarks>Reach it as <c>engine.Tweens()</c>. Tweens created during the frame update (in a callback) first move on the
/// next frame. An exception thrown by a tween's callback is logged and that tween is killed; the others go on.</remarks>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> m_active = new();

    /// <summary>Runs after the animators, so a tween wins over an animator writing the same value in a frame.</summary>
    public override int Order => 10;

    /// <summary>The ease given to tweens created from now on without an explicit one.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens still playing or waiting (sequence children are counted in their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in m_active) if (t.m_system == this && t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Tweens a value read and written through delegates.</summary>
    public DelegateTweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return Add(new DelegateTweener<T>(getter, setter, end, duration, DefaultEase, null));
    }

    /// <summary>Tweens any value type with a custom interpolation <c>(from, to, easedProgress) → value</c>.</summary>
    public DelegateTweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(interpolate);
        return Add(new DelegateTweener<T>(getter, setter, end, duration, DefaultEase, interpolate));
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public DelegateTweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        var t = new DelegateTweener<float>(null, onValue, to, duration, DefaultEase, null);
        t.From(from);
        return Add(t);
    }

    public PositionTweener Position(Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(new PositionTweener(transform, end, duration, DefaultEase, local: false));
    }

    public PositionTweener LocalPosition(Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(new PositionTweener(transform, end, duration, DefaultEase, local: true));
    }

    public ScaleTweener LocalScale(Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(new ScaleTweener(transform, end, duration, DefaultEase));
    }

    public AnchoredPositionTweener AnchoredPosition(RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Add(new AnchoredPositionTweener(rect, end, duration, DefaultEase));
    }

    /// <summary>An empty sequence, playing from the next frame; fill it now.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>A tween that does nothing for <paramref name="seconds"/> (useful as a timer with callbacks).</summary>
    public Sequence Delay(float seconds) => Sequence().AppendInterval(seconds);

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    /// <returns>How many tweens were killed.</returns>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // Completion callbacks may create or kill tweens; walk a fixed count and re-check each.
        int count = m_active.Count;
        for (int i = 0; i < count && i < m_active.Count; i++)
        {
            var t = m_active[i];
            if (t.m_system != this || t.IsKilled || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween of this engine.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = m_active.Count;
        for (int i = 0; i < count && i < m_active.Count; i++)
        {
            var t = m_active[i];
            if (t.m_system != this || t.IsKilled) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether any active tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in m_active)
            if (t.m_system == this && t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    protected internal override void Frame()
    {
        var clock = Engine.Clock;
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        int count = m_active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_active[i];
            if (t.m_system != this) continue;
            try
            {
                t.Advance(t.UseUnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e, nameof(TweenSystem));
                try { t.MarkKilled(); }
                catch (Exception e2) { Engine.Log.Exception(e2, nameof(TweenSystem)); }
            }
        }
        Compact();
    }

    protected internal override void OnDetached() => KillAll();

    internal void Detach(Tween tween)
    {
        if (tween.m_system == this) tween.m_system = null;
    }

    private T Add<T>(T tween) where T : Tween
    {
        tween.m_system = this;
        m_active.Add(tween);
        return tween;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < m_active.Count; read++)
        {
            var t = m_active[read];
            if (t.m_system != this) continue;
            if (!t.IsActive)
            {
                t.m_system = null;
                try { t.MarkKilled(); }
                catch (Exception e) { Engine.Log.Exception(e, nameof(TweenSystem)); }
                continue;
            }
            m_active[write++] = t;
        }
        m_active.RemoveRange(write, m_active.Count - write);
    }
}
