using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>
/// A real camera: it draws the scene from its object's transform, looking along forward (+z), to
/// the window or to <see cref="TargetTexture"/>. Cameras draw in ascending <see cref="Depth"/>.
/// A <see cref="CameraBrain"/> on the same object lets virtual cameras steer it.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    [Authored, AuthoredRange(0, 179, AboveMin = true)] float fieldOfView = 60f;
    public float FieldOfView { get => fieldOfView; set => fieldOfView = value; }
    [Authored, AuthoredRange(0, 10_000, AboveMin = true)] float nearClip = 0.1f;
    public float NearClip { get => nearClip; set => nearClip = value; }
    [Authored, AuthoredRange(0, 1e6, AboveMin = true)] float farClip = 200f;
    public float FarClip { get => farClip; set => farClip = value; }
    [Authored] Color clearColor = new(0.78f, 0.9f, 0.97f);
    public Color ClearColor { get => clearColor; set => clearColor = value; }
    [Authored, AuthoredRange(-1000, 1000)] int depth;
    public int Depth { get => depth; set => depth = value; }
    [Authored] RenderTexture? targetTexture;
    public RenderTexture? TargetTexture { get => targetTexture; set => targetTexture = value; }
    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    [Authored, AuthoredRange(int.MinValue, int.MaxValue)] int cullingMask = -1;
    public int CullingMask { get => cullingMask; set => cullingMask = value; }

    /// <summary>The camera tagged "MainCamera", else the first enabled camera that draws to the window.</summary>
    public static Camera? Main => Runtime.HasCurrent ? Runtime.Current.RenderWorld.MainCamera : null;

    public int PixelWidth => targetTexture?.Width ?? Math.Max(1, Runtime.HasCurrent ? Runtime.Current.Input.ScreenWidth : 1);
    public int PixelHeight => targetTexture?.Height ?? Math.Max(1, Runtime.HasCurrent ? Runtime.Current.Input.ScreenHeight : 1);
    public float Aspect => PixelWidth / (float)PixelHeight;

    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);
    public Matrix4x4 ProjectionMatrix => CameraMath.Projection(fieldOfView, Aspect, nearClip, farClip);

    public bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Pixels from the bottom-left corner of the camera's target; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        CameraMath.WorldToScreen(world, ViewMatrix, ProjectionMatrix, PixelWidth, PixelHeight);

    /// <summary>The ray from the camera through a screen point (pixels, y from the bottom).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen) =>
        CameraMath.ScreenToRay(screen, Transform.Position, Transform.Rotation, fieldOfView, PixelWidth, PixelHeight);

    protected override void OnEnabled() => RenderWorld.Of(this).Add(this);
    protected override void OnDisabled() => RenderWorld.Of(this).Remove(this);
}
