namespace Barricado.Game.Garage;

/// <summary>Where the garage shows the car as the player has fitted it: the menu's backdrop car.</summary>
/// <remarks>The menu content implements it, so the garage needs nothing from the content that builds it.</remarks>
public interface ILoadoutShowcase
{
    /// <summary>Puts the current loadout on the shown car; does nothing while there is none.</summary>
    void ShowLoadout();
}
