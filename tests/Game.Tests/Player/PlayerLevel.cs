using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Tests.Player;

/// <summary>
/// The player's test scene (content/scenes/PlayerTest) in the headless host with the whole game's
/// wiring: the real player template on the test level's four enemies, which stand still until a test
/// sets them moving. Pointer heights are measured from the bottom of a 540 × 960 screen.
/// </summary>
sealed class PlayerLevel : IDisposable
{
    public const float BELOW_HUD = 300f;
    public const float IN_HUD = 900f;

    public HeadlessHost Host { get; }
    public PlayerSingleton Handle { get; }
    public PlayerIceBall IceBalls { get; }
    public PlayerDestroying Hammer { get; }
    public Transform Body { get; }
    public Animator Animator { get; }
    public Rigidbody BodyRigidbody { get; }
    public CrowdController Crowd { get; }
    public GameManager Game { get; }

    public PlayerLevel(GameConfig? config = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup, Renderer = new HeadlessRenderer() });
        Host.Runtime.LoadScene("scenes/PlayerTest");
        Game = GameManager.Instance!;
        if (config is not null)
            Game.config = config;
        Host.Scene.FindFirst<NavMeshSurface>()!.BuildNavMesh();
        Handle = PlayerSingleton.Instance!;
        IceBalls = Handle.playerIceBall!;
        Hammer = Handle.playerDestroying!;
        Body = Handle.Transform.GetChild(0);
        Animator = Body.SceneObject.GetComponent<Animator>()!;
        BodyRigidbody = Body.SceneObject.GetComponent<Rigidbody>()!;
        Crowd = CrowdController.Instance!;
        Host.Step();
    }

    /// <summary>Ice-ball play on, as the first press of a level turns it on.</summary>
    public PlayerLevel Playing()
    {
        IceBalls.IncreaseBallSize = true;
        Host.Step();
        return this;
    }

    public Enemy Enemy(string name) => All.Single(e => e.Name == name);

    public IEnumerable<Enemy> All => Crowd.enemiesGroups.SelectMany(g => g.enemiesGroup);

    public void Tap(float y = BELOW_HUD)
    {
        Host.Press(270, y);
        Host.Step();
        Host.Release(270, y);
        Host.Step();
    }

    public void FreezeAll()
    {
        foreach (var enemy in All)
            enemy.Freeze();
    }

    public IEnumerable<IceBall> BallsInLevel => LevelManager.Instance!.activeLevel!.GetComponentsInChildren<IceBall>(includeInactive: true);

    public IEnumerable<SceneObject> Explosions => Spawned("Frost Explosion");

    /// <summary>The objects made during play under the level's root whose names start with <paramref name="name"/>.</summary>
    public IEnumerable<SceneObject> Spawned(string name)
    {
        var root = LevelManager.Instance!.activeLevel!.Transform;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).SceneObject.Name.StartsWith(name, StringComparison.Ordinal))
                yield return root.GetChild(i).SceneObject;
    }

    public Transform Marker => Hammer.hammerChargingIndicator!;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public void Dispose() => Host.Dispose();
}
