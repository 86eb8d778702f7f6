using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Frostsmash.Game.Tests.Enemies;

/// <summary>
/// The enemies' test level (content/scenes/EnemiesTest) running in the headless host with the whole
/// game's wiring, its navigation mesh built, and a priority of 0 as a new level starts with.
/// </summary>
sealed class EnemiesLevel : IDisposable
{
    public HeadlessHost Host { get; }
    public CrowdController Crowd { get; }
    public Transform PlayerBody { get; }
    public IntData FrozenCount => Crowd.frozenEnemiesCount!;

    public EnemiesLevel()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });
        Host.Runtime.LoadScene("scenes/EnemiesTest");
        Host.Scene.FindFirst<NavMeshSurface>()!.BuildNavMesh();
        Crowd = CrowdController.Instance!;
        PlayerBody = PlayerSingleton.Instance!.Transform.GetChild(0);
        Host.Step();
    }

    public EnemiesGroup Group(string name) => Crowd.enemiesGroups.Single(g => g.Name == name);

    public Enemy Enemy(string name) => Crowd.enemiesGroups.SelectMany(g => g.enemiesGroup).Single(e => e.Name == name);

    public IEnumerable<Enemy> All => Crowd.enemiesGroups.SelectMany(g => g.enemiesGroup);

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public void Dispose() => Host.Dispose();
}
