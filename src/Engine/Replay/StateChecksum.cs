using System.Globalization;
using System.Numerics;
using System.Text;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine.Replay;

/// <summary>
/// The state a recording keeps once a second of game time and its replay checks: the game clock,
/// how far the random source has gone, every awake body in the physics world (position and
/// velocity; a sleeping one has not moved since it fell asleep), and what the game adds
/// (<see cref="GameSetup.AddCheckedState"/>: each enemy's state, each ball's size). Written as text,
/// one entry a value (<c>object TAB field TAB value</c>, entries joined by tabs, the object left empty
/// when it is the one before), with an FNV-1a hash of that text as its checksum: a replay compares the
/// checksums and reads the entries only where they differ, to say which value went apart. Floats are
/// written round-trip, so equal text is equal bits. The text is rebuilt in one buffer each time: no
/// garbage once it has grown.
/// </summary>
public sealed class StateChecksum
{
    readonly StringBuilder text = new(4096);
    readonly Action<Runtime, StateChecksum>? game;
    readonly Dictionary<Type, object> found = new();
    SceneObject? last;

    public StateChecksum(Action<Runtime, StateChecksum>? game) => this.game = game;

    /// <summary>The entries of the last <see cref="Take"/>.</summary>
    public StringBuilder Text => text;

    /// <summary>The checksum of the last <see cref="Take"/>.</summary>
    public ulong Hash { get; private set; }

    /// <summary>Reads the state of <paramref name="runtime"/> as it stands; reading changes nothing in it.</summary>
    public void Take(Runtime runtime)
    {
        text.Clear();
        last = null;
        Add("clock", "frame", runtime.Clock.FrameCount);
        Add("clock", "game time", runtime.Clock.TimeAsDouble);
        Add("random", "draws", runtime.Random.Draws);
        if (runtime.PhysicsIfMade is { } physics)
            foreach (var body in physics.Bodies)
            {
                if (body.IsSleeping)
                    continue;
                Add(body.SceneObject, "position", body.Position);
                Add(body.SceneObject, "velocity", body.Velocity);
            }
        game?.Invoke(runtime, this);
        ulong hash = ReplayFile.FnvOffset;
        foreach (var chunk in text.GetChunks())
            hash = ReplayFile.Hash(hash, chunk.Span);
        Hash = hash;
    }

    /// <summary>Adds what <paramref name="add"/> says of every running component of type <typeparamref name="T"/>, in scene order.</summary>
    public void AddEach<T>(Runtime runtime, Action<T, StateChecksum> add) where T : Component
    {
        if (!found.TryGetValue(typeof(T), out var list))
            found[typeof(T)] = list = new List<T>();
        var components = (List<T>)list;
        components.Clear();
        runtime.Scene.FindAll(components);
        foreach (var component in components)
            add(component, this);
        components.Clear();
    }

    public void Add(SceneObject target, string field, Vector3 value)
    {
        Name(target, field);
        text.Append(CultureInfo.InvariantCulture, $"{value.X:R} {value.Y:R} {value.Z:R}");
    }

    public void Add(SceneObject target, string field, float value)
    {
        Name(target, field);
        text.Append(CultureInfo.InvariantCulture, $"{value:R}");
    }

    public void Add(SceneObject target, string field, string value)
    {
        Name(target, field);
        Plain(value);
    }

    void Add(string target, string field, double value)
    {
        Start(target, field);
        text.Append(CultureInfo.InvariantCulture, $"{value:R}");
    }

    void Add(string target, string field, long value)
    {
        Start(target, field);
        text.Append(CultureInfo.InvariantCulture, $"{value}");
    }

    void Start(string target, string field)
    {
        if (text.Length > 0)
            text.Append('\t');
        last = null;
        Plain(target);
        text.Append('\t').Append(field).Append('\t');
    }

    void Name(SceneObject target, string field)
    {
        if (text.Length > 0)
            text.Append('\t');
        if (target != last)
            Path(target.Transform);
        last = target;
        text.Append('\t').Append(field).Append('\t');
    }

    // The object's path from its root, as a person finds it in the scene: "Level 03/Group A/Enemy A2".
    void Path(Transform transform)
    {
        if (transform.Parent is { } parent)
        {
            Path(parent);
            text.Append('/');
        }
        Plain(transform.SceneObject.Name);
    }

    // Tabs and line breaks in a name would break the entries apart.
    void Plain(string value)
    {
        foreach (char c in value)
            text.Append(c is '\t' or '\n' or '\r' ? ' ' : c);
    }

    /// <summary>
    /// The first entry where two states' texts differ, as "OBJECT FIELD: recorded A, replayed B";
    /// nothing when they hold the same entries.
    /// </summary>
    public static string? FirstDifference(string recorded, string replayed)
    {
        var a = Entries(recorded);
        var b = Entries(replayed);
        for (int i = 0; i < Math.Max(a.Count, b.Count); i++)
        {
            var x = i < a.Count ? a[i] : default;
            var y = i < b.Count ? b[i] : default;
            if (x == y)
                continue;
            if (x.Target is null)
                return $"{y.Target} {y.Field}: not in the recording, replayed {y.Value}";
            if (y.Target is null)
                return $"{x.Target} {x.Field}: recorded {x.Value}, not in the replay";
            if (x.Target != y.Target || x.Field != y.Field)
                return $"the recording has {x.Target} {x.Field} where the replay has {y.Target} {y.Field}";
            return $"{x.Target} {x.Field}: recorded {x.Value}, replayed {y.Value}";
        }
        return null;
    }

    static List<(string Target, string Field, string Value)> Entries(string text)
    {
        var parts = text.Split('\t');
        var entries = new List<(string, string, string)>(parts.Length / 3);
        string target = "";
        for (int i = 0; i + 2 < parts.Length; i += 3)
        {
            if (parts[i].Length > 0)
                target = parts[i];
            entries.Add((target, parts[i + 1], parts[i + 2]));
        }
        return entries;
    }
}
