using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Tarnwick.Internal.Utilities;

/// <summary>
/// Switches the view between the main follow camera, the win camera and the orbiting rig, and shows
/// the second (face) camera's display when the configuration asks for it. The main camera's priority
/// lies between the win camera's two values (5 retired, 15 live), so raising the win camera takes over.
/// </summary>
public class CameraManager : Singleton<CameraManager>
{
    public const int WinCamLivePriority = 15;
    public const int WinCamRetiredPriority = 5;

    [Authored] VirtualCamera? main = null;
    [Authored] VirtualCamera? winCam = null;
    [Authored] SceneObject? secondCameraTexture = null;
    [Authored] CameraRotator? cameraRotator = null;

    protected override void OnCreated()
    {
        bool showSecond = GameManager.Instance?.config.enableSecondCamera ?? true;
        secondCameraTexture?.SetActive(showSecond);
    }

    public void SwitchToWinCam(Transform target)
    {
        if (winCam is null)
            return;
        winCam.Transform.Position = target.Position;
        winCam.Transform.Rotation = target.Rotation;
        winCam.Priority = WinCamLivePriority;
    }

    public void SwitchToOrbitingCam(Vector3 targetPos)
    {
        if (cameraRotator is null)
            return;
        cameraRotator.Transform.Position = targetPos;
        cameraRotator.SceneObject.SetActive(true);
    }

    // Called under the covered screen: the view cuts to the main camera, or the blend from the
    // celebration's orbit would show through the uncovering.
    public void ResetCamera(Transform playerTransform)
    {
        Camera.Main?.GetComponent<CameraBrain>()?.CutNextSwitch();
        if (main is not null)
        {
            main.Follow = playerTransform;
            main.SnapToTarget();
        }
        if (winCam is not null)
            winCam.Priority = WinCamRetiredPriority;
        cameraRotator?.SceneObject.SetActive(false);
    }

    public Vector3 MainCameraPosition() => main?.Transform.Position ?? Vector3.Zero;
}
