namespace Frostsmash.Engine.Rendering;

/// <summary>
/// Sits on a real <see cref="Camera"/> and moves it to the live <see cref="VirtualCamera"/> every
/// frame, after the frame's updates. When the live camera changes, the view blends (eased in and
/// out) from where it was to the new camera over the new camera's blend time, or
/// <see cref="DefaultBlend"/> seconds of game time.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    [Authored, AuthoredRange(0, 3600)] float defaultBlend = 1f;
    public float DefaultBlend { get => defaultBlend; set => defaultBlend = value; }

    VirtualCamera? from;
    CameraState fromSnapshot;
    float blendElapsed, blendDuration;
    bool cutNext;

    /// <summary>
    /// A change of the live camera in the next update cuts instead of blending: for a switch made
    /// while the screen is covered, which a blend would otherwise carry on into the uncovered view.
    /// </summary>
    public void CutNextSwitch() => cutNext = true;

    public VirtualCamera? ActiveCamera { get; private set; }
    public bool IsBlending => blendDuration > 0f && blendElapsed < blendDuration;

    /// <summary>The view the brain gave its camera this frame.</summary>
    public CameraState Output { get; private set; }

    protected override void OnEnabled() => RenderWorld.Of(this).Add(this);
    protected override void OnDisabled() => RenderWorld.Of(this).Remove(this);

    internal void UpdateCamera(VirtualCamera? live, float deltaTime)
    {
        bool cut = cutNext;
        cutNext = false;
        if (live is null)
        {
            ActiveCamera = null;
            return;
        }
        if (live != ActiveCamera)
        {
            if (ActiveCamera is null || cut)
                blendDuration = 0f; // first camera, or asked for: cut
            else
            {
                // Interrupting a blend continues from the view on screen now.
                bool wasBlending = IsBlending;
                fromSnapshot = Output;
                from = wasBlending ? null : ActiveCamera;
                blendDuration = live.BlendTime >= 0f ? live.BlendTime : defaultBlend;
                blendElapsed = 0f;
            }
            ActiveCamera = live;
        }
        var state = live.State;
        if (IsBlending)
        {
            blendElapsed += deltaTime;
            float t = Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
            if (t > 0.9999f)
                blendElapsed = blendDuration; // done: no float dust keeps the blend alive
            t = t * t * (3f - 2f * t);
            var start = from is { IsActiveAndEnabled: true } ? from.State : fromSnapshot;
            state = CameraState.Lerp(start, state, t);
        }
        Output = state;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        if (GetComponent<Camera>() is { } camera)
            camera.FieldOfView = state.FieldOfView;
    }
}
