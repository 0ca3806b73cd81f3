using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Barricado.Game.Garage;

/// <summary>Puts a loadout's looks on a car object: the colour on its painted parts, and only the chosen body kit's parts
/// shown. Works on the playing car and on mesh-only copies of it (the menu's parked car), by part names.</summary>
public static class CarLook
{
    /// <summary>Names of the parts that carry the paint.</summary>
    public static readonly string[] PaintedParts = ["Body", "Hood"];

    /// <summary>Children whose names start with this are body kits ("Kit_" + the body's id).</summary>
    public const string KitPrefix = "Kit_";

    public static void Apply(SceneObject car, CarLoadout loadout)
    {
        ArgumentNullException.ThrowIfNull(car);
        var root = car.Transform;
        if (loadout.Paint?.PaintMaterial is { } paint)
            foreach (var name in PaintedParts)
                if (root.Find(name)?.SceneObject.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = paint;
        string kit = loadout.Body is { } body ? KitPrefix + body.Id : string.Empty;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).SceneObject;
            if (child.Name.StartsWith(KitPrefix, StringComparison.Ordinal)) child.SetActive(child.Name == kit);
        }
    }
}
