using Orvel.Engine.Animation;

namespace Orvel.Core.UI;

/// <summary>The animator parameters of a flying item's appearance.</summary>
public static class FlyItemAnimatorKeys
{
    /// <summary>Trigger that plays the appearance.</summary>
    public static readonly int ShowItem = Animator.StringToHash("show_item");

    /// <summary>Float: the length of the appearance clip, in seconds.</summary>
    public static readonly int AppearanceAnimDuration = Animator.StringToHash("appearance_anim_duration");

    /// <summary>Float: the playback speed of the appearance clip.</summary>
    public static readonly int AppearanceAnimSpeed = Animator.StringToHash("appearance_anim_speed");
}
