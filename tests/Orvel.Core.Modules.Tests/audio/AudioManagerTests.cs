/*
 * Tests the audio manager through its own methods, through PlaySoundSignal on the bus and through
 * a button click. A name is looked up in the database, a command plays the clip on the sounds or
 * music source, and the recording device notes the result. Time moves only when a test runs
 * frames, so cooldowns and fades can be measured exactly. Clips may arrive a frame or so after
 * they are requested, which is why many tests run two frames before looking at the device.
 */
using Orvel.Core.Audio;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Xunit;

namespace Orvel.Core.Modules.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    private AudioManager Manager => m_f.Manager;

    /// <summary>
    /// Names of the one-shots in playing order. It allocates, so tests that measure memory call it
    /// only after taking their reading.
    /// </summary>
    private List<string> PlayedSounds() => m_f.Device.OneShots.Select(s => s.Clip.Name).ToList();

    [Fact]
    public void The_installer_creates_the_manager_at_once_under_its_object_with_looping_music()
    {
        // The manager is a child of the installer's object, so it lives as long as that object
        // does.
        Assert.Same(m_f.Installer.Transform, Manager.Transform.Parent);
        Assert.True(Manager.musicSource.Loop);
        Assert.False(Manager.soundsSource.Loop);
        Assert.True(Manager.CanPlay);
        Assert.Same(m_f.Database, m_f.Container.Resolve<IAudioDatabase>());
        Assert.True(m_f.Bus.IsDeclared<PlaySoundSignal>());
    }

    [Fact]
    public void A_sound_plays_once_on_the_sounds_source_at_its_config_volume_and_pitch()
    {
        Manager.PlaySound("click", 1.2f);
        m_f.Game.RunFrames(2);
        var shot = Assert.Single(m_f.Device.OneShots);
        Assert.Same(Manager.soundsSource, shot.Source);
        // 0.8 comes from the first "click" config, and 1.2 is the pitch passed by the caller.
        Assert.Equal(("click", 0.8f, 1.2f), (shot.Clip.Name, shot.VolumeScale, shot.Pitch));
    }

    [Fact]
    public void While_the_cooldown_runs_every_sound_is_dropped_and_afterwards_they_play_again()
    {
        // The sound that starts a cooldown is itself played. The cooldown only blocks the sounds
        // after it.
        m_f.Bus.Fire(new PlaySoundSignal("click", cooldown: 0.5f));
        Assert.True(Manager.IsCooldown);
        m_f.Game.RunFor(0.2f);
        // At 0.2 s of the 0.5 s cooldown both routes are blocked, the bus and the direct call, and
        // for any sound name. The dropped sounds are not played later.
        m_f.Bus.Fire(new PlaySoundSignal("boom"));
        Manager.PlaySound("click");
        // Brings the total to 0.6 s, past the end of the cooldown.
        m_f.Game.RunFor(0.4f);
        Assert.False(Manager.IsCooldown);
        Manager.PlaySound("boom");
        m_f.Game.RunFrames(2);
        Assert.Equal(["click", "boom"], PlayedSounds());
    }

    [Fact]
    public void A_sound_whose_clip_is_loaded_allocates_nothing_once_the_source_has_held_as_many()
    {
        // Sounds play on every shot and hit. The manager reuses its last command (about 60 B a sound); made by the
        // container's reflective construction and with a handler delegate a sound was about 440 B.
        const int sounds = 64;
        Manager.PlaySound("boom"); // loads the clip
        m_f.Game.RunFrames(2);
        // A first round of 64 makes the source grow its internal storage, so the measured round
        // can reuse it.
        for (int i = 0; i < sounds; i++) Manager.PlaySound("boom");
        m_f.Game.RunFor(5f); // the one-shots end; the source keeps the room they took
        // Room is reserved in the recorder's list, because its own growth would otherwise be
        // counted as an allocation of the manager.
        m_f.Device.OneShots.Capacity = m_f.Device.OneShots.Count + sounds;
        int played = m_f.Device.OneShots.Count;
        // Counts the current thread only, so tests running in parallel on other threads do not
        // disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < sounds; i++) Manager.PlaySound("boom", 1f + i * 0.01f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(played + sounds, m_f.Device.OneShots.Count);
        // The last sound has i = 63, so its pitch is 1 + 63 × 0.01 = 1.63. This catches a reused
        // command that keeps an old pitch.
        Assert.Equal(1.63f, m_f.Device.OneShots[^1].Pitch, 3); // each sound still takes its own pitch
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Clips_are_loaded_ahead_so_a_sound_first_asked_for_in_play_starts_at_once_and_allocates_nothing()
    {
        m_f.Game.RunFrames(2); // the clips asked for when the manager was made arrive
        Manager.PlaySound("click"); // the first sound makes the command the others reuse
        m_f.Device.OneShots.Capacity = 8;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Manager.PlaySound("boom");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // No frame has run since the call, so "boom" being listed shows that it started
        // immediately from a clip already in memory.
        Assert.Equal(["click", "boom"], PlayedSounds());
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_sound_without_cooldown_sets_none_and_overlapping_sounds_all_play()
    {
        for (int i = 0; i < 3; i++) Manager.PlaySound("boom");
        m_f.Game.RunFrames(2);
        Assert.False(Manager.IsCooldown);
        Assert.Equal(3, m_f.Device.OneShots.Count);
        // All three are still sounding on the one source: a one-shot does not cut off the one
        // before it.
        Assert.Equal(3, Manager.soundsSource.OneShotCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("unknown")]
    [InlineData("CLICK")]
    public void Unknown_and_empty_names_are_ignored_silently(string name)
    {
        // A cooldown of 2 is passed along, and it must not start when no sound was found.
        // Otherwise a mistyped name would silence the game.
        Manager.PlaySound(name, 1f, 2f);
        Manager.PlayMusic(name);
        m_f.Bus.Fire(new PlaySoundSignal(name));
        m_f.Game.RunFrames(3);
        Assert.Empty(m_f.Device.OneShots);
        Assert.Empty(m_f.Device.Plays);
        Assert.False(Manager.IsCooldown);
        Assert.Null(Manager.ChangeMusicInProgress);
        Assert.DoesNotContain(m_f.Game.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Names_match_exactly_and_the_first_config_wins()
    {
        Assert.Equal(0.8f, m_f.Database.GetSoundByName("click")!.volume);
        Assert.Equal(0.3f, m_f.Database.GetSoundByName("Click")!.volume);
        // The trailing space is enough to miss: names are neither trimmed nor compared without
        // case.
        Assert.Null(m_f.Database.GetSoundByName("click "));
    }

    [Fact]
    public void With_CanPlay_off_neither_sounds_nor_music_start()
    {
        Manager.CanPlay = false;
        Manager.PlaySound("click", 1f, 1f);
        m_f.Bus.Fire(new PlaySoundSignal("boom"));
        Manager.PlayMusic("menu");
        m_f.Game.RunFor(0.5f);
        Assert.Empty(m_f.Device.OneShots);
        Assert.Null(Manager.ChangeMusicInProgress);
        // A sound refused by CanPlay does not start the cooldown it asked for either.
        Assert.False(Manager.IsCooldown);

        Manager.CanPlay = true;
        Manager.PlaySound("click");
        m_f.Game.RunFrames(2);
        Assert.Single(m_f.Device.OneShots);
    }

    [Fact]
    public void Turning_CanPlay_off_lets_a_running_music_fade_finish()
    {
        Manager.PlayMusic("level");
        m_f.Game.RunFor(0.3f);
        // 0.3 s is still within the fade-out. CanPlay is checked when music is requested, so the
        // change already under way goes on to switch the clip and play it.
        Manager.CanPlay = false;
        m_f.Game.RunUntil(() => Manager.ChangeMusicInProgress is null, 3f);
        Assert.Same(m_f.Clips["level"], Manager.musicSource.Clip);
        Assert.True(Manager.musicSource.IsPlaying);
    }

    [Fact]
    public void Changing_music_fades_out_for_about_a_second_switches_then_fades_in_for_half_a_second_to_its_volume()
    {
        var music = Manager.musicSource;
        // Starts "menu" directly at full volume, so the fade-out has a known starting point of 1.
        music.Clip = m_f.Clips["menu"];
        music.Volume = 1f;
        music.Play();
        Manager.PlayMusic("level");
        var command = Manager.ChangeMusicInProgress;
        Assert.NotNull(command);
        bool completed = false;
        // Stays false unless the command both finishes and reports success.
        command!.Completed += (_, ok) => completed = ok;

        float fadeOut = 0f;
        float lastVolume = music.Volume;
        // Steps one frame at a time until the clip is switched, checking that the volume never
        // rises on the way. The 3 s limit turns a fade that never ends into a failed test instead
        // of a hang.
        while (music.Clip == m_f.Clips["menu"] && fadeOut < 3f)
        {
            m_f.Game.RunFrames(1);
            fadeOut += m_f.Game.Dt;
            Assert.True(music.Volume <= lastVolume);
            lastVolume = music.Volume;
        }
        Assert.InRange(fadeOut, 0.95f, 1.1f);
        // The switch happens at silence, so the new clip is not heard at the old volume.
        Assert.Equal(0f, music.Volume);
        Assert.True(music.IsPlaying);
        Assert.Equal(m_f.Clips["level"], m_f.Device.Plays[^1].Clip);

        float fadeIn = 0f;
        while (Manager.ChangeMusicInProgress is not null && fadeIn < 3f)
        {
            m_f.Game.RunFrames(1);
            fadeIn += m_f.Game.Dt;
        }
        Assert.InRange(fadeIn, 0.45f, 0.6f);
        // The volume changes by about 1 per second, so reaching 0.5 takes half a second. The last
        // frame may step past the target, and the upper bound allows one and a half frames of
        // that.
        Assert.InRange(music.Volume, 0.5f, 0.5f + 1.5f * m_f.Game.Dt);
        Assert.True(completed);
        Assert.True(music.Loop);
    }

    [Fact]
    public void A_new_music_change_cuts_the_fade_short_and_fades_on_from_where_it_was()
    {
        var music = Manager.musicSource;
        music.Volume = 1f;
        Manager.PlayMusic("level");
        var first = Manager.ChangeMusicInProgress!;
        bool firstCompleted = false;
        first.Completed += (_, _) => firstCompleted = true;
        m_f.Game.RunFor(0.4f);
        float reached = music.Volume;
        // From 1, a fade of about 1 per second reaches roughly 0.6 after 0.4 s.
        Assert.InRange(reached, 0.5f, 0.7f);

        Manager.PlayMusic("menu");
        // Only one music change runs at a time, and the new one destroys the old one at once.
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, Manager.ChangeMusicInProgress);
        m_f.Game.RunFrames(1);
        // The volume goes on falling from about 0.6 instead of jumping back to 1.
        Assert.True(music.Volume < reached);
        m_f.Game.RunUntil(() => Manager.ChangeMusicInProgress is null, 4f);

        // A change that is cut short does not raise Completed, so code waiting for that event must
        // not rely on it coming.
        Assert.False(firstCompleted);
        Assert.Same(m_f.Clips["menu"], music.Clip);
        Assert.Equal(1f, music.Volume);
        // The first change was still fading out, so its clip "level" never reached the device.
        Assert.DoesNotContain(m_f.Device.Plays, p => p.Clip == m_f.Clips["level"]);
    }

    [Fact]
    public void A_clip_that_fails_to_load_plays_nothing_and_says_which()
    {
        // The command is run directly here so that its Completed result can be read.
        var command = new PlaySoundCommand(Manager.soundsSource, m_f.Database.GetSoundByName(AudioFixture.MissingClipSound)!, 1f);
        // Null means not finished yet, which keeps a reported failure apart from no report at all.
        bool? result = null;
        command.Completed += (_, ok) => result = ok;
        command.Execute();
        m_f.Game.RunUntil(() => result is not null, 1f);
        Assert.False(result);
        Assert.Empty(m_f.Device.OneShots);
        Assert.Contains(m_f.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"broken\""));

        Manager.PlayMusic(AudioFixture.MissingClipSound);
        m_f.Game.RunFrames(3);
        // Three frames are far shorter than a fade, so the change has to end on the load failure
        // itself and leave no command behind.
        Assert.Null(Manager.ChangeMusicInProgress);
        Assert.Empty(m_f.Device.Plays);
    }

    [Fact]
    public void Mute_operations_set_and_clear_each_source_mute_flag()
    {
        Manager.MuteSounds();
        // The pairs are (sounds, music). Changing one source's flag must leave the other's as it
        // was.
        Assert.Equal((true, false), (Manager.soundsSource.Mute, Manager.musicSource.Mute));
        Manager.MuteMusic();
        Manager.UnMuteSounds();
        Assert.Equal((false, true), (Manager.soundsSource.Mute, Manager.musicSource.Mute));
        Manager.UnMuteMusic();
        Assert.False(Manager.musicSource.Mute);
    }

    [Theory]
    [InlineData("click", 1)]
    [InlineData("not in the database", 0)]
    public void A_button_with_a_click_sound_fires_its_name_on_click(string soundName, int expectedSounds)
    {
        var o = m_f.Engine.CreateUIObject("Play button");
        // The object is inactive while it is put together, so the click component has its name and
        // its injected services before it becomes active.
        o.SetActive(false);
        var button = o.AddComponent<Button>();
        var clickSound = o.AddComponent<ButtonClickSound>();
        clickSound.soundName = soundName;
        m_f.Container.InjectSceneObject(o);
        o.SetActive(true);
        var fired = new List<PlaySoundSignal>();
        m_f.Bus.Subscribe<PlaySoundSignal>(fired.Add);

        button.Click();
        m_f.Game.RunFrames(2);

        var signal = Assert.Single(fired);
        // The button fires the signal even for a name the database lacks, with pitch 1 and no
        // cooldown. The manager's lookup then decides whether anything is heard.
        Assert.Equal((soundName, 1f, 0f), (signal.SoundName, signal.Pitch, signal.Cooldown));
        Assert.Equal(expectedSounds, m_f.Device.OneShots.Count);

        o.DestroyImmediate();
        // Destroying the object must detach the click handler, so a further click leaves the count
        // of fired signals at 1.
        button.Click();
        Assert.Single(fired);
    }

    [Fact]
    public void A_destroyed_manager_stops_listening()
    {
        // The bus outlives the manager, so a subscription left behind would still call into the
        // destroyed object.
        Manager.SceneObject.DestroyImmediate();
        m_f.Bus.Fire(new PlaySoundSignal("click"));
        m_f.Game.RunFrames(2);
        Assert.Empty(m_f.Device.OneShots);
    }
}
