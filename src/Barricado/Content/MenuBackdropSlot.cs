using Barricado.Game.Garage;

namespace Barricado.Content;

/// <summary>Where one engine's <see cref="MenuBackdrop"/> is found once the game-core scene has built it; bound in the
/// project container, so the menu panels reach their engine's backdrop.</summary>
public sealed class MenuBackdropSlot : ILoadoutShowcase
{
    private MenuBackdrop? m_backdrop;

    /// <summary>The live backdrop; null before it is built and after it is destroyed.</summary>
    public MenuBackdrop? Backdrop
    {
        get => m_backdrop is { IsDestroyed: false } b ? b : null;
        set => m_backdrop = value;
    }

    public void ShowLoadout() => Backdrop?.ShowLoadout();
}
