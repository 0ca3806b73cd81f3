/*
 * Checks how LevelSounds turns play requests into PlaySoundSignal on a signal bus: which requests
 * are dropped, how pitch travels, and that firing does not allocate. Sounds builds the subject on
 * a fresh container and bus, by default with a subscriber that writes what it hears into m_fired.
 * Game time moves only when m_game is run, so tests cross the repeat interval with RunFor.
 */
using Barricado.Content.Audio;
using Barricado.Game;
using Barricado.Game.Autoplay;
using Orvel.Core.Audio;
using Orvel.Engine.Injection;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Game;

public sealed class LevelSoundsTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly List<PlaySoundSignal> m_fired = new();

    public void Dispose() => m_game.Dispose();

    private LevelSounds Sounds(bool declared = true, bool record = true)
    {
        var container = new DiContainer();
        SignalBusInstaller.Install(container);
        var bus = container.Resolve<SignalBus>();
        if (declared)
        {
            bus.DeclareSignal<PlaySoundSignal>();
            // Recording into the list may allocate, so the allocation test turns it off with
            // record: false and listens with its own subscribers.
            if (record) bus.Subscribe<PlaySoundSignal>(s => m_fired.Add(new PlaySoundSignal(s.SoundName, s.Pitch, s.Cooldown)));
        }
        return new LevelSounds(m_game.Engine) { SignalBus = bus };
    }

    [Fact]
    public void Without_a_bus_or_an_audio_service_on_it_sounds_are_silently_skipped()
    {
        var noBus = new LevelSounds(m_game.Engine);
        noBus.Play(GameSounds.Hit);
        Assert.False(noBus.IsAudible);
        var undeclared = Sounds(declared: false);
        undeclared.Play(GameSounds.Hit);
        Assert.False(undeclared.IsAudible);
        Assert.Empty(m_game.Log.Entries);
    }

    [Fact]
    public void The_same_sound_is_not_repeated_within_the_interval_but_others_play_and_none_set_the_global_cooldown()
    {
        var sounds = Sounds();
        sounds.Play(GameSounds.Hit);
        sounds.Play(GameSounds.Hit);
        sounds.Play(GameSounds.Explosion);
        sounds.Play("");
        sounds.Play(null);
        // The extra 0.02 s puts the next Hit clearly past the interval rather than on its edge.
        m_game.RunFor(LevelSounds.RepeatInterval + 0.02f);
        sounds.Play(GameSounds.Hit);
        // Six calls give three signals: the second Hit falls within the interval, and the empty
        // and null names fire nothing.
        Assert.Equal([GameSounds.Hit, GameSounds.Explosion, GameSounds.Hit], m_fired.Select(s => s.SoundName));
        Assert.All(m_fired, s => Assert.Equal(0f, s.Cooldown));
    }

    [Fact]
    public void Firing_allocates_nothing_and_a_sound_fired_from_a_subscriber_leaves_the_outer_one_unchanged()
    {
        var sounds = Sounds(record: false);
        var bus = sounds.SignalBus!;
        // Capacity is reserved up front, as a list growing inside the measured call would count as
        // bytes.
        var seen = new List<string>(8);
        var pitches = new List<float>(8);
        bool nested = false;
        // Subscribed before the recorder, so the nested Explosion is fully delivered before the
        // outer Hit gets there.
        bus.Subscribe<PlaySoundSignal>(s =>
        {
            if (nested && s.SoundName == GameSounds.Hit) sounds.Play(GameSounds.Explosion, 2f);
        });
        bus.Subscribe<PlaySoundSignal>(s => { seen.Add(s.SoundName); pitches.Add(s.Pitch); });
        // Warm-up: first-call costs fall outside the measurement, and the wait keeps the measured
        // Gunshot from being dropped as a repeat.
        sounds.Play(GameSounds.Gunshot);
        m_game.RunFor(LevelSounds.RepeatInterval + 0.02f);
        seen.Clear();
        pitches.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        sounds.Play(GameSounds.Gunshot, 1.2f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        nested = true;
        sounds.Play(GameSounds.Hit);

        Assert.Equal(0, bytes);
        // The nested sound reaches the recorder first; the outer one still arrives as it was fired.
        Assert.Equal([GameSounds.Gunshot, GameSounds.Explosion, GameSounds.Hit], seen);
        // The last value is Hit's default pitch; had the nested call overwritten the outer signal,
        // it would read 2.
        Assert.Equal([1.2f, 2f, 1f], pitches);
    }

    [Fact]
    public void Varied_sounds_spread_their_pitch_within_the_bounds_without_repeating()
    {
        var sounds = Sounds();
        for (int i = 0; i < 12; i++)
        {
            sounds.PlayVaried(GameSounds.Gunshot, 0.06f);
            m_game.RunFor(0.1f);
        }
        var pitches = m_fired.Select(s => s.Pitch).ToList();
        Assert.Equal(12, pitches.Count);
        Assert.All(pitches, p => Assert.InRange(p, 0.94f, 1.06f));
        Assert.Equal(12, pitches.Distinct().Count());
        // The bounds are 0.12 apart, so twelve pitches must cover more than two thirds of them.
        Assert.True(pitches.Max() - pitches.Min() > 0.08f, "the spread is used");
    }
}
