namespace Frostsmash.Engine.Animation;

/// <summary>
/// Plays named clips on this object and below, one at a time, without a state machine: a UI
/// screen's entrance, say. Each clip has a speed and a normalised time; a clip that does not loop
/// stops at its end (at its start when it plays backwards) and then reports not playing. Playing a
/// clip that stands at the end it would run to starts it again from the other end, so speed −1
/// plays backwards from the end.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    [Authored] List<AnimationClip> clips = new();
    [Authored] AnimationClip? defaultClip;
    [Authored] bool playAutomatically;

    ClipState[]? states;
    PoseBinding? pose;
    ClipState? playing;

    /// <summary>Whether the default clip starts playing when the player is enabled.</summary>
    public bool PlayAutomatically { get => playAutomatically; set => playAutomatically = value; }

    /// <summary>Adds a clip made in code, optionally as the default one.</summary>
    public void AddClip(AnimationClip clip, bool asDefault = false)
    {
        clips.Add(clip);
        if (asDefault)
            defaultClip = clip;
        states = null;
        pose = null;
    }

    /// <summary>The state of the default clip, or nothing when there is none.</summary>
    public ClipState? DefaultClip => defaultClip is null ? null : State(defaultClip.Name);

    /// <summary>The clip player's clips, the default one included.</summary>
    public IReadOnlyList<ClipState> Clips => Bind();

    /// <summary>The state of the clip named <paramref name="name"/>, or nothing.</summary>
    public ClipState? this[string name] => State(name);

    /// <summary>True while some clip plays.</summary>
    public bool IsPlaying => playing is not null;

    public bool IsPlayingClip(string name) => playing is not null && playing.Name == name;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => defaultClip is not null && Play(defaultClip.Name);

    /// <summary>Plays the named clip from where it stands, stopping any other; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = State(name);
        if (state is null)
        {
            Log.Warning($"{this}: there is no clip \"{name}\" to play.");
            return false;
        }
        if (playing is not null && playing != state)
            playing.IsPlaying = false;
        if (!state.Loop)
        {
            if (state.Speed < 0f && state.NormalizedTime <= 0f)
                state.NormalizedTime = 1f;
            else if (state.Speed >= 0f && state.NormalizedTime >= 1f)
                state.NormalizedTime = 0f;
        }
        state.IsPlaying = true;
        state.Fresh = true;
        playing = state;
        return true;
    }

    /// <summary>Stops whatever plays; the pose stays where it is.</summary>
    public void Stop()
    {
        if (playing is not null)
            playing.IsPlaying = false;
        playing = null;
    }

    ClipState? State(string name)
    {
        foreach (var s in Bind())
            if (s.Name == name)
                return s;
        return null;
    }

    ClipState[] Bind()
    {
        if (states is not null)
            return states;
        var all = clips.Where(c => c is not null).ToList();
        if (defaultClip is not null && !all.Contains(defaultClip))
            all.Insert(0, defaultClip);
        states = all.Select(c => new ClipState(c)).ToArray();
        return states;
    }

    protected override void OnEnabled()
    {
        AnimationSystem.Of(Runtime).Add(this);
        if (playAutomatically && playing is null && defaultClip is not null)
            Play();
    }

    protected override void OnDisabled() => AnimationSystem.Of(Runtime).Remove(this);

    bool IAnimated.IsPlaying => IsActiveAndEnabled;

    void IAnimated.Advance(float deltaTime, bool seen)
    {
        var state = playing;
        if (state is null)
            return;
        pose ??= new PoseBinding(Transform, Bind().Select(s => s.Clip));
        float from = state.NormalizedTime;
        float to = from + deltaTime * state.Speed / state.Length;
        bool ended = !state.Loop && (state.Speed >= 0f ? to >= 1f : to <= 0f);
        if (ended)
            to = state.Speed >= 0f ? 1f : 0f;
        state.NormalizedTime = to;
        pose.BeginPose();
        pose.BeginLayer();
        pose.Add(state.Clip, pose.ChannelsOf(state.Clip), Animator.ClipSeconds(state.Clip, to, state.Loop), 1f, null);
        pose.EndLayer(1f);
        pose.Apply();
        bool fresh = state.Fresh;
        state.Fresh = false;
        if (ended && playing == state)
            Stop();
        ClipEvents.Fire(SceneObject, state.Clip, from, to, fresh, state.Loop);
    }

    void IAnimated.ReportFailure(Exception e) => ReportHookFailure("animation", e);
}
