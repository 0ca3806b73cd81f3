/*
 * Covers AudioSource playback by letting a TestGame advance time and reading the source's state
 * afterwards. Two of the tests also put a RecordingDevice into the AudioSystem, which notes calls
 * as text so that their order and volumes can be compared. The device must be set before the
 * source is created and used, or earlier calls go unrecorded. The source keeps its own clock,
 * since the recorder reports nothing back about progress.
 */
using Orvel.Engine.Audio;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Silent mono at 8000 Hz; only the duration matters here, so 0.2 seconds becomes 1600 zero
    /// samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.Create("c", new float[(int)(seconds * 8000)], 1, 8000);

    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        public bool IsReady => true;
        public void Play(AudioSource s) => Calls.Add("play");
        public void Stop(AudioSource s) => Calls.Add("stop");
        public void Pause(AudioSource s) => Calls.Add("pause");
        public void Resume(AudioSource s) => Calls.Add("resume");
        public void Seek(AudioSource s, float t) => Calls.Add($"seek {t}");
        public void PlayOneShot(AudioSource s, AudioClip c, float v) => Calls.Add($"oneshot {v}");
        public void UpdateSource(AudioSource s) => Calls.Add($"update {s.EffectiveVolume}");
    }

    private static AudioSource Source(TestGame game) => game.Engine.CreateObject("Audio").AddComponent<AudioSource>();

    [Fact]
    public void A_clip_plays_once_and_stops_at_its_end()
    {
        using var game = new TestGame();
        var s = Source(game);
        s.Clip = Clip(1f);
        s.Play();
        game.RunFor(0.5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 2);
        // The total is now 1.05 seconds, slightly past the end of the one-second clip, so frame
        // rounding cannot leave it still playing.
        game.RunFor(0.55f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Looping_wraps_pitch_scales_time_and_pause_holds_it()
    {
        using var game = new TestGame();
        var s = Source(game);
        s.Clip = Clip(1f);
        s.Loop = true;
        s.Pitch = 2f;
        s.Play();
        game.RunFor(0.75f);
        Assert.True(s.IsPlaying);
        // At pitch 2, 0.75 seconds of game time moves 1.5 seconds through the clip, which wraps to
        // 0.5.
        Assert.Equal(0.5f, s.Time, 2);
        s.Pause();
        game.RunFor(1f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.5f, s.Time, 2);
        s.UnPause();
        game.RunFor(0.1f);
        // Resuming continues from the held position: 0.5 plus 0.1 seconds at double pitch is 0.7.
        Assert.Equal(0.7f, s.Time, 2);
        s.Pitch = 9;
        Assert.Equal(3f, s.Pitch);
    }

    [Fact]
    public void One_shots_overlap_and_expire_while_the_clip_is_untouched()
    {
        using var game = new TestGame();
        var device = new RecordingDevice();
        game.Engine.GetSystem<AudioSystem>().Device = device;
        var s = Source(game);
        s.PlayOneShot(Clip(0.2f), 0.5f);
        game.RunFor(0.1f);
        s.PlayOneShot(Clip(0.2f), 2f);
        Assert.Equal(2, s.OneShotCount);
        Assert.True(s.IsPlaying);
        Assert.Null(s.Clip);
        // 0.25 seconds have passed since the first shot, which lasts 0.2, while the second has
        // played only 0.15 and remains.
        game.RunFor(0.15f);
        Assert.Equal(1, s.OneShotCount);
        game.RunFor(0.1f);
        Assert.False(s.IsPlaying);
        // The volume of 2 reaches the device as 1. The exact list also shows that one-shots cause
        // no play, stop or update call for the source.
        Assert.Equal(["oneshot 0.5", "oneshot 1"], device.Calls);
    }

    [Fact]
    public void Mute_and_disabled_listeners_silence_sources_and_the_device_is_told()
    {
        using var game = new TestGame();
        var device = new RecordingDevice();
        game.Engine.GetSystem<AudioSystem>().Device = device;
        var s = Source(game);
        s.Volume = 0.8f;
        Assert.Equal(0.8f, s.EffectiveVolume);
        s.Mute = true;
        Assert.Equal(0f, s.EffectiveVolume);
        s.Mute = false;
        var listener = game.Engine.CreateObject("Ears").AddComponent<AudioListener>();
        // Adding an enabled listener leaves the volume as it was before the test had added one;
        // only the disabled listener below brings it to 0.
        Assert.Equal(0.8f, s.EffectiveVolume);
        listener.Enabled = false;
        Assert.Equal(0f, s.EffectiveVolume);
        // Only the last entry is checked, because the earlier volume and mute changes may have
        // added updates of their own.
        Assert.Equal("update 0", device.Calls[^1]);
        Assert.Throws<ArgumentException>(() => s.Volume = float.NaN);
        s.Volume = 5;
        Assert.Equal(1f, s.Volume);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_play_without_a_clip_does_nothing()
    {
        using var game = new TestGame();
        var s = Source(game);
        s.Play();
        Assert.False(s.IsPlaying);
        s.Clip = Clip(1f);
        s.Play();
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        // Enabling again does not resume the stopped clip, even after frames have run; that takes
        // PlayOnEnable, set below.
        game.RunFrames(2);
        Assert.False(s.IsPlaying);
        s.PlayOnEnable = true;
        s.Enabled = false;
        s.Enabled = true;
        Assert.True(s.IsPlaying);
    }
}
