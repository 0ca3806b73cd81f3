using System.Numerics;

namespace Orvel.Core.UI;

public sealed partial class CoinsPanel
{
    public sealed class CoinsPanelData : UIPanelData
    {
        /// <summary>Where the counter's content is placed on show.</summary>
        public Vector2 AnchorPosition;
    }
}
