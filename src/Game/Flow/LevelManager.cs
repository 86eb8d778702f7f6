using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Tarnwick.Internal.Persistence;
using Tarnwick.Internal.Utilities;

/// <summary>
/// Decides which level is played, spawns it, and replaces level and player for a replay or the next
/// level. The index of the level to play is persisted, so play resumes where it stopped; past the end
/// of the list levels are drawn at random from the fourth template on. A file whose levels cannot be
/// finished is refused as it loads (<see cref="LevelCheck"/>).
/// </summary>
public class LevelManager : Singleton<LevelManager>, IAuthoredCheck
{
    /// <summary>Templates played before the random draw past the end of the list starts.</summary>
    public const int FirstRandomLevel = 3;

    public List<SceneObject> levelTemplates = new();
    public SceneObject? playerTemplate;
    public bool useOnlyLevel1;
    public SceneObject? activeLevel;
    /// <summary>The preference the level index is kept under: a scene outside the campaign keeps its own.</summary>
    public string progressKey = "CURRENT_LEVEL";

    public PlayerInt CurrentLevel { get; private set; } = null!;

    /// <summary>The highest level index kept: the level number shown (index + 1) and the next index never overflow.</summary>
    public const int MaxLevelIndex = 999_999_999;

    protected override void OnCreated()
    {
        CurrentLevel = new PlayerInt(progressKey, 0);
        if (CurrentLevel.Value is < 0 or > MaxLevelIndex)
        {
            // Only a file changed by hand holds such an index: it is said and mended, not shown as "level -4".
            int kept = Math.Clamp(CurrentLevel.Value, 0, MaxLevelIndex);
            Log.Warning($"The stored level index {CurrentLevel.Value} ('{progressKey}') is outside 0 to {MaxLevelIndex}; play goes on at level {kept + 1}.");
            CurrentLevel.Set(kept);
        }
        SpawnLevel();
    }

    public void NextLevel() => ReplaceLevelAndPlayer(countAsCompleted: true);

    public void SameLevel() => ReplaceLevelAndPlayer(countAsCompleted: false);

    public void LevelCompleted() => CurrentLevel.Set(CurrentLevel.Value + 1);

    void ReplaceLevelAndPlayer(bool countAsCompleted)
    {
        activeLevel?.Destroy();
        PlayerSingleton.Instance?.SceneObject.Destroy();
        if (playerTemplate is not null)
        {
            var player = SceneObject.Instantiate(playerTemplate);
            if (player.Transform.ChildCount > 0)
                CameraManager.Instance?.ResetCamera(player.Transform.GetChild(0));
        }
        if (countAsCompleted)
            LevelCompleted();
        SpawnLevel();
    }

    void SpawnLevel()
    {
        var template = ChooseTemplate(CurrentLevel.Value);
        activeLevel = template is null ? null : SceneObject.Instantiate(template);
        EnemiesGroup.currentPriority = 0;
        Invoke(nameof(BuildNavmesh), 0.2f);
    }

    /// <summary>
    /// The template for level index <paramref name="level"/>: entry <paramref name="level"/> while the
    /// list lasts, then a random entry from <see cref="FirstRandomLevel"/> on. A list too short for
    /// that draw (three templates or fewer) keeps playing its last template; an empty list plays none.
    /// </summary>
    internal SceneObject? ChooseTemplate(int level)
    {
        int count = levelTemplates.Count;
        if (count == 0)
            return null;
        if (useOnlyLevel1)
            return levelTemplates[0];
        if (level < 0)
            return levelTemplates[0];
        if (level < count)
            return levelTemplates[level];
        if (count <= FirstRandomLevel)
            return levelTemplates[count - 1];
        return levelTemplates[GameRandom.Range(FirstRandomLevel, count)];
    }

    public AuthoredProblem? FindProblem()
    {
        for (int i = 0; i < levelTemplates.Count; i++)
        {
            if (levelTemplates[i] is not { } level)
                return new AuthoredProblem(nameof(levelTemplates), "no level template here: write {\"prefab\": \"levels/...\"}", i);
            if (LevelCheck.Problems(level) is { Count: > 0 } problems)
                return new AuthoredProblem(nameof(levelTemplates), $"the level cannot be finished: {string.Join("; ", problems)}", i, level);
        }
        return null;
    }

    void BuildNavmesh() => NavMeshSurfaceManager.Instance?.BuildNavMesh();
}
