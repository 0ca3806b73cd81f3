/*
 * Runs the started game to check two things that follow its screens: pausing and music. The pause
 * test walks one run through the back button, the settings popup, a lost focus and the way back to
 * the menu, reading the clock's time scale and the music source at each stop. The music tests
 * compare the track GameMusic has chosen with what the audio source really holds, then check the
 * choice by level index without a game. Swapping the engine's input source decides whether the
 * scripted player or nobody answers a card.
 */
using Barricado.Content.Audio;
using Barricado.Game;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.Audio;
using Orvel.Meta.GameCore;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>Escape and a lost focus pause a level under its pause card; the music follows the screens: its own piece for
/// the menu, the level and boss levels, turned down under the result screen and paused with the game.</summary>
public sealed class PauseAndMusicTests
{
    [Fact]
    public void Escape_pauses_the_level_with_its_card_and_resume_settings_and_menu_act()
    {
        using var run = new GameRun();
        var autoplay = run.InstallAutoplay();
        run.Game.RunUntil(() => run.Level?.PlayerCar is { IsMoving: true }, 30f, "the car driving");
        var ui = run.Startup.UI;
        var music = (AudioManager)run.Startup.Project.Resolve<IAudioManager>();
        run.Game.Engine.Input.Source = run.Game.Pointer; // the player reads the pause card instead of resuming at once

        run.Game.Engine.Input.PressBack();
        run.Game.RunUntil(() => ui.IsShow(UIPanels.PausePanel), 2f, "the pause card");
        // Half a second passes before the position is taken, so the one-second comparison below
        // starts with the pause fully in force; the same time lets the card fade in for the alpha
        // check.
        run.Game.RunFor(0.5f);
        var car = run.Level!.PlayerCar!;
        var where = car.Transform.Position;
        run.Game.RunFor(1f);
        Assert.Equal(where, car.Transform.Position);
        Assert.Equal(0f, run.Game.Engine.Clock.TimeScale);
        Assert.True(music.musicSource.IsPaused);
        var card = ui.TryGetPanel<PausePanel>(UIPanels.PausePanel)!;
        Assert.True(card.SceneObject.GetComponent<Orvel.Engine.UI.CanvasGroup>()!.Alpha > 0.9f, "the card never faded in");

        card.SettingsButton!.Click();
        run.Game.RunUntil(() => ui.IsShow(UIPanels.SettingsPopupPanel), 2f, "the settings over the pause card");
        // The back button acts on the topmost panel: this press closes only the settings and
        // leaves the pause card up, and the next one closes the card and resumes.
        run.Game.Engine.Input.PressBack();
        run.Game.RunUntil(() => !ui.IsShow(UIPanels.SettingsPopupPanel), 2f, "the settings closed by the back button");
        Assert.True(ui.IsShow(UIPanels.PausePanel));

        run.Game.Engine.Input.PressBack();
        run.Game.RunUntil(() => !ui.IsShow(UIPanels.PausePanel), 2f, "the card closed by the back button");
        Assert.Equal(1f, run.Game.Engine.Clock.TimeScale);
        // The time scale is back as soon as the card has gone, but the music is given a further
        // 0.3 s before it must be playing.
        run.Game.RunFor(0.3f);
        Assert.False(music.musicSource.IsPaused);

        // Losing the window's focus pauses too; the game stays paused when the focus comes back.
        run.Game.Engine.SetApplicationPaused(true);
        run.Game.RunFrames(2);
        run.Game.Engine.SetApplicationPaused(false);
        run.Game.RunUntil(() => ui.IsShow(UIPanels.PausePanel), 2f, "the pause card after losing focus");
        run.Game.RunFor(0.5f);
        Assert.Equal(0f, run.Game.Engine.Clock.TimeScale);

        ui.TryGetPanel<PausePanel>(UIPanels.PausePanel)!.MenuButton!.Click();
        // The scripted player comes back only after the menu button was clicked; put back earlier,
        // it could answer the pause card itself.
        run.Game.Engine.Input.Source = autoplay;
        run.Game.RunUntil(() => run.IsMenuShown, 5f, "the menu");
        Assert.Equal(GameFlowGraph.Menu, run.State);
        Assert.False(ui.IsShow(UIPanels.HudPanel));
        Assert.Equal(1f, run.Game.Engine.Clock.TimeScale);
        // Leaving through the pause card does not count as a win, so the level index stays at the
        // first level.
        Assert.Equal(0, run.User.Data.CurrentLevelIndex.Value);

        // And the level plays again from the menu.
        run.Game.RunUntil(() => run.Level?.PlayerCar is { IsMoving: true }, 30f, "the level started again");
        // One tap on PLAY started the first drive and another the second, hence at least two.
        Assert.True(autoplay.Taps.GetValueOrDefault(UIPanels.MenuPanel) >= 2);
    }

    [Fact]
    public void The_menu_the_level_and_the_result_screen_each_get_their_music()
    {
        using var run = new GameRun();
        run.RunToMenu();
        var music = run.Startup.Project.Resolve<GameMusic>();
        var source = ((AudioManager)run.Startup.Project.Resolve<IAudioManager>()).musicSource;
        Assert.Equal(GameSounds.Music, music.CurrentTrack);

        // Installed only after the menu's track was read, so nothing presses PLAY before that
        // check.
        run.InstallAutoplay();
        run.Game.RunUntil(() => run.Startup.UI.IsShow(UIPanels.HudPanel), 10f, "the first level");
        run.Game.RunFrames(2);
        Assert.Equal(GameSounds.PlayMusic, music.CurrentTrack);
        // CurrentTrack names the new choice within two frames; the source's clip is checked 2.5 s
        // later, when the change must have reached it.
        run.Game.RunFor(2.5f);
        Assert.Equal(GameSounds.PlayMusic, source.Clip?.Name);

        run.Game.RunUntil(() => run.Startup.UI.IsShow(UIPanels.ResultPanel), 120f, "the result screen");
        run.Game.Engine.Input.Source = run.Game.Pointer; // the player waits on the result screen
        run.Game.RunFor(1f);
        // The result screen lowers the gain and keeps the level's track, so both are checked.
        Assert.Equal(GameMusic.DuckedGain, source.Gain);
        Assert.Equal(GameSounds.PlayMusic, music.CurrentTrack);
    }

    /// <summary>
    /// Indices start at zero, so 3 and 7 are the fourth and eighth levels; 2 and 8 pin the ordinary
    /// levels on either side.
    /// </summary>
    [Theory]
    [InlineData(0, GameSounds.PlayMusic)]
    [InlineData(2, GameSounds.PlayMusic)]
    [InlineData(3, GameSounds.BossMusic)]
    [InlineData(7, GameSounds.BossMusic)]
    [InlineData(8, GameSounds.PlayMusic)]
    public void Every_fourth_level_plays_the_boss_music(int levelIndex, string track) =>
        Assert.Equal(track, GameMusic.TrackForLevel(levelIndex));
}
