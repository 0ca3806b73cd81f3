/*
 * Tests start-up as a whole, from the first scene to the shown main module. StartUp takes a
 * callback that registers waiters, modules and resources on a ModulesRig, then starts the first
 * scene and runs one frame. RunToEnd advances the game until the controller reports completion and
 * samples the screens as it goes. Tests compare those samples, the shared journal and the final
 * state of the controller and modules.
 */
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Framework.Loading;
using Orvel.Core.Geo;
using Orvel.Core.Modules.Tests.Framework.Modules;
using Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;
using Orvel.Engine.Assets;
using Orvel.Engine.Audio;
using Orvel.Engine.Localization;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Xunit;
using Orvel.Core.Framework.Installers;

namespace Orvel.Core.Modules.Tests.Framework.Loading;

public sealed class LoadingControllerTests
{
    /// <summary>Starts the game from the first scene and records, frame by frame, what the loading rig shows.</summary>
    private sealed class StartUp : IDisposable
    {
        /// <summary>
        /// The Rig initialiser runs before this body, so content gets a ready rig. Content must
        /// come before FirstScene.Start, as waiters and modules are set up for the start that
        /// follows, and the single frame lets the controller come up before a test reads it.
        /// </summary>
        public StartUp(bool screens, Action<ModulesRig>? content = null)
        {
            content?.Invoke(Rig);
            FirstScene.Start(Rig.Engine, new LoadingLook { GameName = "Test Game", ShowScreens = screens, SplashSeconds = 0.5f });
            Rig.Game.RunFrames(1);
        }

        public ModulesRig Rig { get; } = new(registerHooks: false);

        /// <summary>
        /// Looked up anew on each read, so a test sees whichever controller the loading status
        /// holds at that moment. It throws if read before the project context exists.
        /// </summary>
        public LoadingController Controller => ProjectContext.Find(Rig.Engine)!.Container.Resolve<LoadingStatus>().Controller!;

        public List<float> Progress { get; } = new();

        public bool SplashEverShown { get; private set; }

        public bool ScreenEverShown { get; private set; }

        public List<string> Journal => Rig.Journal.Entries;

        /// <summary>
        /// Observes inside the condition, before testing for completion, so the state at the moment
        /// start-up completes is sampled too.
        /// </summary>
        public void RunToEnd(float seconds = 20f)
        {
            Rig.Game.RunUntil(() =>
            {
                Observe();
                return Controller.IsComplete;
            }, seconds, "the end of start-up");
        }

        /// <summary>
        /// Adds a progress value only when it differs from the last one, so a step that lasts many
        /// frames gives one entry. The two flags are only ever switched on, and so remember a
        /// screen that has since been hidden.
        /// </summary>
        public void Observe()
        {
            var c = Controller;
            float p = c.LoadingScreenController!.Progress;
            if (Progress.Count == 0 || Progress[^1] != p) Progress.Add(p);
            SplashEverShown |= c.SplashScreenController!.SceneObject.ActiveSelf;
            ScreenEverShown |= c.LoadingScreenController.SceneObject.ActiveSelf;
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void With_screens_start_up_plays_the_splash_then_the_loading_steps_then_shows_the_main_module()
    {
        using var s = new StartUp(screens: true, rig =>
        {
            rig.Loader.AddWaiter(new FramesWaiter { Frames = 3 });
            rig.Loader.MainModuleConfig = rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart);
        });
        var splash = s.Controller.SplashScreenController!;
        Assert.True(splash.IsShow);

        s.RunToEnd();

        Assert.True(s.SplashEverShown);
        Assert.True(s.ScreenEverShown);
        // Skips whatever was sampled before the first loading step. The values compare exactly
        // because Progress holds the step's target, not the eased value of the bar.
        Assert.Equal([0.45f, 0.75f, 0.99f, 1f], s.Progress.SkipWhile(p => p != 0.45f));
        var module = s.Rig.Module<RecordingModule>();
        Assert.True(module.IsShowed.CurrentValue);
        // Bind entries are filtered out; the rest shows that the module is not initialised until
        // the waiter has finished.
        Assert.Equal(["waiter started", "waiter done", "init RecordingModule", "show RecordingModule"], s.Journal.Where(e => !e.StartsWith("bind", StringComparison.Ordinal)));
        // The first scene is unloaded by now, yet the controller lives on, so it must not depend
        // on objects that stay in that scene.
        Assert.Null(s.Rig.Engine.Scenes.GetLoaded(FirstScene.SceneName));
        Assert.False(s.Controller.IsDestroyed);
        Assert.False(s.Controller.LoadingScreenController!.SceneObject.ActiveSelf);
        Assert.False(splash.SceneObject.ActiveSelf);
        Assert.False(s.Controller.Camera!.SceneObject.ActiveSelf);
        // The listener's own flag stays on although its camera object is inactive.
        Assert.True(s.Controller.Camera.SceneObject.GetComponent<AudioListener>()!.Enabled);
        Assert.Equal("100%", s.Controller.LoadingScreenController.Percent!.Text);
        Assert.Equal(60, s.Rig.Engine.Clock.TargetFrameRate);
    }

    /// <summary>
    /// The screens are hidden but not skipped as steps: waiters run and the main module is still
    /// shown, and the controller still has screen objects to sample.
    /// </summary>
    [Fact]
    public void Without_screens_start_up_runs_the_same_steps_and_shows_nothing()
    {
        using var s = new StartUp(screens: false, rig =>
        {
            rig.Loader.AddWaiter(new FramesWaiter { Frames = 2 });
            rig.Loader.MainModuleConfig = rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart);
        });

        s.RunToEnd();

        Assert.False(s.SplashEverShown);
        Assert.False(s.ScreenEverShown);
        Assert.True(s.Rig.Module<RecordingModule>().IsShowed.CurrentValue);
        Assert.Contains("waiter done", s.Journal);
        Assert.Null(s.Rig.Engine.Scenes.GetLoaded(FirstScene.SceneName));
    }

    [Fact]
    public void With_no_waiters_the_modules_load_in_the_frame_the_waiters_started()
    {
        using var s = new StartUp(screens: false, rig =>
            rig.Loader.MainModuleConfig = rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart));

        s.RunToEnd();

        // 0.45 is replaced by 0.75 within one frame, so no frame ever ends showing it.
        Assert.DoesNotContain(0.45f, s.Progress);
        Assert.Equal([0.75f, 0.99f, 1f], s.Progress.SkipWhile(p => p != 0.75f));
    }

    [Fact]
    public void A_failing_waiter_does_not_stop_start_up_and_a_module_not_loaded_at_start_waits_for_its_first_show()
    {
        using var s = new StartUp(screens: false, rig =>
        {
            rig.Loader.AddWaiter(new FramesWaiter { Frames = 1, Result = false });
            // This mode does not load at start, so the container has no such module once start-up
            // has ended.
            rig.AddTemplateModule<OtherModule>(LoadingModuleConfig.Mode.UnloadOnHide);
            rig.Loader.MainModuleConfig = rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart);
        });

        s.RunToEnd();

        Assert.True(s.Controller.IsComplete);
        Assert.Null(s.Rig.Controller.Container.TryGetModule(nameof(OtherModule)));
        Assert.True(s.Rig.Module<RecordingModule>().IsShowed.CurrentValue);
    }

    [Fact]
    public void A_module_that_holds_the_loading_screen_delays_the_main_module()
    {
        using var s = new StartUp(screens: false, rig =>
        {
            rig.AddTemplateModule<WaitingModule>(LoadingModuleConfig.Mode.LoadOnStart);
            rig.Loader.MainModuleConfig = rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart);
        });
        // A fixed number of frames, because RunToEnd could not finish while the module holds the
        // loading screen.
        s.Rig.Game.RunFrames(30);
        var waiting = s.Rig.Module<WaitingModule>();

        // More than ten questions in 30 frames show that the hold is polled repeatedly, so
        // clearing Hold is enough to let start-up go on.
        Assert.True(waiting.Asked > 10);
        Assert.False(s.Rig.Module<RecordingModule>().IsShowed.CurrentValue);
        Assert.False(s.Controller.IsComplete);

        waiting.Hold = false;
        s.RunToEnd();
        Assert.True(s.Rig.Module<RecordingModule>().IsShowed.CurrentValue);
    }

    /// <summary>
    /// MainModuleConfig is left unset. The module is still loaded because of its mode, but none
    /// becomes active.
    /// </summary>
    [Fact]
    public void With_no_main_module_start_up_ends_without_showing_one()
    {
        using var s = new StartUp(screens: true, rig => rig.AddTemplateModule<RecordingModule>(LoadingModuleConfig.Mode.LoadOnStart));

        s.RunToEnd();

        Assert.Null(s.Rig.Controller.Container.GetActiveModule());
        Assert.NotNull(s.Rig.Controller.Container.TryGetModule(nameof(RecordingModule)));
    }

    [Fact]
    public void A_host_start_with_the_IP_look_up_waiter_and_a_scene_main_module_ends_on_that_module()
    {
        IpApiWaiter? waiter = null;
        using var s = new StartUp(screens: true, rig =>
        {
            // The content callback runs inside the StartUp constructor, so waiter is assigned by
            // the time the checks below read it.
            rig.Loader.AddWaiter(waiter = new IpApiWaiter { NetworkReachability = () => true });
            rig.Loader.MainModuleConfig = rig.AddSceneModule<RecordingModule>("MainScene", LoadingModuleConfig.Mode.LoadOnStart);
        });

        s.RunToEnd();

        Assert.True(s.Rig.Module<RecordingModule>().IsShowed.CurrentValue);
        Assert.NotNull(s.Rig.Engine.Scenes.GetLoaded("MainScene"));
        // No location data was obtained, and start-up still reached the main module without
        // logging a warning or an error.
        Assert.False(waiter!.Service.GeoData.IsInited);
        Assert.DoesNotContain(s.Rig.Game.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_second_controller_destroys_its_own_object_at_its_first_frame()
    {
        using var s = new StartUp(screens: false);
        s.RunToEnd();
        var first = s.Controller;
        var second = s.Rig.Engine.CreateObject("Second").AddComponent<LoadingController>();

        // The extra controller removes itself once frames run; the one from start-up remains the
        // registered controller.
        s.Rig.Game.RunFrames(2);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, s.Controller);
        Assert.NotSame(second, LoadingController.Instance);
    }

    /// <summary>
    /// The table registered below offers only English and German, so de-DE maps to de while fr-FR
    /// finds no column and falls back to en.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "de")]
    [InlineData("fr-FR", "en")]
    public void The_device_language_is_used_when_supported_else_English(string device, string expected)
    {
        using var s = new StartUp(screens: false, rig =>
        {
            rig.Engine.Resources.Register("Localization/Terms", "Term,English [en],Deutsch [de]\nplay,Play,Spielen\n");
            rig.Engine.Localization.DeviceLanguageOverride = device;
        });

        // Checked without RunToEnd: the language is already chosen after the single frame that
        // StartUp runs.
        Assert.Equal(expected, s.Rig.Engine.Localization.CurrentLanguageCode);
    }
}
