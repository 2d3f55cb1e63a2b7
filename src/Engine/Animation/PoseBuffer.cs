using System.Numerics;

namespace Anvil;

/// <summary>The values clips animate under one root, blended by weight and layer, then written to transforms, UI properties and parameters.</summary>
/// <remarks>
/// Slots are resolved once per clip when bound; sampling and writing touch only arrays, so a frame allocates nothing.
/// Weight a layer's states leave unfilled comes from the layers below, or from the rest value captured at binding.
/// Rotations blend as orientations: each sample turns its clip's Euler curves of a transform into one quaternion
/// (axes the clip does not key take the transform's authored Euler angles at binding, see
/// <see cref="Transform.AuthoredLocalEulerAngles"/>), and quaternions mix by spherical interpolation the short way
/// round, so a fade from yaw 170 to -170 turns 20 degrees through 180 and -10 and 350 are one orientation.
/// </remarks>
internal sealed class PoseBuffer
{
    private readonly Transform _root;
    private readonly List<Transform> _targets = new();
    private readonly List<int[]> _targetSlots = new();
    private readonly List<int> _slotTarget = new();
    private readonly List<int> _slotChannel = new();
    private readonly List<int> _slotParameter = new();
    private readonly List<Component?> _slotComponent = new();
    private readonly List<int> _uiSlots = new();
    private float[] _rest = Array.Empty<float>();
    private float[] _final = Array.Empty<float>();
    private float[] _layerValue = Array.Empty<float>();
    private float[] _layerWeight = Array.Empty<float>();
    private bool[] _finalTouched = Array.Empty<bool>();
    private bool[] _layerTouched = Array.Empty<bool>();

    // Per target: rest orientation, this sample's Euler angles, and the layer's and the final mixed orientation.
    private Vector3[] _restEuler = Array.Empty<Vector3>();
    private Quaternion[] _restRotation = Array.Empty<Quaternion>();
    private Vector3[] _sampleEuler = Array.Empty<Vector3>();
    private bool[] _sampleRotated = Array.Empty<bool>();
    private int[] _sampled = Array.Empty<int>();
    private Quaternion[] _layerRotation = Array.Empty<Quaternion>();
    private float[] _layerRotationWeight = Array.Empty<float>();
    private Quaternion[] _finalRotation = Array.Empty<Quaternion>();
    private bool[] _finalRotated = Array.Empty<bool>();

    public PoseBuffer(Transform root) => _root = root;

    /// <summary>Number of slots.</summary>
    public int Count => _slotTarget.Count;

    /// <summary>
    /// Slots of a clip's curves, in curve order: -1 for a curve whose child or UI component is missing or whose
    /// parameter <paramref name="parameterIndex"/> does not know.
    /// </summary>
    /// <remarks>A parameter's rest value is its value at binding (the controller's default), so partial weights do not feed back.</remarks>
    public int[] Bind(AnimationClip clip, Func<string, int>? parameterIndex, IFloatParameters? parameters)
    {
        var slots = new int[clip.Curves.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            var c = clip.Curves[i];
            var channel = c.Channel;
            if (channel < 0)
            {
                var p = parameterIndex?.Invoke(c.Property) ?? -1;
                slots[i] = p < 0 || parameters is null ? -1 : ParameterSlot(p, parameters.GetFloatAt(p));
                continue;
            }
            var target = c.Path.Length == 0 ? _root : _root.Find(c.Path);
            if (target is null)
            {
                slots[i] = -1;
                continue;
            }
            slots[i] = channel >= ClipCurve.FirstUiChannel ? UiSlot(target, channel) : TransformSlot(target, channel);
        }
        return slots;
    }

    private int ParameterSlot(int parameter, float rest)
    {
        for (var s = 0; s < _slotParameter.Count; s++) if (_slotParameter[s] == parameter) return s;
        return AddSlot(-1, -1, parameter, rest);
    }

    private int UiSlot(Transform target, int channel)
    {
        var so = target.SceneObject;
        Component? component = channel switch
        {
            9 => so.GetComponent<CanvasGroup>(),
            <= 13 => so.GetComponent<RectTransform>(),
            _ => so.GetComponent<Graphic>(),
        };
        // A clip shared by objects that lack the component (a prompt without a group) animates the rest.
        if (component is null) return -1;
        for (var i = 0; i < _uiSlots.Count; i++)
        {
            var s = _uiSlots[i];
            if (ReferenceEquals(_slotComponent[s], component) && _slotChannel[s] == channel) return s;
        }
        var slot = AddSlot(-1, channel, -1, ReadUi(component, channel));
        _slotComponent[slot] = component;
        _uiSlots.Add(slot);
        return slot;
    }

    private int TransformSlot(Transform target, int channel)
    {
        var t = _targets.IndexOf(target);
        if (t < 0)
        {
            t = _targets.Count;
            _targets.Add(target);
            _targetSlots.Add(new[] { -1, -1, -1, -1, -1, -1, -1, -1, -1 });
            var n = _targets.Count;
            Array.Resize(ref _restEuler, n);
            Array.Resize(ref _restRotation, n);
            Array.Resize(ref _sampleEuler, n);
            Array.Resize(ref _sampleRotated, n);
            Array.Resize(ref _sampled, n);
            Array.Resize(ref _layerRotation, n);
            Array.Resize(ref _layerRotationWeight, n);
            Array.Resize(ref _finalRotation, n);
            Array.Resize(ref _finalRotated, n);
        }
        var slots = _targetSlots[t];
        if (slots[channel] >= 0) return slots[channel];
        if (IsRotation(channel) && !HasRotationSlot(slots))
        {
            // All three axes are taken at once, so the rest is one consistent set of authored angles.
            var authored = target.AuthoredLocalEulerAngles;
            _restEuler[t] = authored;
            _restRotation[t] = Quat.Euler(authored);
        }
        var rest = IsRotation(channel) ? Component(_restEuler[t], channel - 3) : Read(target, channel);
        return slots[channel] = AddSlot(t, channel, -1, rest);
    }

    private int AddSlot(int target, int channel, int parameter, float rest)
    {
        _slotTarget.Add(target);
        _slotChannel.Add(channel);
        _slotParameter.Add(parameter);
        _slotComponent.Add(null);
        var n = _slotTarget.Count;
        Array.Resize(ref _rest, n);
        Array.Resize(ref _final, n);
        Array.Resize(ref _layerValue, n);
        Array.Resize(ref _layerWeight, n);
        Array.Resize(ref _finalTouched, n);
        Array.Resize(ref _layerTouched, n);
        _rest[n - 1] = rest;
        return n - 1;
    }

    /// <summary>Starts a frame: nothing is touched yet.</summary>
    public void BeginFrame()
    {
        Array.Clear(_finalTouched);
        Array.Clear(_finalRotated);
    }

    /// <summary>Starts a layer.</summary>
    public void BeginLayer()
    {
        Array.Clear(_layerValue);
        Array.Clear(_layerWeight);
        Array.Clear(_layerTouched);
        Array.Clear(_layerRotationWeight);
    }

    /// <summary>Adds a clip sampled at <paramref name="time"/> seconds with a weight to the current layer.</summary>
    public void Sample(AnimationClip clip, int[] slots, float time, float weight)
    {
        if (weight <= 0f) return;
        var curves = clip.Curves;
        var n = Math.Min(slots.Length, curves.Count);
        var sampled = 0;
        for (var i = 0; i < n; i++)
        {
            var s = slots[i];
            if (s < 0) continue;
            var value = curves[i].Curve.Evaluate(time);
            var channel = _slotChannel[s];
            if (IsRotation(channel))
            {
                // Gathered per transform: this clip's keyed axes over the authored ones, turned into one orientation below.
                var t = _slotTarget[s];
                if (!_sampleRotated[t])
                {
                    _sampleRotated[t] = true;
                    _sampleEuler[t] = _restEuler[t];
                    _sampled[sampled++] = t;
                }
                SetComponent(ref _sampleEuler[t], channel - 3, value);
                continue;
            }
            _layerValue[s] += weight * value;
            _layerWeight[s] += weight;
            _layerTouched[s] = true;
        }
        for (var i = 0; i < sampled; i++)
        {
            var t = _sampled[i];
            _sampleRotated[t] = false;
            var q = Quat.Euler(_sampleEuler[t]);
            var sum = _layerRotationWeight[t];
            // A running weighted mean: each new orientation pulls the mix by its share of the weight so far.
            _layerRotation[t] = sum <= 0f ? q : Slerp(_layerRotation[t], q, weight / (sum + weight));
            _layerRotationWeight[t] = sum + weight;
        }
    }

    /// <summary>Lays the current layer over the layers below with the layer's weight.</summary>
    public void EndLayer(float layerWeight)
    {
        for (var s = 0; s < _layerTouched.Length; s++)
        {
            if (!_layerTouched[s]) continue;
            var below = _finalTouched[s] ? _final[s] : _rest[s];
            var sum = _layerWeight[s];
            var value = sum >= 1f ? _layerValue[s] / sum : _layerValue[s] + (1f - sum) * below;
            _final[s] = below + (value - below) * layerWeight;
            _finalTouched[s] = true;
        }
        for (var t = 0; t < _layerRotationWeight.Length; t++)
        {
            var sum = _layerRotationWeight[t];
            if (sum <= 0f) continue;
            var below = _finalRotated[t] ? _finalRotation[t] : _restRotation[t];
            var value = sum >= 1f ? _layerRotation[t] : Slerp(below, _layerRotation[t], sum);
            _finalRotation[t] = Slerp(below, value, layerWeight);
            _finalRotated[t] = true;
        }
    }

    /// <summary>Writes the touched values: transform channels to their transforms, UI properties to their components, parameters to <paramref name="parameters"/>.</summary>
    public void Write(IFloatParameters? parameters)
    {
        for (var t = 0; t < _targets.Count; t++)
        {
            var target = _targets[t];
            if (target.IsDestroyed) continue;
            var slots = _targetSlots[t];
            if (Touched(slots, 0))
            {
                var p = target.LocalPosition;
                target.LocalPosition = new Vector3(Pick(slots[0], p.X), Pick(slots[1], p.Y), Pick(slots[2], p.Z));
            }
            if (_finalRotated[t]) target.LocalRotation = _finalRotation[t];
            if (Touched(slots, 6))
            {
                var k = target.LocalScale;
                target.LocalScale = new Vector3(Pick(slots[6], k.X), Pick(slots[7], k.Y), Pick(slots[8], k.Z));
            }
        }
        for (var i = 0; i < _uiSlots.Count; i++)
        {
            var s = _uiSlots[i];
            if (_finalTouched[s] && _slotComponent[s] is { IsDestroyed: false } component) WriteUi(component, _slotChannel[s], _final[s]);
        }
        if (parameters is null) return;
        for (var s = 0; s < _slotParameter.Count; s++)
            if (_slotParameter[s] >= 0 && _finalTouched[s]) parameters.SetFloatAt(_slotParameter[s], _final[s]);
    }

    private bool Touched(int[] slots, int first)
        => (slots[first] >= 0 && _finalTouched[slots[first]]) || (slots[first + 1] >= 0 && _finalTouched[slots[first + 1]]) || (slots[first + 2] >= 0 && _finalTouched[slots[first + 2]]);

    private float Pick(int slot, float current) => slot >= 0 && _finalTouched[slot] ? _final[slot] : current;

    private static float Read(Transform t, int channel) => channel switch
    {
        0 => t.LocalPosition.X, 1 => t.LocalPosition.Y, 2 => t.LocalPosition.Z,
        6 => t.LocalScale.X, 7 => t.LocalScale.Y, 8 => t.LocalScale.Z,
        _ => 0f,
    };

    private static float ReadUi(Component c, int channel) => (c, channel) switch
    {
        (CanvasGroup g, 9) => g.Alpha,
        (RectTransform r, 10) => r.AnchoredPosition.X,
        (RectTransform r, 11) => r.AnchoredPosition.Y,
        (RectTransform r, 12) => r.SizeDelta.X,
        (RectTransform r, 13) => r.SizeDelta.Y,
        (Graphic g, 14) => g.Color.X,
        (Graphic g, 15) => g.Color.Y,
        (Graphic g, 16) => g.Color.Z,
        (Graphic g, 17) => g.Color.W,
        _ => 0f,
    };

    private static void WriteUi(Component c, int channel, float value)
    {
        switch (c, channel)
        {
            case (CanvasGroup g, 9): g.Alpha = value; break;
            case (RectTransform r, 10): r.AnchoredPosition.X = value; break;
            case (RectTransform r, 11): r.AnchoredPosition.Y = value; break;
            case (RectTransform r, 12): r.SizeDelta.X = value; break;
            case (RectTransform r, 13): r.SizeDelta.Y = value; break;
            case (Graphic g, 14): g.Color.X = value; break;
            case (Graphic g, 15): g.Color.Y = value; break;
            case (Graphic g, 16): g.Color.Z = value; break;
            case (Graphic g, 17): g.Color.W = value; break;
        }
    }

    private static bool IsRotation(int channel) => channel is >= 3 and <= 5;

    private static bool HasRotationSlot(int[] slots) => slots[3] >= 0 || slots[4] >= 0 || slots[5] >= 0;

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void SetComponent(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }

    // Spherical interpolation the short way round (System.Numerics flips b into a's hemisphere), t clamped to [0, 1].
    // Full and zero weights, the usual case outside fades, skip the trigonometry.
    private static Quaternion Slerp(Quaternion a, Quaternion b, float t) => t >= 1f ? b : t <= 0f ? a : Quat.Slerp(a, b, t);
}

/// <summary>Float parameters by index, as clips read and write them.</summary>
internal interface IFloatParameters
{
    /// <summary>The parameter's value.</summary>
    float GetFloatAt(int index);

    /// <summary>Sets the parameter's value.</summary>
    void SetFloatAt(int index, float value);
}
