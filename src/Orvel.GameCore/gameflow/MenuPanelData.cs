/*
 * Empty payload that MenuState passes when it shows the menu panel.
 */
using Orvel.Core.UI;

namespace Orvel.Meta.GameCore;

public sealed class MenuPanelData : UIPanelData
{
}
