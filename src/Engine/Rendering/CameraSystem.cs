namespace Frostsmash.Engine.Rendering;

/// <summary>
/// Runs after the frame's after-frame hooks: updates every enabled virtual camera (follow, aim,
/// noise), picks the live one and lets each brain move its camera there.
/// </summary>
public sealed class CameraSystem : IFrameSystem
{
    public FrameStage Stage => FrameStage.Camera;

    public void Run(Runtime runtime)
    {
        var world = runtime.RenderWorld;
        float dt = runtime.Clock.DeltaTime;
        var cams = world.VirtualCameras;
        for (int i = 0; i < cams.Count; i++)
            cams[i].UpdateState(dt);
        var live = world.LiveCamera();
        var brains = world.Brains;
        for (int i = 0; i < brains.Count; i++)
            brains[i].UpdateCamera(live, dt);
    }
}
