using Orvel.Engine.Localization;
using System.Numerics;
using Orvel.Core.Framework.Installers;
using Orvel.Engine.Animation;
using Orvel.Engine.Audio;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Rendering;
using Orvel.Engine.Tweening;
using Orvel.Engine.UI;
using Orvel.Core.Framework.Loading;

namespace Orvel.Core.Framework.Installers;

/// <summary>The first scene (build index 0) and the start-up registrations: a host registers the game's content (the
/// loader configuration at "LoaderConfigs", module scenes and templates), then calls <see cref="Start"/>.</summary>
/// <remarks>The scene holds a scene context and the loading rig: the loading camera with its audio listener, the splash, the
/// loading screen and the <see cref="LoadingController"/>, which keeps the rig alive after the scene unloads.</remarks>
public static class FirstScene
{
    public const string SceneName = "Loading";
    public const int BuildIndex = 0;
    public const int ScreensSortingOrder = 1000;

    private static readonly Vector2 s_reference = new(1080f, 1920f);

    /// <summary>Registers the two start-up hooks of the project context (once per engine) and the first scene, then loads it.</summary>
    public static void Start(GameEngine engine, LoadingLook? look = null)
    {
        Register(engine, look);
        engine.Scenes.LoadAsync(BuildIndex, LoadMode.Single);
    }

    /// <summary>Registers the start-up hooks and the first scene without loading it.</summary>
    public static void Register(GameEngine engine, LoadingLook? look = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The scene's registration marks the engine as registered.
        if (engine.Scenes.IsRegistered(SceneName)) return;
        CoreInstaller.ProjectContextRegistration(engine);
        LoaderConfigs.ProjectContextRegistration(engine);
        var l = look ?? new LoadingLook();
        // The icon is drawn pixel by pixel: on a worker from now, so the scene's first frame only picks it up.
        var icon = l.Icon is { } given ? Task.FromResult(given) : Task.Run(LoadingArt.Icon);
        engine.Scenes.Register(SceneName, BuildIndex, _ => Build(engine, l, icon.GetAwaiter().GetResult()));
    }

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static LoadingController Build(GameEngine engine, LoadingLook look) => Build(engine, look, look.Icon ?? LoadingArt.Icon());

    private static LoadingController Build(GameEngine engine, LoadingLook look, Sprite icon)
    {
        engine.CreateObject("SceneContext").AddComponent<SceneContext>();

        var rig = engine.CreateObject("LoadingRig");
        var camera = rig.CreateChild("LoadingCamera").AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = look.SkyBottom;
        camera.SceneObject.AddComponent<AudioListener>();

        var sky = LoadingArt.Sky(look);
        var splash = BuildSplash(rig, look, icon, sky);
        var screen = BuildLoadingScreen(rig, look, icon, sky);

        var controller = rig.AddComponent<LoadingController>();
        controller.Camera = camera;
        controller.UseMarloLoadings = look.ShowScreens;
        controller.SplashScreenController = splash;
        controller.LoadingScreenController = screen;
        return controller;
    }

    private static SplashScreenController BuildSplash(SceneObject rig, LoadingLook look, Sprite icon, Sprite sky)
    {
        var root = Canvas(rig, "Splash", ScreensSortingOrder + 1);
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        Background(root, sky);
        var logo = root.CreateChild("Logo", rect: true);
        // Logo and name stack around the centre in canvas units, so they stay apart in a landscape window (1080 units high).
        Place(logo.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(480f, 480f), new Vector2(0f, 96f));
        Rounded(logo.AddComponent<Image>(), icon, 96f);
        Title(root, look, look.GameName, -269f, 120f);

        var animator = root.AddComponent<Animator>();
        animator.Graph = SplashGraph();
        var splash = root.AddComponent<SplashScreenController>();
        splash.Animator = animator;
        splash.ScreenTime = look.SplashSeconds;
        root.SetActive(false);
        return splash;
    }

    private static LoadingScreenController BuildLoadingScreen(SceneObject rig, LoadingLook look, Sprite icon, Sprite sky)
    {
        var root = Canvas(rig, "LoadingScreen", ScreensSortingOrder);
        Background(root, sky);

        var iconObject = root.CreateChild("GameIcon", rect: true);
        Place(iconObject.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(360f, 360f), new Vector2(0f, 192f));
        var gameIcon = Rounded(iconObject.AddComponent<Image>(), icon, 72f);
        Title(root, look, look.GameName, -115f, 96f);

        var bar = root.CreateChild("ProgressBar", rect: true);
        Place(bar.RectTransform!, new Vector2(0.5f, 0.2f), new Vector2(720f, 40f));
        var track = bar.AddComponent<Image>();
        track.Color = look.BarTrack;
        track.CornerRadius = 20f;
        var fillArea = bar.CreateChild("Fill", rect: true);
        fillArea.RectTransform!.Stretch();
        var fill = fillArea.AddComponent<Image>();
        fill.Color = look.BarFill;
        fill.CornerRadius = 20f;
        var slider = bar.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fillArea.RectTransform;
        slider.Value = 0f;

        var percentObject = root.CreateChild("Percent", rect: true);
        Place(percentObject.RectTransform!, new Vector2(0.5f, 0.2f), new Vector2(720f, 80f));
        percentObject.RectTransform!.AnchoredPosition = new Vector2(0f, -80f);
        var percent = percentObject.AddComponent<TextLabel>();
        percent.Text = "0%";
        percent.FontSize = 48f;
        percent.Color = look.Text;
        percent.Alignment = Alignment.MiddleCenter;

        var hint = root.CreateChild("Hint", rect: true);
        Place(hint.RectTransform!, new Vector2(0.5f, 0.2f), new Vector2(720f, 60f));
        hint.RectTransform!.AnchoredPosition = new Vector2(0f, 70f);
        var hintLabel = hint.AddComponent<TextLabel>();
        hintLabel.Text = "Loading...";
        LocalizedText.Localize(hintLabel, "loading_hint");
        // 40 units and 75 % opaque: still readable at 13 pixels in the smallest window.
        hintLabel.FontSize = 40f;
        hintLabel.Color = look.Text.WithAlpha(0.75f);
        hintLabel.Alignment = Alignment.MiddleCenter;

        var screen = root.AddComponent<LoadingScreenController>();
        screen.ProgressBar = slider;
        screen.Percent = percent;
        screen.UsePercents = look.ShowPercents;
        screen.GameIcon = gameIcon;
        screen.AndroidIcon = icon;
        screen.IosIcon = icon;
        root.SetActive(false);
        return screen;
    }

    /// <summary>"default" (hidden) and "show", a one-second clip (stretched by the splash time) that fades and grows the
    /// splash in, holds it and fades it out, then returns to "default".</summary>
    private static AnimatorGraph SplashGraph()
    {
        var show = new AnimationClip("splash_show", 1f)
            .SetFloat("", AnimatedProperties.CanvasGroupAlpha, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f))
            .SetVector3("Logo", AnimatedProperties.LocalScale,
                new VectorKeyframe(0f, new Vector3(0.85f, 0.85f, 1f), Ease.OutBack), new VectorKeyframe(0.25f, Vector3.One), new VectorKeyframe(1f, new Vector3(1.04f, 1.04f, 1f)));
        var hidden = new AnimationClip("splash_default", 0.1f).SetFloat("", AnimatedProperties.CanvasGroupAlpha, new Keyframe(0f, 0f));
        var builder = new AnimatorGraphBuilder("splash").AddTrigger(SplashScreenController.ShowTrigger);
        var layer = builder.AddLayer();
        layer.AddState(SplashScreenController.DefaultState, hidden).AddTransition("show").WhenTrigger(SplashScreenController.ShowTrigger);
        layer.AddState("show", show).AddTransition(SplashScreenController.DefaultState).AfterExitTime(1f);
        layer.SetDefaultState(SplashScreenController.DefaultState);
        return builder.Build();
    }

    private static SceneObject Canvas(SceneObject parent, string name, int order)
    {
        var root = parent.CreateChild(name, rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = s_reference;
        scaler.MatchWidthOrHeight = 0.5f;
        return root;
    }

    private static void Background(SceneObject root, Sprite sky)
    {
        var background = root.CreateChild("Sky", rect: true);
        background.RectTransform!.Stretch();
        var image = background.AddComponent<Image>();
        image.Sprite = sky;
        image.RaycastTarget = false;
    }

    /// <summary>The game's name, <paramref name="y"/> units above (below, when negative) the centre.</summary>
    private static void Title(SceneObject root, LoadingLook look, string text, float y, float size)
    {
        var title = root.CreateChild("GameName", rect: true);
        Place(title.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(960f, size * 1.5f), new Vector2(0f, y));
        var label = title.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Style = FontStyle.Bold;
        label.Color = look.Text;
        label.Alignment = Alignment.MiddleCenter;
        label.AutoSize = true;
        label.MinFontSize = size * 0.5f;
        label.MaxFontSize = size;
    }

    private static Image Rounded(Image image, Sprite sprite, float radius)
    {
        image.Sprite = sprite;
        image.CornerRadius = radius;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

}
