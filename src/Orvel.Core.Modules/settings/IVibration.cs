namespace Orvel.Core.Settings;

/// <summary>The device's way to give haptic feedback (a phone's motor; on the desktop a stand-in such as a screen shake).</summary>
public interface IVibration
{
    /// <summary>A short buzz of about <paramref name="seconds"/>, at a strength from 0 to 1.</summary>
    void Vibrate(float seconds, float strength = 1f);
}
