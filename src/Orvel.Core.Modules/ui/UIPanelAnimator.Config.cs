namespace Orvel.Core.UI;

public sealed partial class UIPanelAnimator
{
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
}
