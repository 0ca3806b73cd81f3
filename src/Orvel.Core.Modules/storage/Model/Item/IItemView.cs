using System.Numerics;

namespace Modules.Core.Modules.Scripts.Model.Item;

/// <summary>Optional presentation data of an item for its 3D preview.</summary>
public interface IItemView
{
    float MultipleScale { get; }

    bool NeedOverrideRotation { get; }

    /// <summary>Euler angles in degrees.</summary>
    Vector3 OverrideRotation { get; }
}
