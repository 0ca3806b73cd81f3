using Orvel.Engine.Rendering;

namespace Orvel.Core.Content;

/// <summary>The result screen's and the coin counter's colours and sizes; shared values come from <see cref="FrameworkTheme"/>.</summary>
public static class ResultScreenTheme
{
    public static readonly Color Coin = Color.FromHex("#FFC83D");
    public static readonly Color CoinRim = Color.FromHex("#E0A000");
    public static readonly Color Star = Color.FromHex("#FFC83D");
    public static readonly Color StarRim = Color.FromHex("#E0A000");
    public static readonly Color StarSlot = Color.FromHex("#DDE1E8");
    public static readonly Color Danger = Color.FromHex("#E8453C");
    public static readonly Color MutedText = Color.FromHex("#6B7280");
    public static readonly Color CounterBackground = Color.FromHex("#1F2430").WithAlpha(0.35f);
    public static readonly Color CounterText = Color.White;

    public const float CardWidth = 900f;
    public const float CardHeight = 1240f;

    /// <summary>Room kept around the card when it is shrunk to fit a short (landscape) window.</summary>
    public const float ScreenMargin = 24f;
    public const float TitleFontSize = 96f;
    public const float AmountFontSize = 96f;
    public const float CaptionFontSize = 44f;
    public const float SmallFontSize = 40f;
    public const float StarSize = 150f;
    public const float OfferWidth = 560f;
    public const float OfferHeight = 170f;

    /// <summary>Sorting order of the coin counter: above the result card, so the coins fly over it.</summary>
    public const int CoinsLayerOrder = 10;

    /// <summary>Centre of the coin counter, from the screen's top-right corner.</summary>
    public const float CounterTop = 120f;
    public const float CounterRight = 40f;
    public const float CounterHeight = 96f;
    public const float CounterCoinSize = 72f;
}
