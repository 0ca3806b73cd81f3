namespace Orvel.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite (or rounded rectangle) stretched over the rect.</summary>
    Simple,

    /// <summary>A nine-slice sprite: borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only the <see cref="Image.FillAmount"/> part is drawn (progress bars, cooldowns).</summary>
    Filled,
}
