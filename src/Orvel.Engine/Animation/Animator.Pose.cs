/*
 * Connects clip curves to object properties and writes sampled values to them. Bind resolves a
 * clip's curves and caches the result in the runtime, ApplyPose samples the curves and writes
 * through those bindings, and CaptureBlendStart stores the values a blend starts from. Bindings
 * match the clip's curves by index, and each has four floats in From, whatever its channel count.
 */
namespace Orvel.Engine.Animation;

public sealed partial class Animator
{
    private void ApplyPose(Runtime rt, int l)
    {
        var lr = rt.Layers[l];
        if (lr.Current < 0 || lr.Settled) return;
        var clip = m_graph!.Layers[l].States[lr.Current].Clip;
        if (clip is null) return;
        var bound = Bind(rt, clip);
        // At Time 5 a looping clip of 2 seconds is sampled at 1, a non-looping one at 2.
        float time = clip.Loop ? lr.Time % clip.Length : Math.Min(lr.Time, clip.Length);
        float weight = lr.Blending ? Math.Clamp(lr.BlendElapsed / lr.BlendDuration, 0f, 1f) : 1f;
        Span<float> values = stackalloc float[4];
        var curves = clip.Curves;
        for (int i = 0; i < bound.Bindings.Length; i++)
        {
            var binding = bound.Bindings[i];
            if (binding is null || !binding.IsAlive) continue;
            var channels = curves[i].Channels;
            int n = channels.Count;
            bool discrete = binding.IsDiscrete;
            for (int c = 0; c < n; c++) values[c] = discrete ? channels[c].EvaluateStep(time) : channels[c].Evaluate(time);
            // Discrete properties take the new clip's value at once. Others mix: from 2 towards 6
            // at weight 0.25 gives 3.
            if (weight < 1f && !discrete)
            {
                for (int c = 0; c < n; c++)
                {
                    float from = bound.From[i * 4 + c];
                    values[c] = from + (values[c] - from) * weight;
                }
            }
            binding.Write(values[..n]);
        }
        // Waits for the blend to end, as the pose is still mixed with the start values until then.
        // ChangeState clears the flag.
        if (!clip.Loop && !lr.Blending && lr.Time >= clip.Length) lr.Settled = true;
    }

    private void CaptureBlendStart(Runtime rt, AnimationClip clip)
    {
        var bound = Bind(rt, clip);
        for (int i = 0; i < bound.Bindings.Length; i++)
        {
            var binding = bound.Bindings[i];
            if (binding is null || !binding.IsAlive) continue;
            // Reads the live values, so a blend that interrupts another starts from the half-mixed
            // pose.
            binding.Read(bound.From.AsSpan(i * 4, binding.Channels));
        }
    }

    // Binds the graph's clips on enabling (an object coming into play, at a sub-level's start), so that a clip's first play
    // in the middle of the action binds nothing. Once per runtime; a clip not all of whose targets are there yet binds at
    // its first play, warning then, as it would without this.
    private void BindAhead()
    {
        if (EnsureRuntime() is not { BoundAhead: false } rt) return;
        // Rebind empties the cache but leaves this set, so clips then bind at their next use.
        rt.BoundAhead = true;
        foreach (var layer in m_graph!.Layers)
            foreach (var state in layer.States)
                if (state.Clip is { } clip && !rt.Bound.ContainsKey(clip)) Bind(rt, clip, ahead: true);
    }

    private BoundClip Bind(Runtime rt, AnimationClip clip) => Bind(rt, clip, ahead: false)!;

    /// <summary>
    /// With ahead set, one failing curve returns null and leaves the clip uncached, to be tried
    /// again when played. Otherwise the failed curve keeps a null entry that is cached too, so a
    /// child added later is missed until Rebind.
    /// </summary>
    private BoundClip? Bind(Runtime rt, AnimationClip clip, bool ahead)
    {
        if (rt.Bound.TryGetValue(clip, out var bound)) return bound;
        var curves = clip.Curves;
        var bindings = new IAnimatedProperty?[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            string Where() => curve.Path.Length == 0 ? "its own object" : $"\"{curve.Path}\"";
            var target = curve.Path.Length == 0 ? SceneObject : Transform.Find(curve.Path)?.SceneObject;
            if (target is null)
            {
                if (ahead) return null;
                // The three failures share this key, so a curve warns once per animator, even
                // after Rebind.
                WarnOnce($"b:{clip.Name}:{curve.Path}:{curve.Property}",
                    $"Animator on \"{Name}\": clip \"{clip.Name}\" cannot animate {curve.Property} of {Where()}: no such child.");
                continue;
            }
            var binding = AnimatedProperties.Bind(target, curve.Property, out string? error);
            if (binding is null)
            {
                if (ahead) return null;
                WarnOnce($"b:{clip.Name}:{curve.Path}:{curve.Property}",
                    $"Animator on \"{Name}\": clip \"{clip.Name}\" cannot animate {curve.Property} of {Where()}: {error}.");
                continue;
            }
            // ApplyPose writes one value per curve channel, so the counts must agree.
            if (binding.Channels != curve.Channels.Count)
            {
                if (ahead) return null;
                WarnOnce($"b:{clip.Name}:{curve.Path}:{curve.Property}",
                    $"Animator on \"{Name}\": clip \"{clip.Name}\" gives {curve.Channels.Count} curve(s) for {curve.Property} of {Where()}, which has {binding.Channels} channel(s).");
                continue;
            }
            bindings[i] = binding;
        }
        bound = new BoundClip(clip, bindings);
        rt.Bound[clip] = bound;
        return bound;
    }
}
