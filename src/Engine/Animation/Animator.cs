namespace Anvil;

/// <summary>Plays a controller's layered state machines on its object: clips, cross-fades, parameters, events and state behaviours.</summary>
/// <remarks>
/// Updated by the <see cref="AnimationSystem"/> after the frame ticks. Plays and cross-fades take effect at the
/// next update; while a layer fades, its "current" state is the one faded to.
/// </remarks>
public partial class Animator : Component, IFloatParameters
{
    /// <summary>The controller asset in use; assigning another one rebinds at the next update.</summary>
    public AnimatorController? Controller;

    /// <summary>Play-rate multiplier of the whole animator.</summary>
    public float Speed = 1f;

    /// <summary>Whether the animator runs on real time (menus while the game is paused).</summary>
    public bool UnscaledTime;

    [NonSerialized] private AnimatorController? _bound;
    [NonSerialized] private PoseBuffer? _pose;
    [NonSerialized] private ParameterValue[] _parameters = Array.Empty<ParameterValue>();
    [NonSerialized] private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    [NonSerialized] private HashSet<int>? _reported;

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount
    {
        get
        {
            EnsureBound();
            return _layers.Length;
        }
    }

    /// <summary>Number of parameters of the controller.</summary>
    public int ParameterCount
    {
        get
        {
            EnsureBound();
            return _parameters.Length;
        }
    }

    /// <summary>Whether a controller is set.</summary>
    public bool HasController => Controller is not null;

    /// <inheritdoc />
    protected override void OnEnable() => AnimationSystem.Of(SceneObject.Runtime).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => AnimationSystem.Of(SceneObject.Runtime).Remove(this);

    /// <summary>Binds the controller again (after the animated children changed); parameters and states start over.</summary>
    public void Rebind()
    {
        _bound = null;
        EnsureBound();
    }

    // ---- layers ------------------------------------------------------------------------------------------------

    /// <summary>Index of the layer called <paramref name="layerName"/>, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        EnsureBound();
        for (var i = 0; i < _layers.Length; i++)
            if (_layers[i].Definition.Name == layerName) return i;
        return -1;
    }

    /// <summary>Name of a layer.</summary>
    public string GetLayerName(int layerIndex) => Layer(layerIndex)?.Definition.Name ?? string.Empty;

    /// <summary>Weight of a layer (the first is always 1).</summary>
    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.Weight ?? 0f;

    /// <summary>Sets the weight of a layer, 0..1; the first layer stays at 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        var l = Layer(layerIndex);
        if (l is not null && layerIndex > 0) l.Weight = Mathx.Clamp01(weight);
    }

    private LayerRuntime? Layer(int index)
    {
        EnsureBound();
        return (uint)index < (uint)_layers.Length ? _layers[index] : null;
    }

    // ---- playing -----------------------------------------------------------------------------------------------

    /// <summary>Plays a state ("State" or "Layer.State") from a normalized time; layer -1 finds the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(AnimatorHash.Of(stateName), layer, normalizedTime);

    /// <summary>Plays a state by name hash.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) => Request(stateNameHash, layer, normalizedTime, 0f, false);

    /// <summary>Blends to a state over a fraction of the current state's length, starting it at a normalized offset.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => CrossFade(AnimatorHash.Of(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset);

    /// <summary>Blends to a state by name hash.</summary>
    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => Request(stateNameHash, layer, normalizedTimeOffset, Math.Max(0f, normalizedTransitionDuration), false);

    /// <summary>Blends to a state over a duration in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
        => Request(AnimatorHash.Of(stateName), layer, normalizedTimeOffset, Math.Max(0f, seconds), true);

    /// <summary>Whether a layer has a state of that name or hash.</summary>
    public bool HasState(int layer, int stateNameHash) => Layer(layer)?.FindState(stateNameHash) >= 0;

    private void Request(int hash, int layer, float normalizedTime, float duration, bool fixedDuration)
    {
        EnsureBound();
        var (li, si) = Resolve(hash, layer);
        if (si < 0)
        {
            if (FirstReport(hash ^ 0x5A5A5A5A)) EngineLog.Error($"Animator on '{Name}': no state with hash {hash} on layer {layer}.");
            return;
        }
        _layers[li].Request = new LayerRequest { Pending = true, State = si, NormalizedTime = normalizedTime, Duration = duration, FixedDuration = fixedDuration };
    }

    private (int Layer, int State) Resolve(int hash, int layer)
    {
        if (layer >= 0)
            return layer < _layers.Length ? (layer, _layers[layer].FindState(hash)) : (layer, -1);
        for (var i = 0; i < _layers.Length; i++)
        {
            var s = _layers[i].FindState(hash);
            if (s >= 0) return (i, s);
        }
        return (-1, -1);
    }

    /// <summary>What a layer plays now (the state faded to, during a fade).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var l = Layer(layerIndex);
        return l is null || l.Current < 0 ? default : Info(l, l.Current, l.CurrentTime);
    }

    /// <summary>Whether a layer is blending between two states.</summary>
    public bool IsInTransition(int layerIndex) => Layer(layerIndex) is { Previous: >= 0 };

    /// <summary>The clip a layer plays now, or null.</summary>
    public AnimationClip? GetCurrentClip(int layerIndex)
    {
        var l = Layer(layerIndex);
        return l is null || l.Current < 0 ? null : l.States[l.Current].Clip;
    }

    /// <summary>Name of the clip a layer plays now, or an empty string.</summary>
    public string GetCurrentClipName(int layerIndex) => GetCurrentClip(layerIndex)?.Name ?? string.Empty;

    private static AnimatorStateInfo Info(LayerRuntime l, int state, double time)
    {
        var s = l.States[state];
        var length = s.Length;
        var normalized = length > 0f ? (float)(time / length) : 1f;
        return new AnimatorStateInfo(s.NameHash, s.FullPathHash, length, normalized, s.Definition.Speed, s.Clip?.Loop ?? false);
    }

    // Missing names are reported once per animator, so a per-frame call does not flood the log.
    private bool FirstReport(int key)
    {
        _reported ??= new HashSet<int>();
        return _reported.Add(key);
    }
}
