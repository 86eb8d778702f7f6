using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// The sun's view for its shadow map: an orthographic box along the light fitted to what the main
/// camera can see of the scene (its view volume up to <see cref="ShadowDistance"/>, cut to the
/// <see cref="SceneBox"/> of what is drawn), so the map's texels go where the player looks rather
/// than to a fixed square. The map is turned about the light (in steps of <see cref="HeadingStep"/>)
/// to the box of least area around that, which fits the widening floor a camera sees with the
/// least waste. The box's sides grow in whole <see cref="SizeStep"/>s and its edges lie on whole
/// texels in a frame fixed to the world, so a camera gliding after the player moves the box by
/// whole texels, and shadow edges do not crawl.
/// </summary>
public readonly struct SunView
{
    /// <summary>
    /// Texels along a side of the map. Fitted to the view, 768 give finer texels than a fixed
    /// 1,024² square did over most of a level; 1,024 fitted cost Level 12 frames under llvmpipe
    /// (docs/PERFORMANCE.md, "The sun's shadows fitted to the view").
    /// </summary>
    public const int MapSize = 768;

    /// <summary>How far along the camera's view shadows reach.</summary>
    public const float ShadowDistance = 60f;
    /// <summary>
    /// The box's sides grow in steps of a metre from 12 m: a finer texel than that gives (1.6 cm
    /// in the 768² map) is finer than a pixel of the floor at the bottom of a 540 x 960 window,
    /// so shows nothing more, and spreads the lookups of neighbouring pixels over more of the map.
    /// </summary>
    public const float SizeStep = 1f, MinSize = 12f;
    public const float HeadingStep = MathF.PI / 90f;
    /// <summary>Room in front of the nearest caster and behind the farthest surface, in metres.</summary>
    const float DepthMargin = 1f;

    public SunView(Light sun, Camera camera, int mapSize, in SceneBox scene)
    {
        var direction = Vector3.Normalize(sun.Transform.Forward);
        Floor = scene.IsEmpty ? float.NegativeInfinity : scene.Min.Y;
        Span<Vector3> frustum = stackalloc Vector3[8], box = stackalloc Vector3[8], points = stackalloc Vector3[Hexahedron.MaxOverlapPoints];
        Frustum(camera, frustum);
        int n = 0;
        if (!scene.IsEmpty)
        {
            for (int i = 0; i < 8; i++)
                box[i] = scene.Corner(i);
            n = Hexahedron.Overlap(frustum, box, points);
        }
        if (n == 0) // nothing in view to shade: any box will do
        {
            frustum.CopyTo(points);
            n = 8;
        }
        points = points[..n];
        Up = SmallestUp(direction, points);
        Eye = Vector3.Zero;
        Focus = direction;
        var view = Matrix4x4.CreateLookToLeftHanded(Eye, direction, Up);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            var l = Vector3.Transform(p, view);
            min = Vector3.Min(min, l);
            max = Vector3.Max(max, l);
        }
        // Casters between the sun and what is seen are inside the scene's box.
        float near = min.Z;
        if (!scene.IsEmpty)
            for (int i = 0; i < 8; i++)
                near = MathF.Min(near, Vector3.Transform(scene.Corner(i), view).Z);

        (Left, Right) = Snapped(min.X, max.X, mapSize);
        (Bottom, Top) = Snapped(min.Y, max.Y, mapSize);
        Near = near - DepthMargin;
        Far = max.Z + DepthMargin;
        TexelSize = MathF.Max(Right - Left, Top - Bottom) / mapSize;
        Volume = new ViewVolume(view * Matrix4x4.CreateOrthographicOffCenterLeftHanded(Left, Right, Bottom, Top, Near, Far));
    }

    /// <summary>The light's frame: the eye at the world's origin, looking at <see cref="Focus"/> along the light, with <see cref="Up"/> upright in the map.</summary>
    public Vector3 Eye { get; }
    public Vector3 Focus { get; }
    public Vector3 Up { get; }

    /// <summary>The box's sides in the light's frame, in metres: across (x), upright (y) and along the light (z).</summary>
    public float Left { get; }
    public float Right { get; }
    public float Bottom { get; }
    public float Top { get; }
    public float Near { get; }
    public float Far { get; }

    /// <summary>The height of the lowest thing drawn: a caster no higher than that has nothing below it to shade.</summary>
    public float Floor { get; }

    /// <summary>The larger side of one texel of the map, in metres.</summary>
    public float TexelSize { get; }
    public float TexelsPerMetre => 1f / TexelSize;

    /// <summary>The light's box: casters outside it cannot shade anything drawn.</summary>
    public ViewVolume Volume { get; }

    /// <summary>Where <paramref name="world"/> lands in the map: x and y from 0 to 1 across it, z from 0 (near) to 1 (far) along the light.</summary>
    public Vector3 MapPosition(Vector3 world)
    {
        var l = Vector3.Transform(world, Matrix4x4.CreateLookToLeftHanded(Eye, Focus - Eye, Up));
        return new Vector3((l.X - Left) / (Right - Left), (l.Y - Bottom) / (Top - Bottom), (l.Z - Near) / (Far - Near));
    }

    /// <summary>
    /// Of the map's upright axes across the light, in whole steps around a frame fixed to the
    /// world, the one whose box around <paramref name="points"/> has the least area.
    /// </summary>
    static Vector3 SmallestUp(Vector3 direction, ReadOnlySpan<Vector3> points)
    {
        var reference = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var up0 = Vector3.Normalize(reference - direction * Vector3.Dot(reference, direction));
        var right0 = Vector3.Cross(up0, direction);
        Span<Vector2> flat = stackalloc Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
            flat[i] = new Vector2(Vector3.Dot(points[i], right0), Vector3.Dot(points[i], up0));
        float best = float.MaxValue, bestAngle = 0f;
        // A box turned by half a turn is the same box.
        for (int step = 0; step * HeadingStep < MathF.PI; step++)
        {
            float angle = step * HeadingStep;
            var (sin, cos) = MathF.SinCos(angle);
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var f in flat)
            {
                float x = f.X * cos - f.Y * sin, y = f.X * sin + f.Y * cos;
                (minX, maxX, minY, maxY) = (MathF.Min(minX, x), MathF.Max(maxX, x), MathF.Min(minY, y), MathF.Max(maxY, y));
            }
            float area = (maxX - minX) * (maxY - minY);
            if (area < best * 0.999f) // a near tie keeps the earlier step, so the box does not flip between two
                (best, bestAngle) = (area, angle);
        }
        var (s, c) = MathF.SinCos(bestAngle);
        return up0 * c + right0 * s;
    }

    /// <summary>The camera's view volume cut at <see cref="ShadowDistance"/>, its corners numbered as a box's are.</summary>
    static void Frustum(Camera camera, Span<Vector3> corners)
    {
        float tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float aspect = camera.Aspect;
        var t = camera.Transform;
        var (position, rotation) = (t.Position, t.Rotation);
        for (int i = 0; i < 8; i++)
        {
            float z = (i & 4) != 0 ? MathF.Min(camera.FarClip, ShadowDistance) : camera.NearClip;
            var local = new Vector3(((i & 1) != 0 ? 1f : -1f) * tan * aspect * z, ((i & 2) != 0 ? 1f : -1f) * tan * z, z);
            corners[i] = position + Vector3.Transform(local, rotation);
        }
    }

    /// <summary>
    /// A side from <paramref name="min"/> to <paramref name="max"/> grown to whole size steps, with
    /// its start on a whole texel of that size: still as the camera creeps, and it still holds both.
    /// </summary>
    static (float Start, float End) Snapped(float min, float max, int mapSize)
    {
        float size = MathF.Max(MinSize, MathF.Ceiling((max - min) * (1f + 2f / mapSize) / SizeStep) * SizeStep);
        float texel = size / mapSize;
        float start = MathF.Floor(min / texel) * texel;
        return (start, start + size);
    }
}
