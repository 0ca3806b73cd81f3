using Orvel.Engine.Animation;

namespace Orvel.Core.UI;

/// <summary>Drives one show/hide animator graph (see <see cref="PanelAnimatorGraph"/>) with a configuration for showing and
/// one for hiding; owners watch <see cref="IsShow"/> and <see cref="IsHide"/> to learn when it has finished.</summary>
/// <remarks>Playing one direction resets the other's trigger first, so a show and a hide asked for in the same frame leave
/// only the later one pending.</remarks>
[Serializable]
public sealed partial class UIPanelAnimator
{
    private Animator? m_animator;
    private Config m_showConfig = new();
    private Config m_hideConfig = new();

    public UIPanelAnimator()
    {
    }

    public UIPanelAnimator(Animator animator, Config? showConfig = null, Config? hideConfig = null)
    {
        m_animator = animator ?? throw new ArgumentNullException(nameof(animator));
        m_showConfig = showConfig ?? new Config();
        m_hideConfig = hideConfig ?? new Config();
    }

    /// <summary>The animator whose graph has the show/hide parameters and end states.</summary>
    public Animator? Animator { get => m_animator; set => m_animator = value; }

    public Config ShowConfig { get => m_showConfig; set => m_showConfig = value ?? throw new ArgumentNullException(nameof(value)); }

    public Config HideConfig { get => m_hideConfig; set => m_hideConfig = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>Starts showing; <paramref name="showInstance"/> (or the show configuration's <see cref="Config.UseInstance"/>) jumps to the end.</summary>
    public void PlayShow(bool showInstance = false) => Play(m_showConfig, showInstance, PanelAnimatorGraph.PlayHide, PanelAnimatorGraph.PlayShow);

    public void PlayHide(bool hideInstance = false) => Play(m_hideConfig, hideInstance, PanelAnimatorGraph.PlayShow, PanelAnimatorGraph.PlayHide);

    /// <summary>Whether the graph rests in its shown end state.</summary>
    public bool IsShow() => RequireAnimator().GetCurrentStateName() == PanelAnimatorGraph.ShowState;

    /// <summary>Whether the graph rests in its hidden end state.</summary>
    public bool IsHide() => RequireAnimator().GetCurrentStateName() == PanelAnimatorGraph.HideState;

    private void Play(Config config, bool instant, string reset, string fire)
    {
        var animator = RequireAnimator();
        animator.Speed = config.Speed;
        animator.SetBool(PanelAnimatorGraph.UseInstance, instant || config.UseInstance);
        animator.SetInteger(PanelAnimatorGraph.HorizontalAlign, (int)config.HorizontalAlign);
        animator.SetInteger(PanelAnimatorGraph.VerticalAlign, (int)config.VerticalAlign);
        animator.SetBool(PanelAnimatorGraph.UseScale, config.UseScale);
        animator.ResetTrigger(reset);
        animator.SetTrigger(fire);
    }

    private Animator RequireAnimator() =>
        m_animator ?? throw new InvalidOperationException("This panel animator has no animator: set its Animator to the object's show/hide animator.");
}
