using Orvel.Engine.Assets;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Framework.Loading;

/// <summary>What the first scene shows while the game starts: the game's name and icon and the screens' colours.</summary>
public sealed class LoadingLook : ConfigAsset
{
    public string GameName { get; set; } = "Game";

    /// <summary>The game icon; a generated one is used when none is given.</summary>
    public Sprite? Icon { get; set; }

    public Color SkyTop { get; set; } = Color.FromHex("#7EC8F2");

    public Color SkyBottom { get; set; } = Color.FromHex("#F6E7D0");

    public Color Text { get; set; } = Color.FromHex("#1F2430");

    public Color BarTrack { get; set; } = Color.FromHex("#1F2430").WithAlpha(0.18f);

    public Color BarFill { get; set; } = Color.FromHex("#34C759");

    /// <summary>Seconds the splash plays.</summary>
    public float SplashSeconds { get; set; } = 2.5f;

    /// <summary>Whether the splash and loading screens are shown at all.</summary>
    public bool ShowScreens { get; set; } = true;

    /// <summary>Whether the loading screen shows its percent label.</summary>
    public bool ShowPercents { get; set; } = true;
}
