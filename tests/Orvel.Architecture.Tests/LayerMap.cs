namespace Orvel.Architecture.Tests;

/// <summary>Which layer may use which: the projects in their order, and within each its namespaces from the lowest layer
/// up. A namespace may use its own layer and every lower one; loops are refused separately, also inside one layer.</summary>
/// <remarks>docs/FRAMEWORK.md shows the same map; change both together. "" is the global namespace.</remarks>
public static class LayerMap
{
    public static readonly IReadOnlyList<Layer> Layers =
    [
        new("Orvel.Engine", "primitives", ["Orvel.Engine.Routines", "Orvel.Engine.Storage"]),
        new("Orvel.Engine", "core", ["Orvel.Engine.Core"]),
        new("Orvel.Engine", "subsystems",
            ["Orvel.Engine.Assets", "Orvel.Engine.Audio", "Orvel.Engine.Physics", "Orvel.Engine.Reactive", "Orvel.Engine.Rendering",
                "Orvel.Engine.Tweening"]),
        new("Orvel.Engine", "features", ["Orvel.Engine.Animation", "Orvel.Engine.Cameras", "Orvel.Engine.Injection", "Orvel.Engine.UI"]),
        new("Orvel.Engine", "tools", ["Orvel.Engine.Diagnostics", "Orvel.Engine.Localization"]),

        new("Orvel.Engine.Raylib", "drawing", ["Orvel.Engine.Raylib.Rendering"]),
        new("Orvel.Engine.Raylib", "debug console", ["Orvel.Engine.Raylib.Diagnostics"]),
        new("Orvel.Engine.Raylib", "host", ["Orvel.Engine.Raylib"]),

        new("Orvel.Core.Modules", "foundations",
            ["Meta.UI", "Modules.Core.Modules.Scripts.Model.Item", "Orvel.Core.Enums", "Orvel.Core.Framework.Commands", "Orvel.Core.Platform",
                "Orvel.Core.RemoteConfigs", "Orvel.Core.Rendering", "Orvel.Meta.Core", "Orvel.Meta.Core.Pool"]),
        new("Orvel.Core.Modules", "storage and utilities",
            ["Modules.Core.Modules.Scripts.Model.Item.Currency", "Orvel.Core.Audio", "Orvel.Core.Storage", "Orvel.Core.Utils"]),
        new("Orvel.Core.Modules", "data and reporting",
            ["Modules.Core.Modules.Scripts.Model.GameData", "Modules.Core.Modules.Scripts.Model.User", "Orvel.Core.Analytics",
                "Orvel.Core.Rewards", "Orvel.Core.Settings"]),
        new("Orvel.Core.Modules", "UI", ["Orvel.Core.UI", "Orvel.Core.UI.Popups", "Orvel.Core.UI.Utils"]),
        new("Orvel.Core.Modules", "ads", ["Orvel.Core.Ads"]),
        new("Orvel.Core.Modules", "modules",
            ["Modules.Core.Modules.Scripts.ReworkModules", "Modules.Core.Modules.Scripts.ReworkModules.Modules"]),
        new("Orvel.Core.Modules", "start-up and feature modules",
            ["Orvel.Core.Framework.Loading", "Orvel.Core.Geo", "Orvel.Meta.ResultScreen", "Orvel.Meta.ResultScreen.Ui"]),
        new("Orvel.Core.Modules", "composition", ["Orvel.Core.Content", "Orvel.Core.Framework.Installers"]),

        new("Orvel.GameCore", "names and config", ["", "Assets.Modules.GameCore"]),
        new("Orvel.GameCore", "game flow", ["Orvel.Meta.GameCore"]),

        new("Barricado", "look and sound", ["Barricado.Content.Audio", "Barricado.Content.Rendering"]),
        new("Barricado", "gameplay", ["Barricado.Game", "Barricado.Game.Garage", "Barricado.Game.Overlays"]),
        new("Barricado", "content", ["Barricado.Content"]),
        new("Barricado", "tools over the content", ["Barricado.Branding", "Barricado.Demo", "Barricado.Game.Autoplay", "Barricado.Preview"]),
        new("Barricado", "executable", ["Barricado"]),
    ];

    /// <summary>The index of the layer that holds a namespace, or null when the map does not place it.</summary>
    public static int? RankOf(string ns)
    {
        for (int i = 0; i < Layers.Count; i++)
        {
            if (Layers[i].Namespaces.Contains(ns))
                return i;
        }
        return null;
    }
}
