namespace Orvel.Engine.Tweening;

/// <summary>Fluent settings for tweens; each returns the tween itself with its own type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.SetEaseCore(ease); return tween; }

    /// <summary>Waits <paramref name="seconds"/> before starting (and before reading the start value).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.SetDelayCore(seconds); return tween; }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween { tween.SetLoopsCore(loops, type); return tween; }

    /// <summary>Follows unscaled (true) or scaled (false) frame time.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween { tween.SetUnscaledTimeCore(unscaled); return tween; }

    /// <summary>Sets the owner used by <see cref="TweenSystem.Kill(object, bool)"/>; a destroyed component or object owner stops the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.SetTargetCore(target); return tween; }

    /// <summary>Called once when the delay is over and the start values are taken.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween { tween.AddOnStart(callback); return tween; }

    /// <summary>Called after every step that changed the tween's values.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween { tween.AddOnUpdate(callback); return tween; }

    /// <summary>Called once when the tween plays to its end (also through <c>Complete()</c> or <c>Kill(true)</c>).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween { tween.AddOnComplete(callback); return tween; }

    /// <summary>Called once when the tween ends, completed or killed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween { tween.AddOnKill(callback); return tween; }
}
