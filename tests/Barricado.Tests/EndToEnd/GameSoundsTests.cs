/*
 * Plays the real game headless and compares what its audio service does with the names in
 * GameSounds. One test only matches constants; the other follows a single run from start-up
 * through a won level and back to the menu. That run records sounds through PlaySoundSignal and
 * music by polling the AudioManager's source, and both records are checked at the end.
 */
using Barricado.Content.Audio;
using Barricado.Tests.Game;
using Meta.UI;
using Orvel.Core.Audio;
using Orvel.Core.Content;
using Orvel.Engine.Injection;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>The whole game started headless with its audio service: what the player hears from start-up to a won level.</summary>
public sealed class GameSoundsTests
{
    [Fact]
    public void The_framework_content_uses_the_names_of_the_games_click_and_coin_sounds()
    {
        Assert.Equal(GameSounds.ButtonClick, FrameworkTheme.ButtonClickSound);
        Assert.Equal(GameSounds.CoinLanding, FrameworkTheme.CoinLandingSound);
    }

    [Fact]
    public void Music_fades_in_at_start_up_changes_for_the_level_and_back_with_clicks_shots_and_the_win()
    {
        using var run = new GameRun();
        var project = run.Startup.Project;
        var audio = (AudioManager)project.Resolve<IAudioManager>();
        var sounds = new List<string>();
        // Subscribed before the run reaches the menu, so that sounds[0] below is the first sound
        // of the whole session.
        project.Resolve<SignalBus>().Subscribe<PlaySoundSignal>(s => sounds.Add(s.SoundName));

        run.RunToMenu();
        // A null ChangeMusicInProgress alone could also mean that no change has begun, so the
        // source must be playing as well.
        run.Game.RunUntil(() => audio.ChangeMusicInProgress is null && audio.musicSource.IsPlaying, 10f, "the music faded in");
        var music = audio.musicSource.Clip;
        Assert.Equal(GameSounds.Music, music?.Name);
        Assert.InRange(audio.musicSource.Volume, 0.44f, 0.48f);

        run.InstallAutoplay();
        var heard = new HashSet<string>();
        // The clip is sampled at every check because the level's loop has already been replaced
        // when the wait ends. The menu also shows at index 0, before PLAY, so the index must have
        // reached 1 too.
        run.Game.RunUntil(() =>
        {
            if (audio.musicSource is { IsPlaying: true, Clip: { } clip }) heard.Add(clip.Name);
            return run.User.Data.CurrentLevelIndex.Value >= 1 && run.IsMenuShown;
        }, 120f, "the first level won");

        // The level has its own loop, and the menu's comes back with the menu, faded up to its volume again.
        Assert.Contains(GameSounds.PlayMusic, heard);
        run.Game.RunUntil(() => audio.ChangeMusicInProgress is null, 5f, "the menu music faded back in");
        Assert.Equal(GameSounds.Music, audio.musicSource.Clip?.Name);
        Assert.True(audio.musicSource.IsPlaying);
        Assert.InRange(audio.musicSource.Volume, 0.44f, 0.48f);

        Assert.Equal(GameSounds.ButtonClick, sounds[0]);
        Assert.True(sounds.Count(s => s == GameSounds.ButtonClick) >= 3, $"clicks: PLAY, START and the result screen's button in {string.Join(" ", sounds)}");
        Assert.Contains(GameSounds.Gunshot, sounds);
        Assert.Contains(GameSounds.Hit, sounds);
        Assert.Equal(1, sounds.Count(s => s == GameSounds.Win));
        Assert.DoesNotContain(GameSounds.Lose, sounds);
    }
}
