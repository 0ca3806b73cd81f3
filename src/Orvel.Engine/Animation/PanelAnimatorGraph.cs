using System.Numerics;

namespace Orvel.Engine.Animation;

/// <summary>Builds the show/hide animator graph that UI panels and widgets drive.</summary>
/// <remarks>Setting "play_show" (or "play_hide") goes, from any state, to an animated state chosen by "horizontal_align"
/// (0 centre, 1 left, 2 right), "vertical_align" (0 centre, 1 top, 2 bottom) and "use_scale": the panel fades, slides in
/// from (or out to) that side and scales; when it has played, the layer rests in "ui_panel_anim_show" (or
/// "ui_panel_anim_hide"). With "use_instance" set the layer jumps straight to the end state in the same evaluation. The
/// layer starts in "ui_panel_anim_hide". Alignment values outside the table play the centred animation.</remarks>
public static class PanelAnimatorGraph
{
    public const string PlayShow = "play_show";
    public const string PlayHide = "play_hide";
    public const string UseInstance = "use_instance";
    public const string HorizontalAlign = "horizontal_align";
    public const string VerticalAlign = "vertical_align";
    public const string UseScale = "use_scale";
    public const string ShowState = "ui_panel_anim_show";
    public const string HideState = "ui_panel_anim_hide";

    private static readonly string[] s_horizontal = ["center", "left", "right"];
    private static readonly string[] s_vertical = ["center", "top", "bottom"];

    /// <summary>Name of the animated state for a direction, e.g. "show_left_center_scale".</summary>
    public static string AnimatedStateName(bool show, int horizontal, int vertical, bool scale) =>
        $"{(show ? "show" : "hide")}_{s_horizontal[horizontal]}_{s_vertical[vertical]}{(scale ? "_scale" : "")}";

    public static AnimatorGraph Build(PanelAnimationOptions? options = null)
    {
        var o = options ?? new PanelAnimationOptions();
        if (!(o.ShowDuration > 0f) || !(o.HideDuration > 0f)) throw new ArgumentException("Show and hide durations must be positive.", nameof(options));
        var builder = new AnimatorGraphBuilder("ui_panel_animator")
            .AddTrigger(PlayShow).AddTrigger(PlayHide).AddBool(UseInstance)
            .AddInt(HorizontalAlign).AddInt(VerticalAlign).AddBool(UseScale);
        var layer = builder.AddLayer();
        layer.AddState(HideState, HiddenPose(o));
        layer.AddState(ShowState, ShownPose(o));
        layer.SetDefaultState(HideState);

        // Instant jumps first; a trigger restarts an animation already playing (the trigger is consumed, never left over).
        layer.AddAnyStateTransition(ShowState).WhenTrigger(PlayShow).WhenBool(UseInstance, true).CanTransitionToSelf();
        layer.AddAnyStateTransition(HideState).WhenTrigger(PlayHide).WhenBool(UseInstance, true).CanTransitionToSelf();
        foreach (bool show in new[] { true, false })
        {
            string trigger = show ? PlayShow : PlayHide;
            for (int h = 0; h < 3; h++)
            for (int v = 0; v < 3; v++)
            foreach (bool scale in new[] { false, true })
            {
                string name = AnimatedStateName(show, h, v, scale);
                layer.AddState(name, MoveClip(o, show, h, v, scale)).AddTransition(show ? ShowState : HideState).AfterExitTime(1f);
                layer.AddAnyStateTransition(name).WhenTrigger(trigger).WhenBool(UseInstance, false)
                    .WhenInt(HorizontalAlign, AnimatorConditionMode.Equals, h).WhenInt(VerticalAlign, AnimatorConditionMode.Equals, v)
                    .WhenBool(UseScale, scale).CanTransitionToSelf();
            }
        }
        foreach (bool show in new[] { true, false })
        foreach (bool scale in new[] { false, true })
        {
            layer.AddAnyStateTransition(AnimatedStateName(show, 0, 0, scale)).WhenTrigger(show ? PlayShow : PlayHide)
                .WhenBool(UseInstance, false).WhenBool(UseScale, scale).CanTransitionToSelf();
        }
        return builder.Build();
    }

    private static Vector2 Offset(PanelAnimationOptions o, int h, int v) => new(
        h switch { 1 => -o.SlideDistance.X, 2 => o.SlideDistance.X, _ => 0f },
        v switch { 1 => o.SlideDistance.Y, 2 => -o.SlideDistance.Y, _ => 0f });

    private static AnimationClip ShownPose(PanelAnimationOptions o)
    {
        var clip = new AnimationClip("ui_panel_pose_show", 1f / 60f);
        if (o.FadeProperty is not null) clip.SetFloat(o.TargetPath, o.FadeProperty, new Keyframe(0f, 1f));
        clip.SetVector2(o.TargetPath, AnimatedProperties.AnchoredPosition, new VectorKeyframe(0f, o.RestPosition));
        clip.SetVector3(o.TargetPath, AnimatedProperties.LocalScale, new VectorKeyframe(0f, Vector3.One));
        return clip;
    }

    private static AnimationClip HiddenPose(PanelAnimationOptions o)
    {
        // Only the fade: a hidden panel stays where its hide animation left it.
        var clip = new AnimationClip("ui_panel_pose_hide", 1f / 60f);
        if (o.FadeProperty is not null) clip.SetFloat(o.TargetPath, o.FadeProperty, new Keyframe(0f, 0f));
        return clip;
    }

    private static AnimationClip MoveClip(PanelAnimationOptions o, bool show, int h, int v, bool scale)
    {
        float length = show ? o.ShowDuration : o.HideDuration;
        var ease = show ? o.ShowEase : o.HideEase;
        var clip = new AnimationClip(AnimatedStateName(show, h, v, scale), length);
        float a0 = show ? 0f : 1f, a1 = show ? 1f : 0f;
        if (o.FadeProperty is not null) clip.SetFloat(o.TargetPath, o.FadeProperty, new Keyframe(0f, a0), new Keyframe(length, a1, ease));
        var away = o.RestPosition + Offset(o, h, v);
        if (h != 0 || v != 0)
        {
            clip.SetVector2(o.TargetPath, AnimatedProperties.AnchoredPosition,
                new VectorKeyframe(0f, show ? away : o.RestPosition), new VectorKeyframe(length, show ? o.RestPosition : away, ease));
        }
        else
        {
            clip.SetVector2(o.TargetPath, AnimatedProperties.AnchoredPosition, new VectorKeyframe(0f, o.RestPosition));
        }
        if (scale)
        {
            var small = new Vector3(o.HiddenScale);
            clip.SetVector3(o.TargetPath, AnimatedProperties.LocalScale,
                new VectorKeyframe(0f, show ? small : Vector3.One), new VectorKeyframe(length, show ? Vector3.One : small, show ? o.ShowScaleEase : ease));
        }
        else
        {
            clip.SetVector3(o.TargetPath, AnimatedProperties.LocalScale, new VectorKeyframe(0f, Vector3.One));
        }
        return clip;
    }
}
