/*
 * Starts the game several times over one temporary data directory to see which settings are kept.
 * Each run is disposed before the next one opens the same directory, so what a later run knows
 * must come from saved data. The first test clicks the popup's switches and checks the audio
 * sources, the user data and the visible texts; the second sets a language through PlayerSettings
 * and then starts with and without an override.
 */
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.Audio;
using Orvel.Core.Settings;
using Orvel.Core.UI.Popups;
using Orvel.Engine.Localization;
using Orvel.Meta.GameCore;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>The menu's gear opens the settings; each switch acts at once and the choices survive a restart.</summary>
public sealed class SettingsTests
{
    [Fact]
    public void The_settings_switches_act_at_once_and_survive_a_restart()
    {
        // Declared first and therefore disposed last, so the directory outlives the game runs that
        // use it.
        using var data = new TempDataDirectory();
        using (var run = new GameRun(data.Path))
        {
            run.RunToMenu();
            var audio = (AudioManager)run.Startup.Project.Resolve<IAudioManager>();
            Assert.False(audio.soundsSource.Mute);
            Assert.False(audio.musicSource.Mute);

            run.Startup.UI.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!.SettingsButton!.Click();
            run.Game.RunUntil(() => run.Startup.UI.IsShow(UIPanels.SettingsPopupPanel), 3f, "the settings popup");
            var popup = run.Startup.UI.TryGetPanel<SettingsPopupPanel>(UIPanels.SettingsPopupPanel)!;
            // All three start on, so each single click below must turn its switch off.
            Assert.True(popup.SoundSwitch!.IsOn);
            Assert.True(popup.MusicSwitch!.IsOn);
            Assert.True(popup.VibrationSwitch!.IsOn);

            popup.SoundSwitch.Button!.Click();
            // Mute is the inverse of the setting: sound disabled means the source is muted,
            // without waiting a frame.
            Assert.True(audio.soundsSource.Mute);
            Assert.False(run.User.Data.SoundEnabled);
            popup.MusicSwitch.Button!.Click();
            Assert.True(audio.musicSource.Mute);
            popup.VibrationSwitch.Button!.Click();
            Assert.False(run.User.Data.VibrationEnabled);
            // One click moves on to German. The menu under the popup is checked as well, because
            // labels already on screen must change their text too.
            popup.LanguageButton!.Click();
            Assert.Equal("de", run.Game.Engine.Localization.CurrentLanguageCode);
            Assert.Equal("Deutsch", popup.LanguageLabel!.Text);
            Assert.Equal("SPIELEN", run.Startup.UI.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)!.StartButton!.SceneObject
                .GetComponentInChildren<Orvel.Engine.UI.TextLabel>()!.Text);

            popup.CloseButton!.Click();
            run.Game.RunUntil(() => !run.Startup.UI.IsShow(UIPanels.SettingsPopupPanel), 3f, "the settings popup closed");
        }

        using var again = new GameRun(data.Path);
        again.RunToMenu();
        var restarted = (AudioManager)again.Startup.Project.Resolve<IAudioManager>();
        Assert.True(restarted.soundsSource.Mute);
        Assert.True(restarted.musicSource.Mute);
        Assert.False(again.User.Data.SoundEnabled);
        Assert.False(again.User.Data.VibrationEnabled);
        // Read through PlayerSettings, the same object whose setter unmutes the source below.
        Assert.False(again.Startup.Project.Resolve<PlayerSettings>().MusicEnabled);
        Assert.Equal("de", again.Game.Engine.Localization.CurrentLanguageCode);

        // Switched back on, sound plays again at once.
        again.Startup.Project.Resolve<PlayerSettings>().SoundEnabled = true;
        Assert.False(restarted.soundsSource.Mute);
    }

    [Fact]
    public void The_language_option_overrides_the_remembered_choice_without_replacing_it()
    {
        using var data = new TempDataDirectory();
        using (var run = new GameRun(data.Path))
        {
            run.RunToMenu();
            run.Startup.Project.Resolve<PlayerSettings>().SetLanguage(run.Game.Engine.Localization.GetLanguage("fr")!);
        }
        // The override is set in the configure callback, before the game runs to its menu, and has
        // to win over the saved "fr".
        using (var asked = new GameRun(data.Path, engine => engine.Localization.DeviceLanguageOverride = "ru"))
        {
            asked.RunToMenu();
            Assert.Equal("ru", asked.Game.Engine.Localization.CurrentLanguageCode);
        }
        // A third start without the override tells the two cases apart: had "ru" been saved, it
        // would appear here instead of "fr".
        using var plain = new GameRun(data.Path);
        plain.RunToMenu();
        Assert.Equal("fr", plain.Game.Engine.Localization.CurrentLanguageCode);
    }
}
