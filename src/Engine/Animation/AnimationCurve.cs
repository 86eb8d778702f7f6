using System.Numerics;

namespace Frostsmash.Engine.Animation;

/// <summary>
/// Keyed values over time driving one property of one object below the animated object
/// (<c>path</c> from it, "" for itself). Rotations are keyed in Euler degrees and turned into
/// rotations once at load, so sampling needs no trigonometry.
/// </summary>
public sealed class AnimationCurve
{
    [Authored] string path = "";
    [Authored] CurveProperty property;
    [Authored] string component = "";
    [Authored] string field = "";
    [Authored] CurveInterpolation interpolation = CurveInterpolation.Smooth;
    [Authored] List<Keyframe> keys = new();

    float[] times = [];
    Vector4[] values = [];
    Vector4[] tangents = [];

    public string Path { get => path; init => path = value; }
    public CurveProperty Property { get => property; init => property = value; }
    /// <summary>For <see cref="CurveProperty.Float"/>: the component type's name.</summary>
    public string Component { get => component; init => component = value; }
    /// <summary>For <see cref="CurveProperty.Float"/>: the field's name.</summary>
    public string Field { get => this.field; init => this.field = value; }
    public CurveInterpolation Interpolation { get => interpolation; init => interpolation = value; }
    public IReadOnlyList<Keyframe> Keys => keys;
    internal float LastKeyTime => times.Length == 0 ? 0f : times[^1];

    internal bool IsBone => property is CurveProperty.LocalPosition or CurveProperty.LocalRotation or CurveProperty.LocalScale;

    /// <summary>Checks the keys and prepares them for sampling; the message says what is wrong.</summary>
    internal string? Compile()
    {
        if (keys.Count == 0)
            return "has no keys";
        if (property == CurveProperty.Float && (component.Length == 0 || this.field.Length == 0))
            return "drives a float field but names no \"component\" and \"field\"";
        int width = property switch
        {
            CurveProperty.LocalPosition or CurveProperty.LocalRotation or CurveProperty.LocalScale => 3,
            CurveProperty.AnchoredPosition => 2,
            _ => 1,
        };
        times = new float[keys.Count];
        values = new Vector4[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key.Value.Count != width)
                return $"key {i} has {key.Value.Count} numbers; {property} keys have {width}";
            if (i > 0 && key.Time <= times[i - 1])
                return $"key {i} at {key.Time} s does not come after the key before it";
            if (key.Time < 0)
                return $"key {i} is at a negative time";
            times[i] = key.Time;
            var v = new Vector4(key.Value[0], width > 1 ? key.Value[1] : 0f, width > 2 ? key.Value[2] : 0f, 0f);
            if (property == CurveProperty.LocalRotation)
            {
                var q = Transform.FromEuler(new Vector3(v.X, v.Y, v.Z));
                v = new Vector4(q.X, q.Y, q.Z, q.W);
                // Neighbouring keys on the same side, so blending between them takes the short way.
                if (i > 0 && Vector4.Dot(v, values[i - 1]) < 0)
                    v = -v;
            }
            values[i] = v;
        }
        tangents = new Vector4[keys.Count];
        if (interpolation == CurveInterpolation.Smooth)
            for (int i = 1; i < keys.Count - 1; i++)
                tangents[i] = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
        return null;
    }

    /// <summary>The value at <paramref name="t"/> seconds, held at the first and last keys. A rotation comes back as a unit quaternion (x, y, z, w).</summary>
    internal Vector4 Sample(float t)
    {
        var ts = times;
        int last = ts.Length - 1;
        if (t <= ts[0])
            return values[0];
        if (t >= ts[last])
            return values[last];
        int i = 0;
        while (ts[i + 1] < t)
            i++;
        float span = ts[i + 1] - ts[i];
        float u = (t - ts[i]) / span;
        Vector4 v;
        if (interpolation == CurveInterpolation.Linear)
        {
            v = Vector4.Lerp(values[i], values[i + 1], u);
        }
        else
        {
            float u2 = u * u, u3 = u2 * u;
            v = (2 * u3 - 3 * u2 + 1) * values[i] + (u3 - 2 * u2 + u) * span * tangents[i]
                + (-2 * u3 + 3 * u2) * values[i + 1] + (u3 - u2) * span * tangents[i + 1];
        }
        return property == CurveProperty.LocalRotation ? Vector4.Normalize(v) : v;
    }
}
