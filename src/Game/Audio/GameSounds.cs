using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Audio;
using Tarnwick.Internal.DataBank.BasicTypes;
using Tarnwick.Internal.Utilities;

/// <summary>
/// Everything the game sounds like, from what already happens in it: it watches the player, the
/// screens and the progression events after each frame's hooks, and the few moments nothing else
/// shows (a burst, a smash, the crowd's cheer) call it. The sounds themselves and the music are
/// the two sound banks' (content/audio), made when the mix first goes somewhere; without one
/// (a test without sound) the component does nothing.
/// </summary>
public class GameSounds : Singleton<GameSounds>
{
    public SoundBank? effects;
    public SoundBank? music;
    public StartingScreen? startingScreen;
    public IntData? frozenEnemiesCount;
    /// <summary>Screen elements that pop in: each pops when it starts to grow.</summary>
    public List<Transform> popIns = new();
    /// <summary>Metres the character runs between two footsteps.</summary>
    [AuthoredRange(0, 10, AboveMin = true)]
    public float strideMeters = 1.2f;
    /// <summary>How far the music sinks under a full smash (its share of its volume), and for how long.</summary>
    [AuthoredRange(0, 1)]
    public float smashDuck = 0.3f;
    [AuthoredRange(0, 10)]
    public float smashDuckSeconds = 0.5f;

    static readonly int TransitionHash = Frostsmash.Engine.Animation.Animator.StringToHash("transition");

    readonly DelayedSounds delayed = new();
    readonly List<float> popInScales = new();
    AudioMixer mixer = null!;
    SoundClip? calmMusic, playMusic;
    Frostsmash.Engine.Animation.Animator? transition;
    bool ready;

    PlayerSingleton? player;
    Vector3 lastBody;
    float strideLeft;
    bool couldThrow, wasSwinging, hammerWasFull, wipeCovering;
    VoiceHandle growTone = VoiceHandle.None, chargeTone = VoiceHandle.None;
    int frozenSeen, frozenThisFrame;

    protected override void OnCreated()
    {
        mixer = Runtime.Current.Audio;
        ready = mixer.IsActive && effects is not null && music is not null;
        if (!ready)
            return;
        // Made now, at the scene's start, so no frame of play waits for them.
        foreach (var sound in effects!.Sounds)
            effects.Clip(sound.Name);
        foreach (var loop in music!.Music)
            music.Clip(loop.Name);
        (calmMusic, playMusic) = (music.Clip("calm"), music.Clip("play"));
        foreach (var pop in popIns)
            popInScales.Add(pop.LocalScale.X);
    }

    protected override void OnEnabled()
    {
        if (!ready)
            return;
        Lumenkit.Instance.Tracked += OnProgression;
        if (frozenEnemiesCount is not null)
        {
            frozenEnemiesCount.OnValueChange += OnFrozenCount;
            frozenSeen = frozenEnemiesCount.Value;
        }
    }

    protected override void OnDisabled()
    {
        if (!ready)
            return;
        Lumenkit.Instance.Tracked -= OnProgression;
        if (frozenEnemiesCount is not null)
            frozenEnemiesCount.OnValueChange -= OnFrozenCount;
    }

    /// <summary>A UI button was pressed (named in the buttons' click lists).</summary>
    public void Press() => Play("press");

    /// <summary>A ball burst into frost; <paramref name="ballSize"/> is its scale (1 to about 3).</summary>
    public void Burst(float ballSize) => Play("burst", gain: Math.Clamp(0.6f + 0.2f * ballSize, 0.6f, 1.2f), pitch: 1.15f - 0.08f * ballSize);

    /// <summary>The hammer struck with the marker at <paramref name="charge"/> (1 to its full scale), breaking <paramref name="broken"/> statues.</summary>
    public void Smash(float charge, int broken)
    {
        if (!ready)
            return;
        float full = Math.Clamp((charge - 1f) / 2f, 0f, 1f);
        Play("smash", gain: 0.65f + 0.45f * full, pitch: 1.1f - 0.25f * full);
        mixer.Duck(1f - (1f - smashDuck) * (0.5f + 0.5f * full), smashDuckSeconds, 0.8f);
        // Each statue breaks a moment after the one before, so a crowd is heard as many.
        for (int i = 0; i < Math.Min(broken, 12); i++)
            delayed.Add(Clock.RealTime + 0.03f + i * mixer.Random.Range(0.025f, 0.06f), "shatter");
    }

    /// <summary>The crowd cheers over the caught character.</summary>
    public void Cheer() => Play("cheer");

    void OnProgression(ProgressionStatus status, string level, int score) => Play(status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "win",
        _ => "lose",
    });

    void OnFrozenCount(int value)
    {
        if (value > frozenSeen)
            frozenThisFrame += value - frozenSeen;
        frozenSeen = value;
    }

    protected override void OnAfterFrame()
    {
        if (!ready)
            return;
        bool gameOver = GameManager.Instance?.IsGameOver == true;
        FollowPlayer(gameOver);
        if (frozenThisFrame > 0)
        {
            // One crackle for all that froze in the frame, louder and lower the more there are.
            float many = MathF.Log2(1 + frozenThisFrame);
            Play("freeze", gain: Math.Min(1.3f, 0.5f + 0.3f * many), pitch: Math.Max(0.7f, 1.1f - 0.08f * many));
            frozenThisFrame = 0;
        }
        WatchScreens();
        while (delayed.TakeDue(Clock.RealTime) is { } due)
            Play(due);
        bool calm = gameOver || player is null || startingScreen?.SceneObject.ActiveInHierarchy == true;
        mixer.PlayMusic(calm ? calmMusic : playMusic, 1.2f);
    }

    void FollowPlayer(bool gameOver)
    {
        var current = PlayerSingleton.Instance;
        if (current != player)
        {
            player = current;
            couldThrow = wasSwinging = hammerWasFull = false;
            frozenSeen = frozenEnemiesCount?.Value ?? 0;
            strideLeft = strideMeters * 0.5f;
            if (player?.playerController?.animator is { } animator)
                lastBody = animator.Transform.Position;
        }
        Steps(gameOver);
        BallTone(gameOver);
        Hammer(gameOver);
    }

    void Steps(bool gameOver)
    {
        if (player?.playerController?.animator is not { } animator)
            return;
        var body = animator.Transform.Position;
        var moved = new Vector2(body.X - lastBody.X, body.Z - lastBody.Z).Length();
        lastBody = body;
        if (gameOver || moved > strideMeters) // a jump (a new level, a reset) is not a step
            return;
        strideLeft -= moved;
        if (strideLeft > 0)
            return;
        strideLeft += strideMeters;
        Play("step");
    }

    void BallTone(bool gameOver)
    {
        var hands = player?.playerIceBall;
        var ball = hands?.iceBall;
        bool canThrow = hands is { Enabled: true, IncreaseBallSize: true, canLaunchBall: true } && !gameOver;
        if (couldThrow && hands is { canLaunchBall: false } && !gameOver)
            Play("throw");
        couldThrow = canThrow;
        float size = ball.IsAlive() ? ball!.Transform.LocalScale.X : 0f;
        bool growing = canThrow && ball.IsAlive() && ball!.SceneObject.ActiveInHierarchy && size < hands!.maxBallSize;
        float share = growing ? Math.Clamp((size - 1f) / Math.Max(0.01f, hands!.maxBallSize - 1f), 0f, 1f) : 0f;
        Hold(ref growTone, growing, "grow", 0.35f + 0.25f * share, 1f + 1.2f * share);
    }

    void Hammer(bool gameOver)
    {
        var destroying = player?.playerDestroying;
        bool swinging = destroying is { isSmashingAnimInProgress: true };
        if (swinging && !wasSwinging)
            Play("swing");
        wasSwinging = swinging;
        var indicator = destroying?.hammerChargingIndicator;
        bool charging = destroying is { Enabled: true, chargeHammer: true } && indicator is not null && !gameOver;
        float max = destroying?.chargingIndicatorMaxScale ?? 1f;
        float scale = indicator?.LocalScale.X ?? 1f;
        bool full = charging && scale >= max;
        if (full && !hammerWasFull)
            Play("full");
        hammerWasFull = full;
        float share = Math.Clamp((scale - 1f) / Math.Max(0.01f, max - 1f), 0f, 1f);
        Hold(ref chargeTone, charging && !full, "charge", 0.3f + 0.3f * share, 1f + share);
    }

    /// <summary>Keeps a held sound going while <paramref name="on"/>, gliding to the gain and pitch given; fades it out when not.</summary>
    void Hold(ref VoiceHandle voice, bool on, string name, float gain, float pitch)
    {
        if (!on)
        {
            mixer.Stop(voice, 0.08f);
            voice = VoiceHandle.None;
            return;
        }
        if (!mixer.IsPlaying(voice))
            voice = mixer.Play(effects!.Clip(name), 0f, pitch, loop: true);
        mixer.Set(voice, gain, pitch, 0.05f);
    }

    void WatchScreens()
    {
        for (int i = 0; i < popIns.Count; i++)
        {
            float scale = popIns[i].IsAlive() ? popIns[i].LocalScale.X : 0f;
            if (scale > popInScales[i] && popInScales[i] < 0.5f && popIns[i].SceneObject.ActiveInHierarchy)
                Play("pop");
            popInScales[i] = scale;
        }
        if (!transition.IsAlive())
            transition = ScreenTransition.Instance?.GetComponent<Frostsmash.Engine.Animation.Animator>();
        bool covering = transition.IsAlive() && transition!.GetBool(TransitionHash);
        if (covering != wipeCovering)
            Play("wipe", pitch: covering ? 1f : 0.8f);
        wipeCovering = covering;
    }

    void Play(string name, float gain = 1f, float pitch = 1f)
    {
        if (!ready)
            return;
        var patch = effects!.Patch(name);
        gain *= 1f + mixer.Random.Range(-patch.GainJitter, patch.GainJitter);
        pitch *= 1f + mixer.Random.Range(-patch.PitchJitter, patch.PitchJitter);
        mixer.Play(effects.Clip(name), gain, pitch);
    }

    static Clock Clock => Runtime.Current.Clock;
}
