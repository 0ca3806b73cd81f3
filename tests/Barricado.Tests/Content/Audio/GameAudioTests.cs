/*
 * Tests the game's sounds on a real test engine, both as data and in playback. The clip tests load
 * each sound through the audio database and measure its samples for length, loudness and clean
 * edges or loop seams. The last two tests cover the way into the game: the preload label, and an
 * installed container in which a fired signal reaches the audio manager.
 */
using Barricado.Content.Audio;
using Orvel.Core.Audio;
using Orvel.Engine.Assets;
using Orvel.Engine.Audio;
using Orvel.Engine.Injection;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Content.Audio;

public sealed class GameAudioTests : IDisposable
{
    /// <summary>
    /// Keeps the database's order, because the first test compares the two as sequences; its length
    /// is also the number of clips expected under the preload label.
    /// </summary>
    private static readonly string[] s_allNames =
    [
        GameSounds.ButtonClick, GameSounds.Gunshot, GameSounds.Hit, GameSounds.Explosion, GameSounds.EnemyShot,
        GameSounds.CoinLanding, GameSounds.Win, GameSounds.Lose, GameSounds.DrawTick, GameSounds.CheckpointStop,
        GameSounds.CrateBreak, GameSounds.EnemyDown, GameSounds.Star, GameSounds.ContinueOffer, GameSounds.CarHit, GameSounds.Finish,
        GameSounds.Music, GameSounds.PlayMusic, GameSounds.BossMusic,
    ];

    private readonly TestGame m_game = new();
    private readonly GameAudio m_audio;

    /// <summary>
    /// The field initializer has already created the game when this runs, so its engine is ready to
    /// be passed on.
    /// </summary>
    public GameAudioTests() => m_audio = new GameAudio(m_game.Engine);

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Loading is asynchronous, so the game is run until the handle is done, for at most 5 seconds;
    /// an unknown name fails here on the null entry.
    /// </summary>
    private AudioClip Load(string name)
    {
        var handle = m_audio.Database.GetSoundByName(name)!.audioClip.LoadAssetAsync(m_game.Engine.Assets);
        m_game.RunUntil(() => handle.IsDone, 5f);
        return handle.Result!;
    }

    [Fact]
    public void Every_game_sound_is_in_the_database_under_its_name_at_a_sensible_volume()
    {
        Assert.Equal(s_allNames, m_audio.Database.audioClips.Select(c => c.audioClipName));
        // The bounds are inclusive: 0.3 and 1 both pass.
        Assert.All(m_audio.Database.audioClips, c => Assert.InRange(c.volume, 0.3f, 1f));
    }

    [Theory]
    [InlineData(GameSounds.ButtonClick, 0.03f, 0.1f)]
    [InlineData(GameSounds.Gunshot, 0.15f, 0.5f)]
    [InlineData(GameSounds.Hit, 0.1f, 0.4f)]
    [InlineData(GameSounds.Explosion, 0.8f, 2f)]
    [InlineData(GameSounds.EnemyShot, 0.1f, 0.4f)]
    [InlineData(GameSounds.CoinLanding, 0.2f, 0.6f)]
    [InlineData(GameSounds.Win, 0.8f, 2f)]
    [InlineData(GameSounds.Lose, 0.8f, 2f)]
    [InlineData(GameSounds.DrawTick, 0.03f, 0.1f)]
    [InlineData(GameSounds.CheckpointStop, 0.3f, 0.8f)]
    [InlineData(GameSounds.CrateBreak, 0.2f, 0.6f)]
    [InlineData(GameSounds.EnemyDown, 0.3f, 0.6f)]
    [InlineData(GameSounds.Star, 0.4f, 1f)]
    [InlineData(GameSounds.ContinueOffer, 0.5f, 1f)]
    [InlineData(GameSounds.CarHit, 0.3f, 0.6f)]
    [InlineData(GameSounds.Finish, 0.8f, 1.6f)]
    public void Effects_are_short_audible_unclipped_and_start_and_end_without_a_click(string name, float minLength, float maxLength)
    {
        var clip = Load(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, minLength, maxLength);
        var s = clip.Samples;
        float peak = 0f;
        double energy = 0;
        // Gathers the largest absolute sample and the sum of squares in one pass; the sum is a
        // double so that many small terms are not lost to rounding.
        foreach (float v in s) { peak = MathF.Max(peak, MathF.Abs(v)); energy += v * v; }
        Assert.InRange(peak, 0.4f, 0.95f);
        // The root mean square catches a clip that has one loud spike but is otherwise nearly
        // silent, which the peak check would let through.
        Assert.True(Math.Sqrt(energy / s.Length) > 0.02, "too quiet");
        // A clip that starts or stops far from zero makes the speaker jump, which is heard as a
        // click.
        Assert.True(MathF.Abs(s[0]) < 0.05f && MathF.Abs(s[^1]) < 0.02f, $"edges {s[0]} .. {s[^1]}");
    }

    [Theory]
    [InlineData(GameSounds.Music, 29400)]
    [InlineData(GameSounds.PlayMusic, 25200)]
    [InlineData(GameSounds.BossMusic, 21000)]
    public void Each_music_piece_is_a_seamless_loop_of_eight_bars(string name, int samplesPerBeat)
    {
        var clip = Load(name);
        // Eight bars of four beats are 32 beats, so 29400 samples per beat make 940,800 samples. A
        // clip of any other length would loop off the beat.
        Assert.Equal(32 * samplesPerBeat, clip.SampleCount);
        var s = clip.Samples;
        // The last sample is followed by the first when the clip loops, so a large step between
        // them would click on each round.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f, $"seam {s[^1]} -> {s[0]}");
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.InRange(peak, 0.5f, 0.75f);
    }

    [Fact]
    public void Sounds_are_preloaded_at_start_up()
    {
        var locations = m_game.Engine.Assets.LoadLocationsAsync(Orvel.Core.Utils.AssetsProvider.PreloadLabel);
        m_game.RunUntil(() => locations.IsDone, 1f);
        Assert.Equal(s_allNames.Length, locations.Result!.Count(l => l.Kind == Orvel.Engine.Assets.AssetKind.AudioClip));
    }

    [Fact]
    public void Through_the_installer_a_signal_plays_the_sound_and_the_first_music_fades_in_from_silence()
    {
        var context = ProjectContext.For(m_game.Engine);
        // Added before the container is installed, since the signal bus must be bound by the time
        // it is resolved below.
        context.PreInstall += c => c.Installers.Add(new BusInstaller());
        m_audio.AddInstallerTo(context);
        var container = context.EnsureInstalled();
        var manager = (AudioManager)container.Resolve<IAudioManager>();
        container.Resolve<SignalBus>().Fire(new PlaySoundSignal(GameSounds.Gunshot, pitch: 1.1f));
        // The sound starts some frames after the signal, so the test waits for the first one-shot
        // before it reads the pitch.
        m_game.RunUntil(() => manager.soundsSource.OneShotCount > 0, 5f);
        Assert.Equal(1.1f, manager.soundsSource.Pitch);

        // Read before any music is asked for, to show that the fade starts from zero.
        Assert.Equal(0f, manager.musicSource.Volume);
        manager.PlayMusic(GameSounds.Music);
        m_game.RunUntil(() => manager.musicSource.IsPlaying, 5f);
        // Playback begins while the fade is still running; the final volume can be read only once
        // the change has ended.
        m_game.RunUntil(() => manager.ChangeMusicInProgress is null, 2f);
        Assert.InRange(manager.musicSource.Volume, 0.45f, 0.48f);
        Assert.True(manager.musicSource.Loop);
    }

    private sealed class BusInstaller : Installer
    {
        public override void InstallBindings() => SignalBusInstaller.Install(Container);
    }
}
