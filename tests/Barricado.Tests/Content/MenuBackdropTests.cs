/*
 * Plays real game runs up to, through and back to the menu and checks the scenery behind it: when
 * it is shown, where the camera stands, which setting it wears and what its object tree holds.
 * Each test owns a fresh GameRun and steps it to a known state before reading anything, so the
 * order of frame steps and asserts matters. The tests treat the backdrop and the level's object as
 * exclusive: one must be inactive while the other is shown.
 */
using System.Numerics;
using Barricado.Content;
using Barricado.Game;
using Barricado.Tests.EndToEnd;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Orvel.Meta.GameCore;
using Xunit;

namespace Barricado.Tests.Content;

public sealed class MenuBackdropTests
{
    [Fact]
    public void The_backdrop_is_behind_the_menu_from_its_fade_in_and_gone_once_the_first_sub_level_runs()
    {
        using var run = new GameRun();
        var engine = run.Game.Engine;
        // Stops while the panel is still Showing, so the backdrop is checked during the fade-in;
        // waiting for the finished menu would miss one that appears late.
        run.Game.RunUntil(() => run.Startup.UI.TryGetPanel(UIPanels.MenuPanel) is { State: UIPanel.PanelState.Showing }, 30f,
            "the menu fading in");
        var backdrop = run.Startup.Backdrop;
        Assert.NotNull(backdrop);
        Assert.True(backdrop.IsShown);

        run.RunToMenu();
        Assert.True(backdrop.IsShown);
        Assert.False(run.Level!.SceneObject.ActiveInHierarchy);
        run.Game.RunFrames(2);
        var camera = run.Startup.Rig!.Camera;
        Assert.True(Vector3.Distance(camera.Transform.Position, MenuBackdrop.Origin) < 30f, "the game camera looks at the backdrop");

        // It drifts and idles while shown.
        var pose = camera.Transform.Position;
        var turret = backdrop.Turret!.LocalRotation;
        // Camera and turret are compared separately with their values from before this second, so
        // a still turret fails even while the camera drifts.
        run.Game.RunFor(1f);
        Assert.NotEqual(pose, camera.Transform.Position);
        Assert.NotEqual(turret, backdrop.Turret.LocalRotation);

        run.Startup.UI.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!.OnStartGame();
        bool overlapped = false;
        run.Game.RunUntil(() =>
        {
            // Gathered inside the polled condition, so an overlap during the transition is
            // remembered; an assert after the wait would see only the end state.
            overlapped |= backdrop.IsShown && run.Level!.SceneObject.ActiveInHierarchy;
            return run.Level?.PlayerCar is not null;
        }, 5f, "the first sub-level");
        Assert.False(overlapped, "the backdrop was shown over the level");
        Assert.False(backdrop.IsShown);
        Assert.False(backdrop.SceneObject.ActiveInHierarchy);

        // Two more seconds of play check that nothing brings the backdrop back once the sub-level
        // is running.
        run.Game.RunFor(2f);
        Assert.False(backdrop.IsShown);
        Assert.Equal(GameFlowGraph.SubLevelStart, run.State);
        // The gameplay view has the camera again: it is at the level's car, not at the backdrop.
        Assert.True(Vector3.Distance(camera.Transform.Position, run.Level!.PlayerCar!.Transform.Position) < 30f);
    }

    [Fact]
    public void The_menu_after_a_won_level_stands_on_the_backdrop_not_on_the_finish_and_the_next_level_starts_cleanly()
    {
        using var run = new GameRun();
        // From here the scripted player does the tapping and driving, so the test only waits: it
        // wins level 1 and later starts level 2 without a call from here.
        var autoplay = run.InstallAutoplay();
        var backdrop = run.Startup.Backdrop!;
        // The index counts from zero, so 1 means level 1 is won and level 2 is next. The panel is
        // checked too, because the index alone does not say that the menu is up.
        run.Game.RunUntil(() => run.User.Data.CurrentLevelIndex.Value == 1 && run.Startup.UI.TryGetPanel(UIPanels.MenuPanel) is not null,
            120f, "the menu after level 1");

        // From the menu's first frame on: the finished road is gone and the backdrop has the camera.
        Assert.False(run.Level!.SceneObject.ActiveInHierarchy);
        run.Game.RunFrames(2);
        Assert.True(backdrop.IsShown);
        var camera = run.Startup.Rig!.Camera;
        Assert.True(Vector3.Distance(camera.Transform.Position, MenuBackdrop.Origin) < 30f, "the game camera looks at the backdrop");

        // PLAY: level 2 runs on its own road, with the camera at its car.
        run.Game.RunUntil(() => run.Level.PlayerCar is { IsMoving: true }, 15f, "level 2 under way");
        Assert.False(backdrop.IsShown);
        Assert.Equal(1, run.User.Data.CurrentLevelIndex.Value);
        run.Game.RunFrames(2);
        Assert.True(Vector3.Distance(camera.Transform.Position, run.Level.PlayerCar!.Transform.Position) < 30f);
    }

    [Fact]
    public void The_backdrop_shows_the_setting_of_the_level_the_player_plays_next()
    {
        using var run = new GameRun();
        run.RunToMenu();
        var backdrop = run.Startup.Backdrop!;
        Assert.Equal(LevelSettings.Countryside, backdrop.ShownSetting);
        Assert.Equal(LevelSettings.Countryside.SkyTop, run.Startup.Rig!.LightSettings.fogTopColor);

        // Back in the menu with the fourth level next: the desert's road and sky.
        run.User.Data.CurrentLevelIndex.Value = 3;
        // Hiding and showing again makes the backdrop choose its setting anew from the index: 3 is
        // the fourth level, which gives the desert.
        backdrop.Hide();
        backdrop.Show(run.Startup.UI.TryGetPanel(UIPanels.MenuPanel)!);
        Assert.Equal(LevelSettings.Desert, backdrop.ShownSetting);
        Assert.Equal(LevelSettings.Desert.SkyTop, run.Startup.Rig.LightSettings.fogTopColor);
        var roads = backdrop.SceneObject.Transform;
        // Both roads stay under the backdrop's root and only the chosen one is switched on.
        // ActiveSelf reads each road's own flag, whatever the state of its parents.
        Assert.True(roads.Find("Road_desert")!.SceneObject.ActiveSelf);
        Assert.False(roads.Find("Road_countryside")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_backdrop_holds_meshes_only_so_physics_and_the_level_never_meet_it()
    {
        using var run = new GameRun();
        run.RunToMenu();
        var backdrop = run.Startup.Backdrop!;
        var root = backdrop.SceneObject;

        // Inactive children are searched as well, because the road of a setting not shown is still
        // in the tree and would bring its components along when switched on.
        Assert.Empty(root.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<PlayerCar>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<ChunkInfo>(includeInactive: true));
        // Keeps the empty results above meaningful: a root with nothing under it would pass them
        // too.
        Assert.NotEmpty(root.GetComponentsInChildren<Orvel.Engine.Rendering.MeshRenderer>(includeInactive: true));
        // Beyond the camera's far plane from the level's road, so neither is ever seen from the other.
        Assert.True(MathF.Abs(MenuBackdrop.Origin.X) > run.Startup.Rig!.Camera.FarClipPlane);
        // Nothing it draws shares a template's material array, so editing one never changes the other.
        var templateRenderers = run.Startup.Content.Props.Car.GetComponentsInChildren<Orvel.Engine.Rendering.MeshRenderer>(true);
        // Compares the arrays by reference, not by content: the same materials may appear in both,
        // but not in one shared array.
        foreach (var r in root.GetComponentsInChildren<Orvel.Engine.Rendering.MeshRenderer>(true))
            Assert.DoesNotContain(templateRenderers, t => ReferenceEquals(t.SharedMaterials, r.SharedMaterials));
    }

    [Fact]
    public void A_menu_shown_while_the_level_object_is_active_gets_no_backdrop()
    {
        using var run = new GameRun();
        run.RunToMenu();
        var backdrop = run.Startup.Backdrop!;
        var panel = run.Startup.UI.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!;

        run.Level!.SceneObject.SetActive(true);
        run.Game.RunFrames(1);
        Assert.False(backdrop.IsShown);
        // A direct request must be refused as well while the level object is active, not only the
        // backdrop that was already up.
        backdrop.Show(panel);
        Assert.False(backdrop.IsShown);
    }
}
