using Orvel.Core.Settings;
using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Vibration on a desktop, which has no motor: a short shake of the game's cameras.</summary>
public sealed class ScreenShakeVibration : IVibration
{
    /// <summary>Metres of camera travel at full strength.</summary>
    public const float FullStrength = 0.18f;

    private readonly GameEngine m_engine;

    public ScreenShakeVibration(GameEngine engine) => m_engine = engine ?? throw new ArgumentNullException(nameof(engine));

    public void Vibrate(float seconds, float strength = 1f) =>
        CameraShake.ShakeAll(m_engine, FullStrength * Math.Clamp(strength, 0f, 1f), seconds);
}
