using Orvel.Engine.Core;

namespace Orvel.Core.Utils;

/// <summary>The framework's named render layers and their numbers in an engine's layer table.</summary>
/// <remarks>Layer tables belong to an engine, so the numbers are read from one engine's table (<see cref="Of"/>); a name the
/// project does not define has the number −1.</remarks>
public sealed class Layers
{
    public const string DEFAULT = "Default";
    public const string UI = "UI";
    public const string UI3D = "UI3D";
    public const string BOMB = "Bomb";
    public const string FLY_ITEM = "FlyItem";
    public const string HOURGLASS = "Hourglass";
    public const string HOURGLASS_BALL = "HourglassBall";

    private Layers(LayerTable table)
    {
        DEFAULT_INDEX = table.NameToLayer(DEFAULT);
        UI_INDEX = table.NameToLayer(UI);
        UI3D_INDEX = table.NameToLayer(UI3D);
        BOMB_INDEX = table.NameToLayer(BOMB);
        FLY_ITEM_INDEX = table.NameToLayer(FLY_ITEM);
        HOURGLASS_INDEX = table.NameToLayer(HOURGLASS);
        HOURGLASS_BALL_INDEX = table.NameToLayer(HOURGLASS_BALL);
    }

#pragma warning disable CA1707, IDE1006 // The index names match the layer-name constants.
    public int DEFAULT_INDEX { get; }
    public int UI_INDEX { get; }
    public int UI3D_INDEX { get; }
    public int BOMB_INDEX { get; }
    public int FLY_ITEM_INDEX { get; }
    public int HOURGLASS_INDEX { get; }
    public int HOURGLASS_BALL_INDEX { get; }
#pragma warning restore CA1707, IDE1006

    /// <summary>The layer numbers of an engine's table as it stands now.</summary>
    public static Layers Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new Layers(engine.Layers);
    }

    /// <summary>Sets the layer of the object and of every object below it, inactive ones included.</summary>
    public static void SetLayerOnAll(SceneObject obj, int layer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayerOnAll(child.SceneObject, layer);
    }
}
