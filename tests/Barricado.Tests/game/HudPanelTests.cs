/*
 * Checks the HUD panel against the state of a running level: progress, start button, bullet icons,
 * health bar and edge flash. Tests build a road with the fixture's Start, which returns once the
 * HUD is shown, then act through taps, drags or direct calls on the car and level. Most then run a
 * frame or more before reading the widgets, since the panel may catch up only when the game
 * updates.
 */
using System.Numerics;
using Barricado.Game;
using Meta.UI;
using Xunit;

namespace Barricado.Tests.Game;

public sealed class HudPanelTests : IDisposable
{
    private readonly LevelFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void The_level_number_and_the_bar_of_checkpoints_passed_count_the_whole_level()
    {
        // The fourth level's second part: three checkpoints came before it, one is its own.
        m_f.User.Data.CurrentLevelIndex.Value = 3;
        m_f.Level.Initialize(m_f.Content.SubLevels["level_04_2"]);
        m_f.Game.RunUntil(() => m_f.HudShown, 2f, "HUD shown");
        var progress = m_f.Hud!.LevelProgress!;
        Assert.Equal(4, progress.ShownNumber);
        Assert.Equal("LEVEL 4", progress.Label!.SceneObject.GetComponent<Orvel.Engine.UI.TextLabel>()!.Text);
        // The pair is checkpoints passed and checkpoints in the whole level, so 3 of 4 gives the
        // bar's 0.75.
        Assert.Equal((3, 4), progress.Shown);
        Assert.Equal(0.75f, progress.Bar!.Value, 3);

        // Stopped at its checkpoint it is not passed yet; fired past it, it is.
        m_f.Level.StartMoving();
        m_f.RunUntilStopped();
        Assert.IsType<CheckgateChunkInfo>(m_f.Level.AllChunks[m_f.Level.CurrentChunkIndex]);
        m_f.Game.RunFrames(1);
        Assert.Equal((3, 4), progress.Shown);
        // No target points are needed: firing with an empty list still passes the checkpoint,
        // which takes the count to 4 of 4.
        m_f.Level.Shoot(new List<Vector3>());
        m_f.Game.RunFrames(1);
        Assert.Equal((4, 4), progress.Shown);
        Assert.Equal(1f, progress.Bar.Value, 3);
    }

    [Fact]
    public void StartButtonSendsTheCarOffOnceAndHidesItself()
    {
        m_f.Start("start", "open3", "end");
        var hud = m_f.Hud!;
        Assert.True(hud.IsStartButtonShown);
        // Kept before the tap, because the property turns null once the button hides and the
        // second tap needs the old place.
        var button = hud.StartButtonScreenPosition!.Value;

        m_f.Game.Tap(button);
        m_f.Game.RunFrames(1);
        Assert.True(m_f.Car.IsMoving);
        Assert.False(hud.IsStartButtonShown);
        Assert.Null(hud.StartButtonScreenPosition);
        int target = m_f.Level.CurrentChunkIndex;

        // Neither a tap where the button was nor a direct call of its handler may send the car on
        // again, which would move the target chunk.
        m_f.Game.Tap(button);
        hud.OnStartButtonClick();
        m_f.Game.RunFrames(1);
        Assert.Equal(target, m_f.Level.CurrentChunkIndex);
    }

    [Fact]
    public void CheckpointStopTurnsDrawingOnAndRefillsTheIconsAfterABurst()
    {
        m_f.Start("start", "open3", "plain", "open3", "end");
        m_f.Level.StartMoving();
        m_f.RunUntilStopped();
        m_f.Game.RunFrames(1);
        var icons = m_f.Hud!.BulletsCountController!;
        Assert.True(m_f.Drawing.IsDrawingActive);
        Assert.Equal(m_f.Car.MaxShootsCount, icons.Icons.Count);

        var centre = new Vector2(m_f.Game.Engine.Screen.Width / 2f, m_f.Game.Engine.Screen.Height / 2f);
        // Thirty points 8 pixels apart, from 120 left of the centre to 112 right of it: one level
        // stroke, long enough to be taken as a burst.
        m_f.Game.Drag(Enumerable.Range(0, 30).Select(i => centre + new Vector2(i * 8f - 120f, 0f)).ToArray());
        m_f.Game.RunFrames(1);
        Assert.False(m_f.Drawing.IsDrawingActive);
        // CurrentBullet counts the icons spent, so it climbs to MaxShootsCount as the burst fires
        // and must be back at 0 by the next stop.
        m_f.Game.RunUntil(() => icons.CurrentBullet == m_f.Car.MaxShootsCount, 5f, "icons emptied");
        Assert.All(icons.Icons, i => Assert.Equal(icons.EmptyColor, i!.Color));

        m_f.RunUntilStopped();
        m_f.Game.RunFrames(1);
        // Chunks count from 0 at "start", so 3 is the second "open3".
        Assert.Equal(3, m_f.Level.CurrentChunkIndex);
        Assert.True(m_f.Drawing.IsDrawingActive);
        Assert.Equal(0, icons.CurrentBullet);
        Assert.All(icons.Icons, i => Assert.Equal(icons.FilledColor, i!.Color));
    }

    [Fact]
    public void UpdateWithBothFlagsOffOnlyTurnsDrawingOff()
    {
        m_f.Start("start", "open3", "end");
        m_f.Level.StartMoving();
        m_f.RunUntilStopped();
        m_f.Game.RunFrames(1);
        var icons = m_f.Hud!.BulletsCountController!;
        // Marks one icon as spent by hand. A refill would paint it filled again, so its colour
        // shows whether the update touched the icons.
        icons.Icons[0]!.Color = icons.EmptyColor;

        // Only LevelInfo is set, which leaves the panel data's flags at their defaults.
        m_f.UI.UpdatePanel(UIPanels.HudPanel, new HudPanelData { LevelInfo = m_f.Level });
        m_f.Game.RunFrames(2);
        Assert.False(m_f.Drawing.IsDrawingActive);
        Assert.Equal(icons.EmptyColor, icons.Icons[0]!.Color);
        Assert.Equal(0, icons.CurrentBullet);
        Assert.True(m_f.HudShown);
    }

    [Fact]
    public void HealthBarFollowsTheCarDown()
    {
        m_f.Start("start", "open3", "end");
        var bar = m_f.Hud!.HealthBar!;
        Assert.Equal(1f, bar.Fill!.Value);
        m_f.Car.ApplyDamage(m_f.Car.MaxHP / 2);
        m_f.Game.RunFor(2f);
        // Compared with the car's real health instead of one half, because the integer division
        // above rounds down for an odd MaxHP.
        Assert.Equal((float)m_f.Car.CurrentHP / m_f.Car.MaxHP, bar.Fill.Value, 3);
    }

    [Fact]
    public void A_hit_on_the_car_flashes_the_screen_edge_red_with_its_own_sound_and_the_glow_fades()
    {
        // The class's fixture has no audio, so it is shut down and replaced by one that records
        // sounds. xUnit still calls the class's Dispose afterwards, so the fixture is disposed
        // twice here and has to bear it.
        m_f.Dispose();
        using var f = new LevelFixture(withAudio: true);
        f.Start("start", "open3", "end");
        var flash = f.Hud!.EdgeFlash!;
        Assert.Equal(0f, flash.Alpha);
        int hits = f.SoundCount(Barricado.Content.Audio.GameSounds.Hit);

        f.Car.ApplyDamage(10);
        f.Game.RunFrames(1);
        Assert.True(flash.Alpha > 0.5f);
        Assert.Equal(1, f.SoundCount(Barricado.Content.Audio.GameSounds.CarHit));
        // The car's own hit sound must not come together with the ordinary one, whose count stays
        // where it was.
        Assert.Equal(hits, f.SoundCount(Barricado.Content.Audio.GameSounds.Hit));
        f.Game.RunFor(flash.FadeSeconds + 0.1f);
        Assert.Equal(0f, flash.Alpha);
    }

    /// <summary>
    /// A second Initialize that subscribed to the car again would leave one subscription behind
    /// after a single DeInitialize, and the damage would then light the flash.
    /// </summary>
    [Fact]
    public void Initialized_again_while_shown_it_holds_the_car_once_and_lets_it_go_at_its_deinitialize()
    {
        m_f.Start("start", "open3", "end");
        var hud = m_f.Hud!;
        var flash = hud.EdgeFlash!;
        hud.Initialize(hud.Data);
        hud.DeInitialize();
        m_f.Car.ApplyDamage(10);
        m_f.Game.RunFrames(1);
        Assert.Equal(0f, flash.Alpha);
    }

    [Fact]
    public void The_icons_load_again_as_soon_as_the_burst_is_over_not_at_the_next_stop()
    {
        m_f.Start("start", "open3", "plain", "plain", "open3", "end");
        m_f.Level.StartMoving();
        m_f.RunUntilStopped();
        m_f.Game.RunFrames(1);
        var icons = m_f.Hud!.BulletsCountController!;
        var centre = new Vector2(m_f.Game.Engine.Screen.Width / 2f, m_f.Game.Engine.Screen.Height / 2f);
        m_f.Game.Drag(Enumerable.Range(0, 30).Select(i => centre + new Vector2(i * 8f - 120f, 0f)).ToArray());
        m_f.Game.RunUntil(() => icons.CurrentBullet == m_f.Car.MaxShootsCount, 5f, "icons emptied");

        m_f.Game.RunUntil(() => icons.Icons.All(i => i!.Color == icons.FilledColor), 3f, "icons loaded again");
        // Still moving means the refill came from the end of the burst, not from the arrival at
        // the next checkpoint.
        Assert.True(m_f.Car.IsMoving, "the row should be full on the way, before the next stop");
        Assert.False(m_f.Drawing.IsDrawingActive);
    }
}
