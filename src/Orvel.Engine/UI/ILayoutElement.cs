namespace Orvel.Engine.UI;

/// <summary>A component that tells layout groups the size its content wants.</summary>
public interface ILayoutElement
{
    /// <summary>Preferred width, or a negative number for none.</summary>
    float PreferredWidth { get; }

    /// <summary>Preferred height, or a negative number for none.</summary>
    float PreferredHeight { get; }
}
