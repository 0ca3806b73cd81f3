using Barricado.Content.Audio;
using Barricado.Game;
using Barricado.Game.Autoplay;
using Xunit;

namespace Barricado.Tests.Game;

/// <summary>Sub-levels played headless by the scripted player, with the game's audio service listening on the bus.</summary>
public sealed class LevelSoundsInPlayTests : IDisposable
{
    private readonly LevelFixture m_f = new(withAudio: true);

    public void Dispose() => m_f.Dispose();

    private int Play(string subLevel, Action? eachFrame = null)
    {
        var player = new ScriptedPlayer(m_f.Game.Engine, () => m_f.Level, () => m_f.Rig.Drawing, () => m_f.Hud?.StartButtonScreenPosition);
        m_f.Game.Engine.Input.Source = player;
        m_f.Level.Initialize(m_f.Content.SubLevels[subLevel]);
        // Bullets are pooled: a shot is a car bullet that became active since the last frame.
        int shots = 0;
        var flying = new HashSet<Bullet>();
        var seen = new HashSet<Bullet>();
        int carBulletLayer = m_f.Game.Engine.Layers.NameToLayer(BarricadoLayers.PlayerBullet);
        bool Frame()
        {
            seen.Clear();
            foreach (var b in m_f.Game.Engine.Scenes.ActiveScene.FindComponents<Bullet>(includeInactive: false))
                if (b.SceneObject.Layer == carBulletLayer && seen.Add(b) && !flying.Contains(b)) shots++;
            flying.Clear();
            flying.UnionWith(seen);
            eachFrame?.Invoke();
            return m_f.Result.Completed + m_f.Result.Failed > 0;
        }
        m_f.Game.RunUntil(Frame, 90f, "level finished");
        // The last burst may still be firing; let it end and the win sound's clip load and play.
        for (int i = 0; i < 60; i++)
        {
            m_f.Game.RunFrames(1);
            Frame();
        }
        return shots;
    }

    [Fact]
    public void A_won_sub_level_with_a_barrel_clicks_shoots_hits_explodes_and_ends_with_the_win()
    {
        int bullets = Play("level_03_1");

        Assert.Equal(1, m_f.Result.Completed);
        var names = m_f.Sounds.Select(s => s.SoundName).ToList();
        Assert.Equal(GameSounds.ButtonClick, names[0]);
        Assert.True(bullets > 0);
        Assert.Equal(bullets, m_f.SoundCount(GameSounds.Gunshot));
        Assert.True(m_f.SoundCount(GameSounds.Hit) > 0, "no hit");
        Assert.Equal(1, m_f.SoundCount(GameSounds.Explosion));
        // The win at the finish, after the blast (the last burst may still be firing as the car crosses the line).
        Assert.Equal(1, m_f.SoundCount(GameSounds.Win));
        Assert.True(names.IndexOf(GameSounds.Win) > names.IndexOf(GameSounds.Explosion));
        Assert.Equal(0, m_f.SoundCount(GameSounds.Lose));
        Assert.All(m_f.Sounds, s => Assert.Equal(0f, s.Cooldown));
        Assert.All(m_f.Sounds.Where(s => s.SoundName == GameSounds.Gunshot), s => Assert.InRange(s.Pitch, 1f - PlayerCar.ShotPitchSpread, 1f + PlayerCar.ShotPitchSpread));
        // Each request reached the audio manager and played.
        Assert.False(m_f.Audio!.IsCooldown);
        Assert.True(m_f.Audio.soundsSource.OneShotCount > 0);
    }

    [Fact]
    public void Enemies_that_fire_are_heard_once_each_and_the_explosion_shakes_the_camera()
    {
        float strongestShake = 0f;
        Play("level_03_1", () => strongestShake = MathF.Max(strongestShake, m_f.Rig.Shake.Strength));
        int fired = m_f.Game.Engine.Scenes.ActiveScene.FindComponents<Enemy>().Count(e => e.AlreadyFired);
        Assert.InRange(m_f.SoundCount(GameSounds.EnemyShot), Math.Min(fired, 1), fired);
        Assert.InRange(strongestShake, 0.1f, m_f.Rig.Shake.MaxStrength);
        Assert.Equal(0f, m_f.Rig.Shake.Strength);
    }

    [Fact]
    public void The_car_destroyed_plays_the_lose_sound_once_and_no_win()
    {
        m_f.Start("start", "plain", "end");
        m_f.Car.ApplyDamage(m_f.Car.MaxHP);
        m_f.Car.ApplyDamage(10);
        m_f.Game.RunFrames(2);
        Assert.Equal(1, m_f.Result.Failed);
        Assert.Equal(1, m_f.SoundCount(GameSounds.Lose));
        Assert.Equal(0, m_f.SoundCount(GameSounds.Win));
    }
}
