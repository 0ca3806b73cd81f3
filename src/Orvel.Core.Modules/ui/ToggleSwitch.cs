using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;

namespace Orvel.Core.UI;

/// <summary>An on/off switch: a rounded track that turns green with its knob on the right when on; a click flips it.</summary>
public sealed class ToggleSwitch : Behaviour
{
    [NonCloned] private bool m_isOn;

    public Button? Button { get; set; }

    public Image? Track { get; set; }

    /// <summary>The knob, centred in the track; moved by ±<see cref="KnobTravel"/>.</summary>
    public RectTransform? Knob { get; set; }

    public Color OnColor { get; set; } = Color.FromHex("#34C759");

    public Color OffColor { get; set; } = Color.FromHex("#C9CED6");

    public float KnobTravel { get; set; } = 50f;

    /// <summary>Raised with the new state when the player flips the switch.</summary>
    public event Action<bool>? Toggled;

    public bool IsOn
    {
        get => m_isOn;
        set
        {
            m_isOn = value;
            if (Track is not null) Track.Color = value ? OnColor : OffColor;
            if (Knob is not null) Knob.AnchoredPosition = new Vector2(value ? KnobTravel : -KnobTravel, 0f);
        }
    }

    protected override void OnCreate()
    {
        if (Button is not null) Button.OnClick += Flip;
        IsOn = m_isOn;
    }

    protected override void OnDestroy()
    {
        if (Button is not null) Button.OnClick -= Flip;
    }

    /// <summary>What a click does: flips the state and reports it.</summary>
    public void Flip()
    {
        IsOn = !m_isOn;
        Toggled?.Invoke(m_isOn);
    }
}
