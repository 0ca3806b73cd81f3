using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;

namespace Orvel.Core.UI;

/// <summary>An on/off switch: a rounded track that turns green with its knob on the right when on; a click flips it.</summary>
public sealed class ToggleSwitch : Behaviour
{
    private Button? m_button;
    private Image? m_track;
    private RectTransform? m_knob;
    private Color m_onColor = Color.FromHex("#34C759");
    private Color m_offColor = Color.FromHex("#C9CED6");
    private float m_knobTravel = 50f;
    [NonCloned] private bool m_isOn;

    public Button? Button { get => m_button; set => m_button = value; }

    public Image? Track { get => m_track; set => m_track = value; }

    /// <summary>The knob, centred in the track; moved by ±<see cref="KnobTravel"/>.</summary>
    public RectTransform? Knob { get => m_knob; set => m_knob = value; }

    public Color OnColor { get => m_onColor; set => m_onColor = value; }

    public Color OffColor { get => m_offColor; set => m_offColor = value; }

    public float KnobTravel { get => m_knobTravel; set => m_knobTravel = value; }

    /// <summary>Raised with the new state when the player flips the switch.</summary>
    public event Action<bool>? Toggled;

    public bool IsOn
    {
        get => m_isOn;
        set
        {
            m_isOn = value;
            if (m_track is not null) m_track.Color = value ? m_onColor : m_offColor;
            if (m_knob is not null) m_knob.AnchoredPosition = new Vector2(value ? m_knobTravel : -m_knobTravel, 0f);
        }
    }

    protected override void OnCreate()
    {
        if (m_button is not null) m_button.OnClick += Flip;
        IsOn = m_isOn;
    }

    protected override void OnDestroy()
    {
        if (m_button is not null) m_button.OnClick -= Flip;
    }

    /// <summary>What a click does: flips the state and reports it.</summary>
    public void Flip()
    {
        IsOn = !m_isOn;
        Toggled?.Invoke(m_isOn);
    }
}
