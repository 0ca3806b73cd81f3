/*
 * Holds the state of a developer panel and the game controller handed to it. Registering a
 * controller only stores the reference, and creation stores the screen scale before destroying the
 * panel's own scene object.
 */
using System.Numerics;
using Orvel.Engine.Core;

namespace Barricado.Game.Overlays;

/// <summary>The marketing developer panel; as built it removes its own object when created, so it never draws.</summary>
public sealed class MarketingDevUI : Behaviour
{
    #pragma warning disable IDE1006 // published names, kept as documented
    public RectTransform? m_BlockDevUIRectTransform;
    public bool m_isDevUIShow;
    public int m_Level;
    public string m_SoftMoneyString = string.Empty;
    public Vector2 m_playersScrollPosition;
    public float m_ScreenWidthCoeff = 1f;
    public float m_ScreenHeightCoeff = 1f;
    public IMarketingGameController? m_GameController;
    #pragma warning restore IDE1006

    public void RegisterMarketingGameController(IMarketingGameController controller) => m_GameController = controller;

    protected override void OnCreate()
    {
        // Scale against a 1080 by 1920 portrait layout: a width of 1440 gives about 1.33.
        m_ScreenWidthCoeff = Engine.Screen.Width / 1080f;
        m_ScreenHeightCoeff = Engine.Screen.Height / 1920f;
        SceneObject.Destroy();
    }
}
