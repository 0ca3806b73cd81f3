using System.Collections;
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Framework.Commands;
using Orvel.Engine.Assets;
using Orvel.Engine.Audio;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Localization;
using Orvel.Engine.Routines;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Framework.Loading;

/// <summary>Takes the game from launch to the main module on screen: language and frame rate, splash, loading screen,
/// start-up waiters, saved data and start-up modules, modules that hold the loading screen, the main module, then the
/// first scene's unload.</summary>
/// <remarks>Progress steps: 0.45 before the waiters, 0.75 after them, 0.99 when the main module is shown, 1.0 once the first
/// scene unloads. Failed waiters or loads never stop start-up: it only waits for them to complete. One live controller per
/// engine; a later one destroys its own object at its first frame. Its object survives every later scene change.</remarks>
public sealed class LoadingController : Behaviour
{
    public const string Tag = "Loading";
    public const string FallbackLanguage = "English";
    public const int TargetFrameRate = 60;
    public const float WaitersProgress = 0.45f;
    public const float ModulesProgress = 0.75f;
    public const float MainModuleProgress = 0.99f;
    public const float CompleteProgress = 1f;

    private static LoadingController? s_instance;

    private Camera? m_camera;
    private bool m_useMarloLoadings = true;
    private SplashScreenController? m_splashScreenController;
    private LoadingScreenController? m_loadingScreenController;
    private string m_languageSource = "Localization/Terms";
    [Inject] [NonCloned] private ModulesController? m_modulesController = null;
    [Inject(Optional = true)] [NonCloned] private LoadingStatus? m_status = null;

    /// <summary>The live controller of the most recently started engine (process-wide); the game asks its own engine's
    /// <see cref="LoadingStatus"/> instead.</summary>
    public static LoadingController? Instance => s_instance is { IsDestroyed: false } i ? i : null;

    /// <summary>The loading camera; its object carries the audio listener used while loading.</summary>
    public Camera? Camera { get => m_camera; set => m_camera = value; }

    /// <summary>Whether the splash and loading screens are shown.</summary>
    public bool UseMarloLoadings { get => m_useMarloLoadings; set => m_useMarloLoadings = value; }

    public SplashScreenController? SplashScreenController { get => m_splashScreenController; set => m_splashScreenController = value; }

    public LoadingScreenController? LoadingScreenController { get => m_loadingScreenController; set => m_loadingScreenController = value; }

    /// <summary>The resource path of the program's term file, added to the localization sources when it exists.</summary>
    public string LanguageSource { get => m_languageSource; set => m_languageSource = value ?? string.Empty; }

    /// <summary>Whether start-up has finished.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Raised once start-up has finished.</summary>
    public event Action? Completed;

    private ModulesController Modules => m_modulesController ?? throw new InvalidOperationException($"{nameof(LoadingController)} on \"{Name}\" was not injected: the first scene needs a scene context.");

    protected override void OnStart()
    {
        // One live controller per engine; a later one removes itself (one outside any scene context asks the project's).
        var status = m_status ?? (ProjectContext.Find(Engine) is { IsRunning: true } project ? project.Container.TryResolve<LoadingStatus>() : null);
        if (status is not null && !status.TryClaim(this))
        {
            SceneObject.Destroy();
            return;
        }
        s_instance = this;
        InitLocalization();
        Engine.Clock.TargetFrameRate = TargetFrameRate;
        var root = SceneObject;
        while (root.Parent is not null) root = root.Parent;
        root.MarkPersistent();
        StartRoutine(LoadRoutine());
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Adds the program's term file to the sources (when missing) and sets the language: the command line's, else the remembered choice, else the device's, else "English".</summary>
    public void InitLocalization()
    {
        var localization = Engine.Localization;
        if (m_languageSource.Length > 0 && Engine.Resources.Contains(m_languageSource) && !localization.HasSource(m_languageSource))
        {
            localization.AddSource(m_languageSource);
            localization.ReloadSources();
        }
        // A language asked for on the command line wins; else the player's own choice, else the device's. Only a choice in
        // the settings is remembered.
        bool asked = !string.IsNullOrWhiteSpace(localization.DeviceLanguageOverride);
        localization.InitializeLanguage(FallbackLanguage, preferRemembered: !asked, remember: false);
    }

    private IEnumerator LoadRoutine()
    {
        if (!m_useMarloLoadings || m_splashScreenController is null || m_loadingScreenController is null)
        {
            if (m_splashScreenController is not null)
                foreach (var child in m_splashScreenController.Transform.Children.ToArray()) child.SceneObject.SetActive(false);
            yield return null;
        }
        else
        {
            m_splashScreenController.Initialize();
            while (m_splashScreenController.IsShow) yield return null;
            m_splashScreenController.DeInitialize();
            m_loadingScreenController.Initialize();
            yield return null;
        }

        // Resource wait.
        ChangeProgress(WaitersProgress);
        var waiters = Modules.GetWaitersLoader();
        waiters.Execute();
        while (!waiters.IsCompleted) yield return null;
        ChangeProgress(ModulesProgress);

        // Module loading.
        var modules = Modules.GetModulesLoader(onStart: true);
        modules.Execute();
        SetListener(false);
        while (!modules.IsCompleted) yield return null;
        foreach (var waiter in Modules.Container.GetModulesRealisation<ILoadingWaiter>())
            while (waiter.NeedWaitLoadingScreen()) yield return null;

        ChangeProgress(MainModuleProgress);
        if (Modules.MainModuleConfig is { } main) Modules.TryShowModule(main.Name, null);
        yield return null;
        ChangeProgress(CompleteProgress);
        if (FirstScene() is { } first)
        {
            var unload = Engine.Scenes.UnloadAsync(first);
            while (!unload.IsDone) yield return null;
        }
        yield return null;
        if (m_useMarloLoadings) m_loadingScreenController?.EndProgress();
        LoadingComplete();
    }

    /// <summary>Re-enables the loading camera's listener, puts the camera away and takes the loading screen down.</summary>
    public void LoadingComplete()
    {
        SetListener(true);
        if (m_camera is not null && !m_camera.IsDestroyed) m_camera.SceneObject.SetActive(false);
        if (m_useMarloLoadings) m_loadingScreenController?.DeInitialize();
        IsComplete = true;
        Completed?.Invoke();
    }

    /// <summary>Loads <paramref name="sceneName"/> beside the active scene, unloads the active one and makes the new one active,
    /// behind the loading camera.</summary>
    public IEnumerator ChangeActiveScene(string sceneName)
    {
        SetCameraActive(true);
        var load = Engine.Scenes.LoadAsync(sceneName, LoadMode.Additive);
        var unload = Engine.Scenes.UnloadAsync(Engine.Scenes.ActiveScene);
        while (!unload.IsDone || !load.IsDone) yield return null;
        if (load.Scene is { IsLoaded: true } scene) Engine.Scenes.SetActiveScene(scene);
        SetCameraActive(false);
    }

    /// <summary>Unloads the active scene, then loads <paramref name="sceneName"/> and makes it active, behind the loading camera.</summary>
    public IEnumerator ChangeLevelScene(string sceneName)
    {
        SetCameraActive(true);
        SceneOperation unload;
        try { unload = Engine.Scenes.UnloadAsync(Engine.Scenes.ActiveScene); }
        catch (InvalidOperationException e)
        {
            Engine.Log.Error($"The active scene cannot be unloaded: {e.Message}", Tag);
            yield break;
        }
        while (!unload.IsDone) yield return null;
        var load = Engine.Scenes.LoadAsync(sceneName, LoadMode.Additive);
        while (!load.IsDone) yield return null;
        if (load.Scene is { IsLoaded: true } scene) Engine.Scenes.SetActiveScene(scene);
        SetCameraActive(false);
    }

    private void ChangeProgress(float value) => m_loadingScreenController?.ChangeProgress(value);

    private Scene? FirstScene()
    {
        foreach (var scene in Engine.Scenes.LoadedScenes)
            if (scene.BuildIndex == 0) return scene;
        return null;
    }

    private void SetListener(bool enabled)
    {
        if (m_camera?.SceneObject.GetComponent<AudioListener>() is { } listener) listener.Enabled = enabled;
    }

    private void SetCameraActive(bool active)
    {
        if (m_camera is not null && !m_camera.IsDestroyed) m_camera.SceneObject.SetActive(active);
    }


    /// <summary>Implemented by a module that is not ready to be seen yet: the loading screen stays while it returns true.</summary>
    public interface ILoadingWaiter
    {
        bool NeedWaitLoadingScreen();
    }
}
