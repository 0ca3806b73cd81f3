using Orvel.Engine.Animation;

namespace Orvel.Core.UI;

/// <summary>Drives one show/hide animator graph (see <see cref="PanelAnimatorGraph"/>) with a configuration for showing and
/// one for hiding; owners watch <see cref="IsShow"/> and <see cref="IsHide"/> to learn when it has finished.</summary>
/// <remarks>Playing one direction resets the other's trigger first, so a show and a hide asked for in the same frame leave
/// only the later one pending.</remarks>
[Serializable]
public sealed class UIPanelAnimator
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

    /// <summary>How one direction (show or hide) plays.</summary>
    [Serializable]
    public sealed class Config
    {
        private float m_delay;
        private float m_speed = 1f;
        private bool m_useInstance;
        private bool m_useScale;
        private MoveHorizontalAlign m_horizontalAlign = MoveHorizontalAlign.Center;
        private MoveVerticalAlign m_verticalAlign = MoveVerticalAlign.Center;

        /// <summary>Seconds the owning panel waits before firing this animator.</summary>
        public float Delay
        {
            get => m_delay;
            set => m_delay = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A delay is 0 or more seconds.");
        }

        /// <summary>Playback speed of the animator (1 is authored speed).</summary>
        public float Speed
        {
            get => m_speed;
            set => m_speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A speed is 0 or more.");
        }

        /// <summary>Always jump straight to the end state.</summary>
        public bool UseInstance { get => m_useInstance; set => m_useInstance = value; }

        /// <summary>Scale as part of the animation.</summary>
        public bool UseScale { get => m_useScale; set => m_useScale = value; }

        /// <summary>The side the element slides from or to.</summary>
        public MoveHorizontalAlign HorizontalAlign { get => m_horizontalAlign; set => m_horizontalAlign = value; }

        public MoveVerticalAlign VerticalAlign { get => m_verticalAlign; set => m_verticalAlign = value; }
    }

    public enum MoveHorizontalAlign
    {
        Center = 0,
        Left = 1,
        Right = 2,
    }

    public enum MoveVerticalAlign
    {
        Center = 0,
        Top = 1,
        Bottom = 2,
    }
}
