using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Barricado.Content;
using Barricado.Game.Garage;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;
using Orvel.Testing;
using Xunit;
using PanelState = Orvel.Core.UI.UIPanel.PanelState;

namespace Barricado.Tests.EndToEnd;

/// <summary>The garage of the real game, played with the pointer: opened from the menu, items bought once and equipped,
/// shown on the parked car and in play, unaffordable ones disabled, and all of it kept across a restart.</summary>
public sealed class GarageTests : IDisposable
{
    private const string UserKey = "Modules.Core.Modules.Scripts.Model.User.User";
    private readonly TempDataDirectory m_data = new();

    public void Dispose() => m_data.Dispose();

    [Fact]
    public void The_garage_opens_on_the_next_frame_buys_once_per_double_tap_disables_what_is_too_dear_and_keeps_it_all_after_a_restart()
    {
        var red = default(Material);
        using (var run = new GameRun(m_data.Path))
        {
            run.RunToMenu();
            run.User.CoinsCount = 300;
            var ui = run.Startup.UI;
            run.Game.Engine.Input.Source = run.Game.Pointer;
            run.Game.RunFor(0.6f);

            // The garage's template was loaded with the menu: its first frame is on screen within two frames of the tap.
            Tap(run, Button(ui.TryGetPanel(UIPanels.MenuPanel)!.SceneObject, FlowPanelTemplates.GarageButtonName));
            int frames = 0;
            while (ui.TryGetPanel<GaragePanel>(GaragePanel.Key) is not { State: PanelState.Showing or PanelState.Show } && frames < 10)
            {
                run.Game.RunFrames(1);
                frames++;
            }
            Assert.True(frames <= 2, $"the garage took {frames} frames after the tap");
            run.Game.RunUntil(() => ui.IsShow(GaragePanel.Key), 2f, "the garage shown");
            var panel = ui.TryGetPanel<GaragePanel>(GaragePanel.Key)!;

            // The car comes with its stock colour and body; 300 coins cover the first armour step, not the gold paint,
            // and the second shots step waits for the first.
            var catalog = run.Startup.Content.Garage;
            Assert.Equal(GarageRowState.Equipped, panel.Row(GarageOffers.StockPaint)!.Shown);
            Assert.Equal(GarageRowState.Buy, panel.Row("armor_1")!.Shown);
            var gold = panel.Row("paint_gold")!;
            Assert.Equal(GarageRowState.Unaffordable, gold.Shown);
            Assert.False(gold.Button!.Interactable);
            Assert.Equal("700", gold.State!.Text);
            Assert.Equal(GarageRowState.Locked, panel.Row("shots_2")!.Shown);

            // A double tap buys once; the item is on the car at once.
            var armor = Button(panel.SceneObject, GarageTemplate.TilePrefix + "armor_1");
            Tap(run, armor);
            Tap(run, armor);
            Assert.Equal(150, run.User.CoinsCount);
            Assert.Equal(1, panel.Garage!.Purchases);
            Assert.Equal(GarageRowState.Equipped, panel.Row("armor_1")!.Shown);
            Assert.Equal(15, catalog.Loadout(run.User).ExtraHp);

            // A colour shows on the parked car; a tap on what is too dear does nothing.
            Tap(run, Button(panel.SceneObject, GarageTemplate.TilePrefix + "paint_red"));
            Assert.Equal(0, run.User.CoinsCount);
            red = catalog.Find("paint_red")!.PaintMaterial;
            var parked = run.Startup.Backdrop!.Car!;
            Assert.Same(red, parked.Transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
            // Each purchase is on disk at once, coins and items together, as a kill right now would leave them.
            var onDisk = SavedProfile();
            Assert.Equal(0.0, (double)onDisk["Items"]!.AsArray().First(i => (string?)i!["Id"] == "Coins")!["Value"]!);
            Assert.Contains("paint_red", onDisk["EquippedItems"]!.AsArray().Select(i => (string?)i!["Id"]));
            Tap(run, Button(panel.SceneObject, GarageTemplate.TilePrefix + "paint_lime", interactable: false));
            Assert.Equal(0, run.User.CoinsCount);
            Assert.False(catalog.IsOwned(run.User, catalog.Find("paint_lime")!));

            // Back on the menu the balance shows what is left.
            Tap(run, Button(panel.SceneObject, GarageTemplate.BackButton));
            run.Game.RunUntil(() => ui.IsShow(UIPanels.MenuPanel), 3f, "the menu again");
            Assert.Equal("0", ui.TryGetPanel<Orvel.Meta.GameCore.MenuPanel>(UIPanels.MenuPanel)!.CoinsText!.Text);
        }

        // The saved profile owns and equips both, at 0 coins.
        var saved = SavedProfile();
        Assert.Equal(0.0, (double)saved["Items"]!.AsArray().First(i => (string?)i!["Id"] == "Coins")!["Value"]!);
        var equipped = saved["EquippedItems"]!.AsArray().Select(i => (string?)i!["Id"]).ToList();
        Assert.Contains("armor_1", equipped);
        Assert.Contains("paint_red", equipped);
        Assert.DoesNotContain(GarageOffers.StockPaint, equipped);
        Assert.StartsWith("Barricado.Game.Garage.ArmorUpgradeItem, Barricado",
            (string)saved["Items"]!.AsArray().First(i => (string?)i!["Id"] == "armor_1")!["$type"]!);

        using (var again = new GameRun(m_data.Path))
        {
            again.RunToMenu();
            var catalog = again.Startup.Content.Garage;
            Assert.True(catalog.IsEquipped(again.User, catalog.Find("armor_1")!));
            Assert.True(catalog.IsEquipped(again.User, catalog.Find("paint_red")!));
            Assert.Equal(0, again.User.CoinsCount);

            // In play: the car has the armour's health and the red paint.
            again.InstallAutoplay();
            again.Game.RunUntil(() => again.Level?.PlayerCar is not null, 20f, "the first level's car");
            var car = again.Level!.PlayerCar!;
            Assert.Equal(115, car.MaxHP);
            Assert.Same(catalog.Find("paint_red")!.PaintMaterial, car.SceneObject.Transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        }
    }

    [Fact]
    public void A_saved_item_the_garage_does_not_know_is_kept_but_not_equipped()
    {
        using (var run = new GameRun(m_data.Path))
            run.RunToMenu();

        // A profile from another version: a colour this one does not sell, equipped.
        var profile = SavedProfile();
        var mystery = new JsonObject
        {
            ["$type"] = "Barricado.Game.Garage.CarPaintItem, Barricado",
            ["IsEquipable"] = true,
            ["Id"] = "paint_mystery",
            ["ReactiveValue"] = new JsonObject { ["Value"] = 1.0, ["HasValue"] = true },
            ["Value"] = 1.0,
        };
        profile["Items"]!.AsArray().Add(mystery);
        profile["EquippedItems"]!.AsArray().Add(mystery.DeepClone());
        WriteProfile(profile);

        using var again = new GameRun(m_data.Path);
        again.RunToMenu();
        var catalog = again.Startup.Content.Garage;
        Assert.NotNull(again.User.GetItem("paint_mystery"));
        // The car shows what it comes with, not a colour nobody can draw.
        Assert.Same(catalog.Stock(GarageSlot.Paint), catalog.Loadout(again.User).Paint);

        again.Game.Engine.Input.Source = again.Game.Pointer;
        again.Game.RunFor(0.6f);
        Tap(again, Button(again.Startup.UI.TryGetPanel(UIPanels.MenuPanel)!.SceneObject, FlowPanelTemplates.GarageButtonName));
        again.Game.RunUntil(() => again.Startup.UI.IsShow(GaragePanel.Key), 2f, "the garage shown");
        Assert.NotNull(again.User.GetItem("paint_mystery"));
        Assert.DoesNotContain(again.User.Data.EquippedItems, i => i.Id == "paint_mystery");
        Assert.True(catalog.IsEquipped(again.User, catalog.Stock(GarageSlot.Paint)!));
    }

    private static Button Button(Orvel.Engine.Core.SceneObject root, string name, bool interactable = true)
    {
        var button = root.GetComponentsInChildren<Button>().FirstOrDefault(b => b.SceneObject.Name == name);
        Assert.NotNull(button);
        Assert.Equal(interactable, button.Interactable);
        return button;
    }

    private static void Tap(GameRun run, Button button)
    {
        var r = button.SceneObject.RectTransform!.GetScreenRect();
        run.Game.Tap((r.Min + r.Max) / 2f);
    }

    private JsonObject SavedProfile()
    {
        var prefs = JsonNode.Parse(File.ReadAllText(m_data.File("prefs.json")))!;
        return JsonNode.Parse((string)prefs["strings"]![UserKey]!)!.AsObject();
    }

    private void WriteProfile(JsonObject profile)
    {
        var path = m_data.File("prefs.json");
        var prefs = JsonNode.Parse(File.ReadAllText(path))!;
        prefs["strings"]![UserKey] = profile.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(path, prefs.ToJsonString());
        // The earlier copies beside it would not hold the edit.
        foreach (var stale in Directory.GetFiles(Path.GetDirectoryName(path)!))
            if (Path.GetFileName(stale).StartsWith("prefs.json.", StringComparison.Ordinal)) File.Delete(stale);
    }
}
