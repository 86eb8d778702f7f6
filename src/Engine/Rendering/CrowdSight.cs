namespace Frostsmash.Engine.Rendering;

/// <summary>
/// What a crowd larger than any level holds may leave out of a figure the camera cannot see: its
/// pose (the animation system) and its body parts in the draw list (the render world). Levels stay
/// below <see cref="CrowdSize"/>, so everything of theirs is posed and collected every frame, as
/// before; a horde of a thousand draws and poses the few hundred in view.
/// </summary>
public static class CrowdSight
{
    /// <summary>Figures above which those out of sight are left out.</summary>
    public const int CrowdSize = 100;

    /// <summary>How far from its object a figure's body and its shadow may reach, in metres.</summary>
    public const float FigureReach = 3f;

    /// <summary>What <paramref name="camera"/> sees.</summary>
    public static ViewVolume Of(Camera camera) => new(camera.ViewMatrix * camera.ProjectionMatrix);

    /// <summary>Whether a figure standing at <paramref name="position"/> may show in <paramref name="sight"/>, body or shadow.</summary>
    public static bool MaySee(in ViewVolume sight, System.Numerics.Vector3 position) => sight.MayContain(position, FigureReach);
}
