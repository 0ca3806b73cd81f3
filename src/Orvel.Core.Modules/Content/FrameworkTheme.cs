using Orvel.Engine.Rendering;

namespace Orvel.Core.Content;

/// <summary>The colours, sizes and motion of the framework's own panels, in one place.</summary>
public static class FrameworkTheme
{
    public static readonly Color PrimaryButton = Color.FromHex("#34C759");
    public static readonly Color PrimaryButtonText = Color.White;
    public static readonly Color SecondaryButton = Color.FromHex("#FFFFFF");
    public static readonly Color SecondaryButtonRim = Color.FromHex("#D5D9E0");
    public static readonly Color SecondaryButtonText = Color.FromHex("#2B2B2B");
    public static readonly Color Card = Color.FromHex("#FFFFFF").WithAlpha(0.96f);
    public static readonly Color CardShadow = Color.FromHex("#000000").WithAlpha(0.2f);
    public static readonly Color Backdrop = Color.FromHex("#000000").WithAlpha(0.45f);
    public static readonly Color Text = Color.FromHex("#1F2430");

    public const float CardCornerRadius = 24f;
    public const float CardWidth = 900f;
    public const float CardPadding = 64f;
    public const float ShadowOffset = 12f;
    public const float MessageFontSize = 48f;
    public const float MinMessageFontSize = 36f;
    public const float ButtonFontSize = 48f;
    public const float ButtonWidth = 480f;
    public const float ButtonHeight = 140f;
    public const float ButtonCornerRadius = 36f;
    public const float ButtonSpacing = 32f;

    /// <summary>The sound the framework's buttons fire when clicked; silent unless the audio database has it.</summary>
    public const string ButtonClickSound = "button_click";

    /// <summary>The sound of a result star popping in.</summary>
    public const string StarSound = "star";

    /// <summary>The sound of each coin landing in the coins counter.</summary>
    public const string CoinLandingSound = "coin";

    public const float ShowSeconds = 0.25f;
    public const float HideSeconds = 0.15f;
    public const float HiddenScale = 0.9f;

    /// <summary>Sorting order of the popups' layer: above the game's panels.</summary>
    public const int PopupLayerOrder = 100;
}
