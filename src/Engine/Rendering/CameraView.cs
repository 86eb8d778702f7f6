using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>What a camera sees this frame, for deciding what to draw: its eye, its view volume and how many pixels a metre covers one metre away.</summary>
public readonly struct CameraView
{
    public CameraView(Camera camera)
    {
        Eye = camera.Transform.Position;
        Volume = new ViewVolume(camera.ViewMatrix * camera.ProjectionMatrix);
        PixelsPerMetre = camera.PixelHeight / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
    }

    public Vector3 Eye { get; }
    public ViewVolume Volume { get; }

    /// <summary>Pixels per metre at one metre's distance; divide by the distance for farther away.</summary>
    public float PixelsPerMetre { get; }
}
