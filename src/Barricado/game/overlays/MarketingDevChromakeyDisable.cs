using Orvel.Engine.Core;

namespace Barricado.Game.Overlays;

/// <summary>Marks objects hidden while the marketing panel's chroma key is on.</summary>
public sealed class MarketingDevChromakeyDisable : Component
{
}
