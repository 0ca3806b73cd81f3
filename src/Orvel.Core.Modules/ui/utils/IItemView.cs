using System.Numerics;

namespace Orvel.Core.UI.Utils;

/// <summary>How an item's model wants to be shown in a model slot.</summary>
public interface IItemView
{
    /// <summary>Multiplies the scale at which the model fits the slot.</summary>
    float MultipleScale { get; }

    bool NeedOverrideRotation { get; }

    /// <summary>The model's local rotation in Euler degrees, used when <see cref="NeedOverrideRotation"/> is set.</summary>
    Vector3 OverrideRotation { get; }
}
