using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// The sun's view for its shadow map: an orthographic box along the light, <see cref="Radius"/>
/// metres around a point in front of the main camera, whose centre moves in whole texels of the
/// map so shadow edges do not crawl as the camera moves.
/// </summary>
public readonly struct SunView
{
    /// <summary>How far in front of the camera the covered area is centred, and how far it reaches around that point.</summary>
    public const float FocusAhead = 12f, CoveredRadius = 16f;
    public const float Near = 1f, Far = 80f;
    const float EyeBack = 40f;

    public SunView(Light sun, Camera camera, int mapSize)
    {
        Radius = CoveredRadius;
        var direction = Vector3.Normalize(sun.Transform.Forward);
        var focus = camera.Transform.Position + camera.Transform.Forward * FocusAhead;
        float texel = 2f * Radius / mapSize;
        Focus = new Vector3(MathF.Round(focus.X / texel) * texel, MathF.Round(focus.Y / texel) * texel, MathF.Round(focus.Z / texel) * texel);
        Eye = Focus - direction * EyeBack;
        Up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Volume = new ViewVolume(Matrix4x4.CreateLookToLeftHanded(Eye, direction, Up) * Matrix4x4.CreateOrthographicLeftHanded(2f * Radius, 2f * Radius, Near, Far));
        TexelsPerMetre = 1f / texel;
    }

    public Vector3 Eye { get; }
    public Vector3 Focus { get; }
    public Vector3 Up { get; }
    public float Radius { get; }

    /// <summary>The light's box: casters outside it cannot shade anything drawn.</summary>
    public ViewVolume Volume { get; }

    public float TexelsPerMetre { get; }
}
