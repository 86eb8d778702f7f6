using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Tarnwick.Internal.DataBank.BasicTypes;

/// <summary>
/// A level whose crowd is too large to place by hand: when the level is made it lays out
/// <see cref="count"/> copies of <see cref="enemy"/> in rows <see cref="spacing"/> apart, facing the
/// player, in one group that chases all at once (groups take turns, and a horde comes together),
/// under a crowd of its own. The whole crowd is put together before it joins the level, so the
/// crowd and its group find their enemies as they do in a level written out in full.
/// </summary>
public class Horde : Behaviour
{
    public SceneObject? enemy;
    public IntData? frozenEnemiesCount;
    [AuthoredRange(0, 10_000)]
    public int count = 250;
    [AuthoredRange(1, 1000)]
    public int columns = 25;
    [AuthoredRange(0, 100, AboveMin = true)]
    public float spacing = 1.2f;
    /// <summary>Where the middle of the first row stands, relative to the level.</summary>
    [AuthoredRange(-1000, 1000)]
    public Vector3 firstRow = new(0, 0, 8);

    protected override void OnCreated()
    {
        if (enemy is null || count <= 0)
            return;
        var crowd = new SceneObject("Crowd");
        crowd.AddComponent<CrowdController>().frozenEnemiesCount = frozenEnemiesCount;
        var group = new SceneObject("Group");
        group.AddComponent<EnemiesGroup>();
        group.Transform.SetParent(crowd.Transform, worldPositionStays: false);
        int across = Math.Max(1, columns);
        float left = -(Math.Min(count, across) - 1) * spacing / 2;
        var facingPlayer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        for (int i = 0; i < count; i++)
        {
            // Under a group not yet in the scene, the copy stays detached too.
            var copy = SceneObject.Instantiate(enemy, group.Transform);
            copy.Name = $"Enemy {i + 1}";
            copy.Transform.LocalPosition = firstRow + new Vector3(left + i % across * spacing, 0, i / across * spacing);
            copy.Transform.LocalRotation = facingPlayer;
        }
        crowd.Transform.SetParent(Transform, worldPositionStays: false);
    }
}
