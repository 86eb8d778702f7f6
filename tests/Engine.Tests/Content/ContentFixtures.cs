using System.Numerics;
using System.Runtime.CompilerServices;
using Frostsmash.Engine.Content;

namespace Frostsmash.Engine.Tests.Content;

public enum Mode { Idle, Chase, Flee }

[Flags]
public enum Senses { None = 0, Sight = 1, Hearing = 2, Smell = 4 }

/// <summary>A nested plain class: written as an object of its fields, copied member by member.</summary>
public class Aim
{
    public float spread = 1f;
    public Transform? anchor;
    public List<SceneObject> marks = new();
}

/// <summary>A nested struct that holds a reference.</summary>
public struct Leash
{
    public float length;
    public SceneObject? to;
}

/// <summary>Numbers with ranges: each of a vector's numbers and each item of a list is checked.</summary>
public sealed class Ranged : Behaviour
{
    [AuthoredRange(0, 10, AboveMin = true)] public Vector3 size = Vector3.One;
    [AuthoredRange(0, 5)] public List<float> steps = new();
}

/// <summary>Values that must hold together: low at most high, and a part whose root is not called "Bad".</summary>
public sealed class Checked : Behaviour, IAuthoredCheck
{
    public int low, high;
    public SceneObject? part;

    public AuthoredProblem? FindProblem() =>
        low > high ? new AuthoredProblem(nameof(low), $"low {low} is above high {high}")
        : part?.Name == "Bad" ? new AuthoredProblem(nameof(part), "the part is called Bad", Template: part)
        : null;
}

/// <summary>A behaviour with a field of every kind content files can write.</summary>
public class Walker : Behaviour
{
    /// <summary>Walkers created in the current runtime (its store: tests running beside it count their own).</summary>
    public static int CreatedCount => Runtime.Current.Store.Get<Created>().Count;

    sealed class Created
    {
        public int Count;
    }

    public float speed = 2f;
    public int count;
    public long big;
    public double precise;
    public bool brave;
    public string label = "";
    public Mode mode;
    public Senses senses;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 weights;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public int[] numbers = [];
    public List<string> words = new();
    public List<Transform> waypoints = new();
    public Transform? target;
    public SceneObject? buddy;
    public Walker? other;
    public Latch? latch;
    public Aim aim = new();
    public Leash leash;
    public Tally? tally;
    public SceneObject? spawn;
    public CallbackList onArrive = new();
    public CallbackList<int> onScore = new();
    public PointsList onPoints = new();
    [Authored] float secret = 1f;
    [NotAuthored] public float skipped = 5f;

    public float Secret => secret;

    protected override void OnCreated() => Runtime.Current.Store.Get<Created>().Count++;
}

/// <summary>A named typed callback list, as the framework declares them.</summary>
public class PointsList : CallbackList<int>;

/// <summary>A behaviour whose public methods authored callbacks call.</summary>
public class Latch : Behaviour
{
    public readonly List<string> Calls = new();
    public int level;

    public void Open() => Calls.Add("Open");
    public void SetLevel(int value) => Calls.Add($"SetLevel({value})");
    public void SetLevel(string value) => Calls.Add($"SetLevel(\"{value}\")");
    public void Score(int points) => Calls.Add($"Score({points})");
}

/// <summary>An asset with a value, a link to another asset and a count of its load notifications.</summary>
public class Tally : Asset
{
    public int value;
    public Tally? next;
    public int LoadedCount;

    protected internal override void OnLoaded() => LoadedCount++;
}

static class ContentFixtures
{
    /// <summary>The fixture content folder beside this source file's folder.</summary>
    public static string Root => Path.Combine(SourceDirectory(), "..", "Fixtures", "content");

    static string SourceDirectory([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    public static HeadlessHost Host(string? root = null)
        => new(new HeadlessHostOptions { Setup = new() { ContentRoot = root ?? Root, ContentAssemblies = [typeof(ContentFixtures).Assembly] } });
}
