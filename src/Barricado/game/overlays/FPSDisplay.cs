/*
 * Keeps a smoothed frame time and formats it as milliseconds and frames per second: OnLateUpdate
 * feeds the average, and OnGui turns it into text at intervals. OnCreate destroys the owning scene
 * object right after storing the screen scale.
 */
using System.Globalization;
using Orvel.Engine.Core;
using Orvel.Engine.UI;

namespace Barricado.Game.Overlays;

/// <summary>A frame-time label for development; as built it removes its own object when created, so it never draws.</summary>
public sealed class FPSDisplay : Behaviour
{
    #pragma warning disable IDE1006 // published names, kept as documented
    public float deltaTime;
    public FontStyle style;
    public Rect rect = new(0f, 0f, 400f, 60f);
    public float lastFPSTimeUpdate;
    public float fpsTimeUpdateDelay = 0.2f;
    public string text = string.Empty;
    public float m_ScreenWidthCoeff = 1f;
    public float m_ScreenHeightCoeff = 1f;
    #pragma warning restore IDE1006

    protected override void OnCreate()
    {
        m_ScreenWidthCoeff = Engine.Screen.Width / 1080f;
        m_ScreenHeightCoeff = Engine.Screen.Height / 1920f;
        SceneObject.Destroy();
    }

    /// <summary>
    /// Moves a tenth of the way towards the newest frame time, so a single spike barely shows: from
    /// 0.020, a 0.030 s frame gives 0.021.
    /// </summary>
    protected override void OnLateUpdate() => deltaTime += (Engine.Clock.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnGui()
    {
        float now = (float)Engine.Clock.UnscaledTime;
        if (now - lastFPSTimeUpdate <= fpsTimeUpdateDelay) return;
        lastFPSTimeUpdate = now;
        // An average of 0.02 s gives 20.0 ms (50 fps).
        text = string.Format(CultureInfo.CurrentCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
    }
}
