using Orvel.Engine.Core;

namespace Orvel.Engine.UI;

/// <summary>Overrides the size a layout group gives this object, or takes it out of layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>Layout groups skip this object entirely.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Negative for no preference.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Negative for no preference.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the spare space along the group's axis when the group expands children (0 takes none).</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}
