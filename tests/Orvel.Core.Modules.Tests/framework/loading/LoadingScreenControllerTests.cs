/*
 * Tests the loading screen's eased progress bar and the splash screen's end condition, without the
 * rest of start-up. Build wires a bar and a percent label to a hidden screen, which Initialize
 * then shows. ChangeProgress sets a new target and puts the bar at the previous one, and each
 * frame closes part of the gap. EndProgress jumps to full and stops the updates, and DeInitialize
 * hides the screen.
 */
using Orvel.Core.Framework.Loading;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Loading;

public sealed class LoadingScreenControllerTests
{
    private static (TestGame Game, LoadingScreenController Screen) Build()
    {
        var game = new TestGame();
        var root = game.Engine.CreateUIObject("LoadingScreen");
        root.AddComponent<Canvas>();
        var slider = root.CreateChild("Bar").AddComponent<Slider>();
        var percent = root.CreateChild("Percent").AddComponent<TextLabel>();
        var screen = root.AddComponent<LoadingScreenController>();
        screen.ProgressBar = slider;
        screen.Percent = percent;
        // Starts hidden, so that an active object after Initialize is the work of Initialize.
        root.SetActive(false);
        return (game, screen);
    }

    [Fact]
    public void Right_after_initialising_the_bar_moves_to_full_until_the_first_step_snaps_it_back()
    {
        var (game, screen) = Build();
        // A tuple cannot itself be declared with using, so this second variable is what disposes
        // the game.
        using var _ = game;
        screen.Initialize();
        game.RunFrames(30);
        // At 0.5 per second and 60 frames per second, 30 frames close about 22 % of the way to 1,
        // well inside the range.
        Assert.InRange(screen.PercentValue, 0.1f, 0.99f);

        screen.ChangeProgress(0.45f);
        Assert.Equal(0f, screen.PercentValue);
        game.RunFrames(1);
        Assert.InRange(screen.PercentValue, 0.001f, 0.45f);

        screen.ChangeProgress(0.75f);
        // The bar had covered only a little of the way to 0.45, but the next step puts it exactly
        // there before it eases on towards 0.75.
        Assert.Equal(0.45f, screen.PercentValue);
    }

    [Fact]
    public void Each_frame_closes_speed_times_frame_time_of_the_gap()
    {
        var (game, screen) = Build();
        using var _ = game;
        screen.Initialize();
        screen.ChangeProgress(1f);
        float before = screen.PercentValue;

        game.RunFrames(1);

        // 0.5 per second at 60 frames per second: about 0.83 % of the remaining gap.
        Assert.Equal((1f - before) * (0.5f / 60f), screen.PercentValue - before, 5);
        Assert.Equal(screen.PercentValue, screen.ProgressBar!.Value, 5);
    }

    [Fact]
    public void Easing_alone_never_shows_100_percent_while_the_target_is_below_1_and_EndProgress_does()
    {
        var (game, screen) = Build();
        using var _ = game;
        screen.Initialize();
        screen.ChangeProgress(0.99f);
        // After a minute of frames the gap to 0.99 is tiny but not closed. The label still reads
        // 98%, so it rounds down rather than to the nearest whole.
        game.RunFrames(60 * 60);

        Assert.Equal("98%", screen.Percent!.Text);
        screen.EndProgress();
        Assert.Equal("100%", screen.Percent.Text);
        Assert.Equal(1f, screen.ProgressBar!.Value);
        Assert.False(screen.IsUpdating);
        string shown = screen.Percent.Text;
        // Further frames must leave the label alone, which shows that updating really stopped at
        // EndProgress.
        game.RunFrames(5);
        Assert.Equal(shown, screen.Percent.Text);
    }

    [Fact]
    public void The_percent_label_follows_its_setting_and_deinitialising_hides_the_screen()
    {
        var (game, screen) = Build();
        using var _ = game;
        // Set before Initialize, which applies it: the label object is hidden, although its text
        // is still reset to 0%.
        screen.UsePercents = false;

        screen.Initialize();
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.False(screen.Percent!.SceneObject.ActiveSelf);
        Assert.Equal("0%", screen.Percent.Text);

        screen.DeInitialize();
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.False(screen.IsUpdating);
    }

    [Fact]
    public void A_splash_whose_animation_never_returns_to_default_keeps_showing()
    {
        using var game = new TestGame();
        var root = game.Engine.CreateObject("Splash");
        // The show trigger leads from the default state to "forever", which has no way out, so the
        // return to the default state never happens.
        var builder = new AnimatorGraphBuilder("stuck").AddTrigger(SplashScreenController.ShowTrigger);
        var layer = builder.AddLayer();
        layer.AddState(SplashScreenController.DefaultState).AddTransition("forever").WhenTrigger(SplashScreenController.ShowTrigger);
        layer.AddState("forever");
        layer.SetDefaultState(SplashScreenController.DefaultState);
        var animator = root.AddComponent<Animator>();
        animator.Graph = builder.Build();
        var splash = root.AddComponent<SplashScreenController>();
        splash.Animator = animator;
        root.SetActive(false);

        splash.Initialize();
        // Ten seconds at 60 frames per second, far longer than the splash would normally take.
        game.RunFrames(600);

        Assert.True(splash.IsShow);
        Assert.Equal(1f / 2.5f, animator.Speed, 5);
        // Hiding does not depend on the animation, so even a stuck splash can be closed this way.
        splash.DeInitialize();
        Assert.False(splash.IsShow);
        Assert.False(root.ActiveSelf);
    }
}
