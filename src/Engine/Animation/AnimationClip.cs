using System.Numerics;

namespace Frostsmash.Engine.Animation;

/// <summary>
/// An authored motion: curves over time, events at times, and the root motion it carries (a
/// velocity in the character's own frame, z forward, and a turning speed about its up axis).
/// Its length is the authored one, else its last key or event; a pose of one key lasts a second.
/// </summary>
public sealed class AnimationClip : Asset
{
    [Authored, AuthoredRange(0, 3600)] float length;
    [Authored] bool loop;
    [Authored] List<AnimationCurve> curves = new();
    [Authored] List<AnimationEvent> events = new();
    [Authored, AuthoredRange(-1000, 1000)] Vector3 rootVelocity;
    [Authored, AuthoredRange(-36000, 36000)] float rootTurnSpeed;

    public float Length { get => length; init => length = value; }
    public bool Loop { get => loop; init => loop = value; }
    public IReadOnlyList<AnimationCurve> Curves => curves;
    public IReadOnlyList<AnimationEvent> Events => events;
    /// <summary>Metres per second in the character's own frame (z forward).</summary>
    public Vector3 RootVelocity { get => rootVelocity; init => rootVelocity = value; }
    /// <summary>Degrees per second about the character's up axis; positive turns +z towards +x.</summary>
    public float RootTurnSpeed { get => rootTurnSpeed; init => rootTurnSpeed = value; }
    internal AnimationCurve[] CurveArray { get; private set; } = [];
    public bool HasRootMotion => rootVelocity != Vector3.Zero || rootTurnSpeed != 0f;

    protected internal override void OnLoaded()
    {
        for (int i = 0; i < curves.Count; i++)
            if (curves[i].Compile() is { } problem)
                throw new InvalidDataException($"curve {i} ({curves[i].Property} of \"{curves[i].Path}\") {problem}");
        CurveArray = curves.ToArray();
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        if (length < 0)
            throw new InvalidDataException("the length is negative");
        if (length == 0)
        {
            foreach (var curve in curves)
                length = MathF.Max(length, curve.LastKeyTime);
            foreach (var e in events)
                length = MathF.Max(length, e.Time);
            if (length == 0)
                length = 1f;
        }
        foreach (var e in events)
        {
            if (e.Time < 0 || e.Time > length)
                throw new InvalidDataException($"the event \"{e.Function}\" at {e.Time} s lies outside the clip (0 to {length} s)");
            if (e.Function.Length == 0)
                throw new InvalidDataException($"the event at {e.Time} s names no function");
        }
    }
}
