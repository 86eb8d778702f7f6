namespace Frostsmash.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and the bones below it: parameters by
/// name or by id (<see cref="StringToHash"/>), layer weights, what each layer is playing,
/// <see cref="Rebind"/>, playback speed and root motion. Disabling it freezes the pose where it is;
/// enabling it again goes on from there.
/// </summary>
public sealed partial class Animator : Behaviour, IAnimated
{
    [Authored] AnimatorController? controller;
    [Authored] bool applyRootMotion;
    [Authored, AuthoredRange(0, 100, AboveMin = true)] float speed = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
                return;
            pose?.RestorePose(); // the next controller's rest pose is the figure's, not a frame of this one's
            controller = value;
            Unbind();
        }
    }

    /// <summary>With root motion on, the clips' root motion moves and turns the body every frame.</summary>
    public bool ApplyRootMotion { get => applyRootMotion; set => applyRootMotion = value; }

    /// <summary>Multiplies the playback of every layer (1 is authored speed, 0 holds).</summary>
    public float Speed { get => speed; set => speed = value; }

    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>
    /// The id of a parameter or state name: the same for the same name in every run and on every
    /// machine (32-bit FNV-1a over the UTF-16 code units), so ids can be kept in static fields.
    /// </summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ (c & 0xFFu)) * 16777619;
            hash = (hash ^ (uint)(c >> 8)) * 16777619;
        }
        return unchecked((int)hash);
    }

    // Parameters

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);
    public void ResetTrigger(int id) => ResetTrigger(id, null);

    /// <summary>True while a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Param(StringToHash(name), AnimatorParameterType.Trigger, name) is int i and >= 0 && bools[i];

    public bool HasParameter(string name) => HasParameter(StringToHash(name));
    public bool HasParameter(int id) => EnsureBound() && controller!.IndexOfParameter(id) >= 0;

    void SetFloat(int id, float value, string? name)
    {
        int i = Param(id, AnimatorParameterType.Float, name);
        if (i >= 0)
            floats[i] = value;
    }

    float GetFloat(int id, string? name) => Param(id, AnimatorParameterType.Float, name) is int i and >= 0 ? floats[i] : 0f;

    void SetInteger(int id, int value, string? name)
    {
        int i = Param(id, AnimatorParameterType.Int, name);
        if (i >= 0)
            ints[i] = value;
    }

    int GetInteger(int id, string? name) => Param(id, AnimatorParameterType.Int, name) is int i and >= 0 ? ints[i] : 0;

    void SetBool(int id, bool value, string? name)
    {
        int i = Param(id, AnimatorParameterType.Bool, name);
        if (i >= 0)
            bools[i] = value;
    }

    bool GetBool(int id, string? name) => Param(id, AnimatorParameterType.Bool, name) is int i and >= 0 && bools[i];

    void SetTrigger(int id, string? name)
    {
        int i = Param(id, AnimatorParameterType.Trigger, name);
        if (i >= 0)
            bools[i] = true;
    }

    void ResetTrigger(int id, string? name)
    {
        int i = Param(id, AnimatorParameterType.Trigger, name);
        if (i >= 0)
            bools[i] = false;
    }

    /// <summary>The index of the parameter, or −1 (with one warning per animator and id) when the controller has none of that kind.</summary>
    int Param(int id, AnimatorParameterType type, string? name)
    {
        if (!EnsureBound())
            return -1;
        int i = controller!.IndexOfParameter(id);
        if (i >= 0 && controller.Parameters[i].Type == type)
            return i;
        warned ??= new HashSet<int>();
        if (warned.Add(id))
        {
            var what = name is null ? $"with id {id}" : $"\"{name}\"";
            Log.Warning(i < 0
                ? $"{this}: the controller {controller} has no parameter {what}."
                : $"{this}: the parameter {what} of {controller} is a {controller.Parameters[i].Type}, not a {type}.");
        }
        return -1;
    }

    // Layers

    public int GetLayerIndex(string layerName)
    {
        if (controller is null)
            return -1;
        for (int i = 0; i < controller.Layers.Count; i++)
            if (controller.Layers[i].Name == layerName)
                return i;
        return -1;
    }

    public string GetLayerName(int layerIndex) => controller?.Layers[layerIndex].Name ?? "";

    /// <summary>The first layer always counts fully, whatever its weight says.</summary>
    public float GetLayerWeight(int layerIndex) => EnsureBound() && layerIndex >= 0 && layerIndex < layers.Length ? layers[layerIndex].Weight : 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (EnsureBound() && layerIndex >= 0 && layerIndex < layers.Length)
            layers[layerIndex].Weight = weight;
    }

    /// <summary>The state a layer plays; during a cross-fade, the one being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureBound() || layerIndex < 0 || layerIndex >= layers.Length)
            return default;
        var p = layers[layerIndex];
        return p.InTransition ? Info(layerIndex, p.Previous, p.PreviousTime) : Info(layerIndex, p.Current, p.CurrentTime);
    }

    /// <summary>During a cross-fade, the state being faded into; otherwise nothing (all zero).</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureBound() || layerIndex < 0 || layerIndex >= layers.Length || !layers[layerIndex].InTransition)
            return default;
        return Info(layerIndex, layers[layerIndex].Current, layers[layerIndex].CurrentTime);
    }

    public bool IsInTransition(int layerIndex) =>
        EnsureBound() && layerIndex >= 0 && layerIndex < layers.Length && layers[layerIndex].InTransition;

    /// <summary>
    /// Back to the start: every layer in its default state from its beginning, parameters and layer
    /// weights as authored, the pose as it was when the animator first bound its bones. No state
    /// behaviour is told.
    /// </summary>
    public void Rebind()
    {
        if (pose is not null)
            pose.RestorePose();
        Unbind();
        EnsureBound();
    }

    protected override void OnEnabled() => AnimationSystem.Of(Runtime).Add(this);

    protected override void OnDisabled() => AnimationSystem.Of(Runtime).Remove(this);

    bool IAnimated.IsPlaying => IsActiveAndEnabled;

    void IAnimated.ReportFailure(Exception e) => ReportHookFailure("animation", e);
}
