/*
 * Steps an animator's state machine one frame each time the animation system calls Advance, and
 * turns the result into a pose, root motion and callbacks. EnsureBound sizes the shared arrays
 * (parameters, layers, masks, channels) for the controller; the other methods index them without
 * checks, so they need it to have run first. Step moves the normalized times and takes
 * transitions, queuing enter and exit calls; BuildPose blends the states at those times;
 * FireEvents reads the from-to span that Step left behind. Events and behaviours come last because
 * their handlers may change the animator, so bound is compared again once events have fired.
 */
using System.Numerics;
using Frostsmash.Engine.Physics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Animation;

// How an animator plays its controller each frame: layers step through their states, the pose is
// built layer over layer and written out, the body is moved, then events and state behaviours run.
public sealed partial class Animator
{
    /// <summary>
    /// The controller the arrays below were built for. It differs from the assigned controller
    /// until EnsureBound catches up, and the frame's code compares against it to notice a change
    /// made by an event handler.
    /// </summary>
    AnimatorController? bound;
    PoseBinding? pose;
    float[] floats = [];
    int[] ints = [];
    bool[] bools = [];
    LayerPlayback[] layers = [];
    bool[][] masks = [];
    int[][][][] stateChannels = []; // [layer][state][motion] → the channel of each curve
    readonly List<StateCall> calls = new(8);
    HashSet<int>? warned;
    Rigidbody? body;

    /// <summary>
    /// One layer's place in its states. Times are normalized: 1 is one full play of the state, and
    /// a looping state counts on past it, so 2.25 is a quarter into the third loop. Each From is
    /// the time before the latest step, and Fresh marks a state whose first frame is not over. Fade
    /// and FadeDuration are in seconds; Previous is -1 when nothing fades out.
    /// </summary>
    sealed class LayerPlayback
    {
        public float Weight { get; set; }
        public int Current { get; set; }
        public float CurrentTime { get; set; }
        public float CurrentFrom { get; set; }
        public bool CurrentFresh { get; set; }
        public int Previous { get; set; } = -1;
        public float PreviousTime { get; set; }
        public float PreviousFrom { get; set; }
        public bool PreviousFresh { get; set; }
        public float Fade { get; set; }
        public float FadeDuration { get; set; }
        public bool EnterPending { get; set; }
        public bool InTransition => Previous >= 0;
    }

    enum CallKind { Enter, Exit, Update }

    /// <summary>
    /// Carries its own state and info, so a queued call can still be delivered after an earlier
    /// behaviour has changed the layer or unbound the controller.
    /// </summary>
    readonly record struct StateCall(CallKind Kind, AnimatorState State, AnimatorStateInfo Info, int Layer);

    /// <summary>
    /// Rebuilds everything derived from the controller when another one is assigned, which puts
    /// parameters back to their defaults and each layer into its default state. With the same
    /// controller still bound it changes nothing; with none it returns false and Advance skips the
    /// frame.
    /// </summary>
    bool EnsureBound()
    {
        if (bound is not null && bound == controller)
            return true;
        if (controller is null)
            return false;
        var c = controller;
        bound = c;
        int n = c.Parameters.Count;
        // All three arrays span every parameter, whatever its type, so a condition's parameter
        // index works in each of them without a mapping.
        floats = new float[n];
        ints = new int[n];
        bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = c.Parameters[i];
            floats[i] = p.DefaultValue;
            ints[i] = (int)MathF.Round(p.DefaultValue);
            // Only a Bool takes its default from the controller; a trigger starts unset even when
            // its default value is not zero.
            bools[i] = p.Type == AnimatorParameterType.Bool && p.DefaultValue != 0;
        }
        pose = new PoseBinding(Transform, c.Clips);
        // Inactive bodies are found too, since the search runs once per binding; MoveBody checks
        // each frame whether the body is in the world.
        body = GetComponentInParent<Rigidbody>(includeInactive: true);
        layers = new LayerPlayback[c.Layers.Count];
        masks = new bool[c.Layers.Count][];
        stateChannels = new int[c.Layers.Count][][][];
        for (int l = 0; l < layers.Length; l++)
        {
            var layer = c.Layers[l];
            layers[l] = new LayerPlayback { Weight = layer.Weight, Current = layer.DefaultStateIndex, CurrentFresh = true, EnterPending = true };
            masks[l] = pose.MaskFor(layer);
            // Kept parallel to each state's Motions: AddState takes the clip and its channel map
            // with the same index, so the order here must not change.
            stateChannels[l] = layer.States.Select(s => s.Motions.Select(pose.ChannelsOf).ToArray()).ToArray();
        }
        return true;
    }

    void Unbind()
    {
        bound = null;
        pose = null;
    }

    void IAnimated.Advance(float deltaTime, bool seen)
    {
        if (!EnsureBound())
            return;
        var c = bound!;
        // The playback speed scales fades and root motion as well as state times: at speed 2, a
        // 0.2 s transition is over in 0.1 s of game time.
        float dt = deltaTime * speed;
        calls.Clear();
        for (int l = 0; l < layers.Length; l++)
            Step(c, l, dt);
        // Only a figure's bones may wait for it to be seen; root motion moves the body regardless,
        // and what else an animator drives (a field, a flag, a screen's fade) is always written.
        if (seen || applyRootMotion || !IsFigure)
            BuildPose(c, dt);
        FireEvents(c);
        // An event handler may have unbound or replaced the controller. The layer indices and
        // queued calls then belong to the old one, and Info would read the wrong states or none,
        // so the frame ends here; the next Advance clears the queue.
        if (bound != c)
            return;
        for (int l = 0; l < layers.Length; l++)
        {
            var p = layers[l];
            // Cleared only after the transitions and events of this frame have read them; any
            // earlier, and a state's first frame could not be told from later ones.
            p.CurrentFresh = p.PreviousFresh = false;
            // Updates are queued behind the enters and exits from Step, so a state entered in this
            // frame hears OnStateEnter before its first OnStateUpdate. The layer is read again
            // here, so states changed by event handlers count.
            QueueUpdate(c, l, p.Current, p.CurrentTime);
            if (p.InTransition)
                QueueUpdate(c, l, p.Previous, p.PreviousTime);
        }
        TellBehaviours();
    }

    /// <summary>
    /// Asked only for an unseen animator without root motion, and remembered so that the component
    /// search is not repeated each frame.
    /// </summary>
    bool IsFigure => isFigure ??= GetComponent<SkinnedMeshRenderer>() is not null;
    bool? isFigure;

    /// <summary>
    /// Advances one layer, then looks for a transition. While a fade runs none is tried, so a
    /// transition is not interrupted by another; once the fade ends, the next may start in the same
    /// frame.
    /// </summary>
    void Step(AnimatorController c, int l, float dt)
    {
        var p = layers[l];
        var states = c.Layers[l].States;
        if (p.EnterPending)
        {
            // The layer's first frame shows its state at the starting time without advancing, so
            // from and to are equal and the enter call reports that time.
            p.EnterPending = false;
            p.CurrentFrom = p.CurrentTime;
            Queue(CallKind.Enter, c, l, p.Current, p.CurrentTime);
        }
        else
        {
            p.CurrentFrom = p.CurrentTime;
            // Seconds become a share of the state's length: 0.1 s in a 2 s state at speed 1 adds
            // 0.05. The length of a blend follows its parameter, so changing the parameter alters
            // the pace but does not make the time jump.
            p.CurrentTime += dt * states[p.Current].Speed / StateLength(l, p.Current);
            if (p.InTransition)
            {
                p.PreviousFrom = p.PreviousTime;
                p.PreviousTime += dt * states[p.Previous].Speed / StateLength(l, p.Previous);
                p.Fade += dt;
                if (p.Fade >= p.FadeDuration)
                {
                    // The faded state hears its exit here, at the end of the fade, and so after
                    // the new state's enter. An instant transition has the opposite order (see
                    // Take).
                    Queue(CallKind.Exit, c, l, p.Previous, p.PreviousTime);
                    p.Previous = -1;
                }
            }
        }
        if (!p.InTransition)
            TryTransition(c, l, p);
    }

    /// <summary>
    /// Transitions from any state go before the state's own, each list in its authored order, and
    /// the first that holds wins. At most one is taken per call, so a chain of instant transitions
    /// advances one state per frame.
    /// </summary>
    void TryTransition(AnimatorController c, int l, LayerPlayback p)
    {
        var layer = c.Layers[l];
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this test an any-state transition whose conditions stay true would restart
            // its own target frame after frame.
            if ((t.Target != p.Current || t.CanTransitionToSelf) && Holds(t, layer.States[p.Current], p))
            {
                Take(c, l, p, t);
                return;
            }
        }
        var state = layer.States[p.Current];
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Holds(t, state, p))
            {
                Take(c, l, p, t);
                return;
            }
        }
    }

    bool Holds(AnimatorTransition t, AnimatorState from, LayerPlayback p)
    {
        if (t.HasExitTime)
        {
            float exit = t.ExitTime, a = p.CurrentFrom, b = p.CurrentTime;
            // In a loop, an exit time below 1 is met each time playback crosses that phase. With
            // exit 0.75, going from 1.7 to 1.8 raises the floor from 0 to 1 and counts; from 1.8
            // to 1.9 it stays 1 and does not. The fresh test admits a start exactly on the exit
            // time, where nothing was crossed. Otherwise the exit time is a threshold that stays
            // met: 2.5 means after two and a half plays.
            bool reached = from.Loop && exit < 1f
                ? b >= exit && (MathF.Floor(b - exit) > MathF.Floor(a - exit) || (p.CurrentFresh && a == exit))
                : b >= exit;
            if (!reached)
                return false;
        }
        var conditions = t.Conditions;
        // Every condition must hold; with none, the exit time alone decides.
        for (int k = 0; k < conditions.Count; k++)
        {
            var condition = conditions[k];
            int i = condition.ParameterIndex;
            float th = condition.Threshold;
            bool ok = condition.ParameterType switch
            {
                AnimatorParameterType.Trigger or AnimatorParameterType.Bool => condition.Mode == AnimatorConditionMode.If ? bools[i] : !bools[i],
                AnimatorParameterType.Float => condition.Mode == AnimatorConditionMode.Greater ? floats[i] > th : floats[i] < th,
                _ => condition.Mode switch
                {
                    AnimatorConditionMode.Equals => ints[i] == (int)MathF.Round(th),
                    AnimatorConditionMode.NotEqual => ints[i] != (int)MathF.Round(th),
                    AnimatorConditionMode.Greater => ints[i] > th,
                    _ => ints[i] < th,
                },
            };
            if (!ok)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Switches the layer to the transition's target, either at once or by keeping the old state as
    /// Previous for Step to fade out.
    /// </summary>
    void Take(AnimatorController c, int l, LayerPlayback p, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        // Only the triggers this transition tested are used up. Layers step in order, so a later
        // layer waiting for the same trigger finds it already cleared in this frame.
        for (int k = 0; k < conditions.Count; k++)
            if (conditions[k].ParameterType == AnimatorParameterType.Trigger)
                bools[conditions[k].ParameterIndex] = false;
        if (t.Duration <= 0f)
        {
            Queue(CallKind.Exit, c, l, p.Current, p.CurrentTime);
        }
        else
        {
            // The old state's from time and fresh flag move along with it, so FireEvents can still
            // fire what it played through in this frame. The duration is above zero here, which
            // BuildPose relies on when it divides by it.
            p.Previous = p.Current;
            p.PreviousTime = p.CurrentTime;
            p.PreviousFrom = p.CurrentFrom;
            p.PreviousFresh = p.CurrentFresh;
            p.Fade = 0f;
            p.FadeDuration = t.Duration;
        }
        p.Current = t.Target;
        p.CurrentTime = p.CurrentFrom = 0f;
        p.CurrentFresh = true;
        Queue(CallKind.Enter, c, l, p.Current, 0f);
    }

    void BuildPose(AnimatorController c, float dt)
    {
        var pose = this.pose!;
        pose.BeginPose();
        var root = new RootMotion();
        for (int l = 0; l < layers.Length; l++)
        {
            var p = layers[l];
            // The base layer counts in full whatever its weight says, so there is something for
            // the layers above to blend over.
            float w = l == 0 ? 1f : Math.Clamp(p.Weight, 0f, 1f);
            if (w <= 0f)
                continue;
            pose.BeginLayer();
            var layerRoot = new RootMotion();
            // The two states' weights add up to 1: 0.05 s into a 0.2 s fade, the new state has
            // 0.25 and the old one 0.75.
            float fade = p.InTransition ? Math.Clamp(p.Fade / p.FadeDuration, 0f, 1f) : 1f;
            AddState(c, l, p.Current, p.CurrentTime, fade, ref layerRoot);
            if (p.InTransition)
                AddState(c, l, p.Previous, p.PreviousTime, 1f - fade, ref layerRoot);
            pose.EndLayer(w);
            // A layer masked to some bones (arms raised while running) leaves the root's motion alone.
            if (layerRoot.Cover > 0f && c.Layers[l].Drives(""))
                root = root.Under(layerRoot, w);
        }
        pose.Apply();
        if (applyRootMotion)
            MoveBody(root.Velocity, root.Turn, dt);
    }

    void AddState(AnimatorController c, int l, int stateIndex, float normalizedTime, float weight, ref RootMotion root)
    {
        if (weight <= 0f)
            return;
        var state = c.Layers[l].States[stateIndex];
        var motions = state.Motions;
        var maps = stateChannels[l][stateIndex];
        if (motions.Length == 1)
        {
            AddClip(motions[0], maps[0], state, normalizedTime, weight, l, ref root);
        }
        else if (motions.Length > 1)
        {
            // Both clips get the same normalized time, which keeps strides of different length in
            // step. A weight below 1 comes only from between two thresholds, so the clip at a + 1
            // exists whenever it is used.
            BlendWeights(state.Thresholds, floats[state.BlendParameterIndex], out int a, out float wa);
            AddClip(motions[a], maps[a], state, normalizedTime, weight * wa, l, ref root);
            if (wa < 1f)
                AddClip(motions[a + 1], maps[a + 1], state, normalizedTime, weight * (1f - wa), l, ref root);
        }
    }

    void AddClip(AnimationClip clip, int[] map, AnimatorState state, float normalizedTime, float weight, int l, ref RootMotion root)
    {
        if (weight <= 0f)
            return;
        pose!.Add(clip, map, ClipSeconds(clip, normalizedTime, state.Loop), weight, masks[l]);
        if (clip.HasRootMotion)
        {
            // The state's speed is applied here because a clip played twice as fast must also
            // cover ground twice as fast, or the feet would slide.
            root.Velocity += clip.RootVelocity * (weight * state.Speed);
            root.Turn += clip.RootTurnSpeed * weight * state.Speed;
        }
        // A clip without root motion counts as cover too. It stands for standing still: blended
        // half and half with a 4 m/s run it gives 2 m/s, and it holds back the motion of the
        // layers below.
        root.Cover += weight;
    }

    internal static float ClipSeconds(AnimationClip clip, float normalizedTime, bool loop) =>
        (loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f)) * clip.Length;

    /// <summary>The clip at <paramref name="a"/> and its weight; the rest goes to the clip after it.</summary>
    static void BlendWeights(float[] thresholds, float x, out int a, out float wa)
    {
        int last = thresholds.Length - 1;
        if (x <= thresholds[0])
        {
            a = 0;
            wa = 1f;
            return;
        }
        if (x >= thresholds[last])
        {
            a = last;
            wa = 1f;
            return;
        }
        a = 0;
        // Ends without a bounds check, because x is below the last threshold here.
        while (thresholds[a + 1] < x)
            a++;
        float span = thresholds[a + 1] - thresholds[a];
        wa = span <= 0f ? 0f : 1f - (x - thresholds[a]) / span;
    }

    /// <summary>
    /// Seconds that one unit of normalized time lasts. A state without motions lasts 1 s, which
    /// keeps Step's division valid. A blend mixes its clips' lengths: 1 s at weight 0.25 and 2 s at
    /// 0.75 give 1.75 s.
    /// </summary>
    float StateLength(int l, int stateIndex)
    {
        var state = bound!.Layers[l].States[stateIndex];
        var motions = state.Motions;
        if (motions.Length == 0)
            return 1f;
        if (motions.Length == 1)
            return motions[0].Length;
        BlendWeights(state.Thresholds, floats[state.BlendParameterIndex], out int a, out float wa);
        return wa >= 1f ? motions[a].Length : motions[a].Length * wa + motions[a + 1].Length * (1f - wa);
    }

    /// <summary>Root motion as it builds up layer over layer; <see cref="Cover"/> is how much of a layer's playback carried it.</summary>
    struct RootMotion
    {
        public Vector3 Velocity;
        public float Turn;
        public float Cover;

        /// <summary>
        /// Lays this motion, from the layers below, under another layer. The part the layer does
        /// not cover lets the motion below through, then the layer's weight blends the two: over 4
        /// m/s, a fully covering layer of 2 m/s at weight 0.5 gives 3 m/s.
        /// </summary>
        public readonly RootMotion Under(RootMotion layer, float weight)
        {
            var v = layer.Velocity + Velocity * (1f - layer.Cover);
            var t = layer.Turn + Turn * (1f - layer.Cover);
            return new RootMotion { Velocity = Vector3.Lerp(Velocity, v, weight), Turn = Turn + (t - Turn) * weight, Cover = 1f };
        }
    }

    /// <summary>
    /// Moves the body along its heading (the animator's forward laid flat, so a tilted body does not
    /// climb) and turns it about the world's up axis. A rigid body on this object or above it is
    /// driven through its velocity, which the next physics steps carry out: a dynamic body's
    /// horizontal velocity is the animation's and its vertical one stays the simulation's (gravity);
    /// a kinematic body moves at the animation's velocity. Without one, the transform is moved.
    /// </summary>
    void MoveBody(Vector3 velocity, float turnDegreesPerSecond, float dt)
    {
        var forward = Transform.Forward;
        forward.Y = 0f;
        // Looking straight up or down leaves no heading once flattened, and normalizing a zero
        // vector would give NaN, so world +z stands in.
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var world = right * velocity.X + Vector3.UnitY * velocity.Y + forward * velocity.Z;
        bool throughBody = body is { IsInWorld: true, IsDestroyed: false };
        var moved = throughBody ? body!.Transform : Transform;
        // The turn is concatenated after the present rotation, which makes it a turn about the
        // world's axis and not the tilted body's own. The heading was read before it, so this
        // frame's movement still follows the old one.
        if (turnDegreesPerSecond != 0f)
            moved.Rotation = Quaternion.Concatenate(moved.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegreesPerSecond * dt * MathF.PI / 180f));
        if (throughBody)
        {
            var v = world * speed; // dt is already scaled by the playback speed; a velocity is not
            // Written even when the animation stands still, so a dynamic body's horizontal speed
            // drops to zero instead of carrying on from the last step.
            body!.Velocity = body.IsKinematic ? v : new Vector3(v.X, body.Velocity.Y, v.Z);
        }
        else if (world != Vector3.Zero)
        {
            moved.Position += world * dt;
        }
    }

    void FireEvents(AnimatorController c)
    {
        // Handlers run inside this loop and may disable the animator or change its controller, so
        // both are checked again before each layer.
        for (int l = 0; l < layers.Length && bound == c && IsActiveAndEnabled; l++)
        {
            var p = layers[l];
            if (l > 0 && p.Weight <= 0f)
                continue;
            // Copied before the current state's events fire, since a handler could start another
            // transition and overwrite these fields.
            int previous = p.Previous;
            float previousFrom = p.PreviousFrom, previousTime = p.PreviousTime;
            bool previousFresh = p.PreviousFresh;
            FireState(c, l, p.Current, p.CurrentFrom, p.CurrentTime, p.CurrentFresh);
            if (previous >= 0 && bound == c)
                FireState(c, l, previous, previousFrom, previousTime, previousFresh);
        }
    }

    /// <summary>A blend fires the events of its heaviest clip only, so two clips in step do not fire twice.</summary>
    void FireState(AnimatorController c, int l, int stateIndex, float from, float to, bool fresh)
    {
        var state = c.Layers[l].States[stateIndex];
        var motions = state.Motions;
        if (motions.Length == 0)
            return;
        var clip = motions[0];
        if (motions.Length > 1)
        {
            BlendWeights(state.Thresholds, floats[state.BlendParameterIndex], out int a, out float wa);
            // An even split goes to the lower clip. At weight 1 the clip after it is not touched,
            // which matters when a is the last one.
            clip = wa >= 0.5f ? motions[a] : motions[a + 1];
        }
        if (clip.Events.Count > 0)
            ClipEvents.Fire(SceneObject, clip, from, to, fresh, state.Loop);
    }

    void Queue(CallKind kind, AnimatorController c, int l, int stateIndex, float normalizedTime)
    {
        var state = c.Layers[l].States[stateIndex];
        // Info is taken at this moment, so the call reports the time at which the state was
        // entered, left or updated, even though it is delivered at the end of the frame.
        if (state.Behaviours.Count > 0)
            calls.Add(new StateCall(kind, state, Info(l, stateIndex, normalizedTime), l));
    }

    void QueueUpdate(AnimatorController c, int l, int stateIndex, float normalizedTime) => Queue(CallKind.Update, c, l, stateIndex, normalizedTime);

    void TellBehaviours()
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            var behaviours = call.State.Behaviours;
            for (int k = 0; k < behaviours.Count; k++)
            {
                var behaviour = behaviours[k];
                try
                {
                    switch (call.Kind)
                    {
                        case CallKind.Enter: behaviour.OnStateEnter(this, call.Info, call.Layer); break;
                        case CallKind.Exit: behaviour.OnStateExit(this, call.Info, call.Layer); break;
                        default: behaviour.OnStateUpdate(this, call.Info, call.Layer); break;
                    }
                }
                catch (Exception e)
                {
                    // The names of CallKind's members complete the hook's name in the report, such
                    // as OnStateExit, so renaming one changes what is reported.
                    ReportHookFailure($"{behaviour.GetType().Name}.OnState{call.Kind}", e);
                }
            }
        }
        calls.Clear();
    }

    AnimatorStateInfo Info(int l, int stateIndex, float normalizedTime)
    {
        var state = bound!.Layers[l].States[stateIndex];
        return new AnimatorStateInfo(state, normalizedTime, StateLength(l, stateIndex), state.Speed);
    }
}
