/*
 * Builds a small scene in code, with cameras, UI, managers and a player, and runs it in a headless
 * host so that tests can drive wins, losses and level changes. The constructor creates the host,
 * seeds the preferences, starts recording progression events, builds the scene and takes one step,
 * in that order. Build wires the components while their objects are still outside any scene and
 * hands them over together through ReplaceScene. Tests then act through the exposed managers and
 * read the results from the same objects, the Events list and the host's preferences.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.UI;

namespace Frostsmash.Game.Tests.Flow;

/// <summary>
/// The managers of a level's road, built in code round placeholder levels and players, with the real
/// transition controller and mask: enough to drive the flow without the player's and enemies' parts.
/// </summary>
sealed class FlowRig : IDisposable
{
    public HeadlessHost Host { get; }
    /// <summary>
    /// These are filled in by Build before the constructor returns, so a test never sees them null.
    /// </summary>
    public GameManager Game { get; private set; } = null!;
    public LevelManager Levels { get; private set; } = null!;
    public UIManager Ui { get; private set; } = null!;
    public ScreenTransition Transition { get; private set; } = null!;
    public ScreenTransitionImageEffect Effect { get; private set; } = null!;
    public CameraManager Cameras { get; private set; } = null!;
    public VirtualCamera MainCam { get; private set; } = null!;
    public VirtualCamera WinCam { get; private set; } = null!;
    public CameraRotator Rotator { get; private set; } = null!;
    public SceneObject StartScreen { get; private set; } = null!;
    public SceneObject WinScreenObject { get; private set; } = null!;
    public SceneObject LoseScreenObject { get; private set; } = null!;
    public SceneObject FaceCam { get; private set; } = null!;
    /// <summary>
    /// Grows in the order the events are tracked. The level is the number as the player sees it,
    /// counted from one.
    /// </summary>
    public List<(ProgressionStatus Status, string Level)> Events { get; } = new();

    /// <summary>
    /// The seed runs before the scene exists, so the managers find the stored values when they
    /// start: CURRENT_LEVEL 24 opens the level reported as "25". The listener is also added before
    /// Build, so an event sent during start-up would be recorded too. The closing step lets the new
    /// scene's components run before the test begins.
    /// </summary>
    public FlowRig(int templates = 5, Action<PreferencesSeed>? seed = null, GameConfig? config = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup, Renderer = new HeadlessRenderer() });
        var prefs = new PreferencesSeed(Host.Runtime.Preferences);
        seed?.Invoke(prefs);
        Lumenkit.Instance.Tracked += (s, l, _) => Events.Add((s, l));
        Build(templates, config ?? new GameConfig());
        Host.Step();
    }

    /// <summary>
    /// Lets a test write preferences at the one moment they still affect the start, without giving
    /// it the host, which is not yet ready for use.
    /// </summary>
    public sealed class PreferencesSeed(Frostsmash.Engine.Persistence.PreferenceStore store)
    {
        public void Int(string key, int value) => store.SetInt(key, value);
    }

    /// <summary>
    /// Sets a component's field by name through the engine's lookup of authored fields. A name that
    /// is not found throws an ArgumentException, so a renamed field stops the rig at once and does
    /// not leave a reference unset.
    /// </summary>
    public static void Set(Component component, string field, object? value) =>
        (AuthoredFields.Find(component.GetType(), field) ?? throw new ArgumentException(field)).SetValue(component, value);

    /// <summary>
    /// Order matters inside: parents are made before their children, and components before the
    /// references to them. Nothing joins a scene until ReplaceScene, so no component starts half
    /// wired.
    /// </summary>
    void Build(int templates, GameConfig config)
    {
        var content = Host.Runtime.Content;

        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraBrain>();
        var animator = camera.AddComponent<Animator>();
        animator.Controller = content.LoadAsset<AnimatorController>("game/transition/TransitionController");
        var effect = camera.AddComponent<ScreenTransitionImageEffect>();
        effect.shader = content.LoadAsset<Shader>("game/transition/MaskShader");
        effect.maskTexture = content.LoadAsset<Texture>("game/transition/MaskOrder");
        // The effect begins switched off, the state a finished transition also leaves it in, so a
        // test can tell from Enabled whether the screen is being covered.
        effect.Enabled = false;
        camera.AddComponent<ScreenTransition>();

        var mainCam = new SceneObject("MainCam");
        var main = mainCam.AddComponent<VirtualCamera>();
        main.Priority = 10;
        mainCam.AddComponent<CameraNoise>();
        // The shake acts on the noise beside it, whose AmplitudeGain is what tests read through
        // MainCam.
        mainCam.AddComponent<CameraShake>();
        var winCamObject = new SceneObject("WinCam");
        var win = winCamObject.AddComponent<VirtualCamera>();
        win.Priority = 5;
        var rotatorObject = new SceneObject("Orbit");
        var rotator = rotatorObject.AddComponent<CameraRotator>();
        // Degrees per second of game time: half a second of it turns the orbit by 15 degrees.
        rotator.speed = 30f;
        // The orbit starts inactive, so its becoming active shows that the cameras have switched.
        rotatorObject.SetActive(false);

        var ui = new SceneObject("UI");
        ui.AddComponent<Canvas>();
        var uiManager = ui.AddComponent<UIManager>();
        var hud = Child("HUD", ui.Transform);
        var uiHud = hud.AddComponent<UIHud>();
        uiHud.levelText = Child("Caption", hud.Transform).AddComponent<Text>();
        var hapticsObject = Child("Haptics", hud.Transform);
        var button = hapticsObject.AddComponent<SwitchableButton>();
        button.image = hapticsObject.AddComponent<Image>();
        button.sprite1 = Sprite.Circle("On", 64);
        button.sprite2 = Sprite.Circle("Off", 96);
        uiHud.hapticsButton = button;
        var start = Child("StartingScreen", ui.Transform);
        start.AddComponent<StartingScreen>();
        var winScreen = Child("WinScreen", ui.Transform);
        winScreen.AddComponent<WinScreen>();
        // Both end screens start hidden, since tests take ActiveSelf as the sign that a win or
        // loss has brought one up.
        winScreen.SetActive(false);
        var loseScreen = Child("LoseScreen", ui.Transform);
        loseScreen.AddComponent<LoseScreen>();
        loseScreen.SetActive(false);
        var joystick = Child("Joystick", ui.Transform);
        var faceCam = Child("FaceCam", ui.Transform);
        // Starts at the full shown size, which is the value tests expect it to return to after a
        // replay.
        faceCam.Transform.LocalScale = new(UIManager.FaceCamShownScale, UIManager.FaceCamShownScale, UIManager.FaceCamShownScale);
        Set(uiManager, "winScreen", winScreen);
        Set(uiManager, "loseScreen", loseScreen);
        Set(uiManager, "startingScreen", start);
        Set(uiManager, "joystick", joystick);
        Set(uiManager, "faceCam", faceCam);

        var managers = new SceneObject("Managers");
        var game = managers.AddComponent<GameManager>();
        game.config = config;
        Set(game, "uiManager", uiManager);
        var levels = managers.AddComponent<LevelManager>();
        // Templates are named from zero while captions and events count from one, so "Level 1" is
        // the level shown as 2. A stored level may lie past the end of this list.
        for (int i = 0; i < templates; i++)
            levels.levelTemplates.Add(new SceneObject($"Level {i}"));
        // The template is a separate object from the player placed in the scene below. A replay
        // destroys the placed player, and the template has to outlive it to supply the next one.
        levels.playerTemplate = MakePlayer();
        managers.AddComponent<Analytics>();
        var cameras = managers.AddComponent<CameraManager>();
        Set(cameras, "main", main);
        Set(cameras, "winCam", win);
        Set(cameras, "cameraRotator", rotator);

        var player = MakePlayer();
        // The camera follows the body, not the player's root. After a level change the follow
        // target must be the new player's body.
        main.Follow = player.Transform.GetChild(0);

        // Only root objects are listed; children come with their parents. The level and player
        // templates are left out on purpose, as they are sources to copy from and not part of the
        // running scene.
        Host.Runtime.ReplaceScene("Flow", [camera, mainCam, winCamObject, rotatorObject, ui, managers, player]);
        Game = game;
        Levels = levels;
        Ui = uiManager;
        Transition = camera.GetComponent<ScreenTransition>()!;
        Effect = effect;
        Cameras = cameras;
        MainCam = main;
        WinCam = win;
        Rotator = rotator;
        StartScreen = start;
        WinScreenObject = winScreen;
        LoseScreenObject = loseScreen;
        FaceCam = faceCam;
    }

    static SceneObject Child(string name, Transform parent)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent);
        return child;
    }

    /// <summary>
    /// Makes the least a player needs for the flow: the handle, the ice ball and an anchor for the
    /// win camera. Body must stay the first child of the root, because the camera and the tests
    /// reach it with GetChild(0).
    /// </summary>
    static SceneObject MakePlayer()
    {
        var root = new SceneObject("Player");
        var handle = root.AddComponent<PlayerSingleton>();
        handle.playerIceBall = root.AddComponent<PlayerIceBall>();
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform);
        var anchor = new SceneObject("WinCamPos");
        anchor.Transform.SetParent(body.Transform);
        handle.winCamPos = anchor.Transform;
        return root;
    }

    /// <summary>
    /// Throws when no level is active, so it is for use after the constructor's first step.
    /// </summary>
    public string ActiveLevelName => Levels.activeLevel!.Name;

    public string Caption => Ui.UIHud.levelText!.Value;

    public void Dispose() => Host.Dispose();
}
