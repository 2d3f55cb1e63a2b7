using System.Numerics;

namespace Anvil;

/// <summary>The values clips animate under one root, blended by weight and layer, then written to transforms and parameters.</summary>
/// <remarks>
/// Slots are resolved once per clip when bound; sampling and writing touch only arrays, so a frame allocates nothing.
/// Weight a layer's states leave unfilled comes from the layers below, or from the rest value captured at binding.
/// </remarks>
internal sealed class PoseBuffer
{
    private readonly Transform _root;
    private readonly List<Transform> _targets = new();
    private readonly List<int[]> _targetSlots = new();
    private readonly List<int> _slotTarget = new();
    private readonly List<int> _slotChannel = new();
    private readonly List<int> _slotParameter = new();
    private float[] _rest = Array.Empty<float>();
    private float[] _final = Array.Empty<float>();
    private float[] _layerValue = Array.Empty<float>();
    private float[] _layerWeight = Array.Empty<float>();
    private bool[] _finalTouched = Array.Empty<bool>();
    private bool[] _layerTouched = Array.Empty<bool>();

    public PoseBuffer(Transform root) => _root = root;

    /// <summary>Number of slots.</summary>
    public int Count => _slotTarget.Count;

    /// <summary>
    /// Slots of a clip's curves, in curve order: -1 for a curve whose child is missing or whose parameter
    /// <paramref name="parameterIndex"/> does not know.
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
            slots[i] = TransformSlot(target, channel);
        }
        return slots;
    }

    private int ParameterSlot(int parameter, float rest)
    {
        for (var s = 0; s < _slotParameter.Count; s++) if (_slotParameter[s] == parameter) return s;
        return AddSlot(-1, -1, parameter, rest);
    }

    private int TransformSlot(Transform target, int channel)
    {
        var t = _targets.IndexOf(target);
        if (t < 0)
        {
            t = _targets.Count;
            _targets.Add(target);
            _targetSlots.Add(new[] { -1, -1, -1, -1, -1, -1, -1, -1, -1 });
        }
        var slots = _targetSlots[t];
        if (slots[channel] >= 0) return slots[channel];
        var rest = Read(target, channel);
        return slots[channel] = AddSlot(t, channel, -1, rest);
    }

    private int AddSlot(int target, int channel, int parameter, float rest)
    {
        _slotTarget.Add(target);
        _slotChannel.Add(channel);
        _slotParameter.Add(parameter);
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
    }

    /// <summary>Starts a layer.</summary>
    public void BeginLayer()
    {
        Array.Clear(_layerValue);
        Array.Clear(_layerWeight);
        Array.Clear(_layerTouched);
    }

    /// <summary>Adds a clip sampled at <paramref name="time"/> seconds with a weight to the current layer.</summary>
    public void Sample(AnimationClip clip, int[] slots, float time, float weight)
    {
        if (weight <= 0f) return;
        var curves = clip.Curves;
        var n = Math.Min(slots.Length, curves.Count);
        for (var i = 0; i < n; i++)
        {
            var s = slots[i];
            if (s < 0) continue;
            _layerValue[s] += weight * curves[i].Curve.Evaluate(time);
            _layerWeight[s] += weight;
            _layerTouched[s] = true;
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
    }

    /// <summary>Writes the touched values: transform channels to their transforms, parameters to <paramref name="parameters"/>.</summary>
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
            if (Touched(slots, 3))
            {
                var e = target.LocalEulerAngles;
                target.LocalEulerAngles = new Vector3(Pick(slots[3], e.X), Pick(slots[4], e.Y), Pick(slots[5], e.Z));
            }
            if (Touched(slots, 6))
            {
                var k = target.LocalScale;
                target.LocalScale = new Vector3(Pick(slots[6], k.X), Pick(slots[7], k.Y), Pick(slots[8], k.Z));
            }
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
        3 => t.LocalEulerAngles.X, 4 => t.LocalEulerAngles.Y, 5 => t.LocalEulerAngles.Z,
        6 => t.LocalScale.X, 7 => t.LocalScale.Y, 8 => t.LocalScale.Z,
        _ => 0f,
    };
}

/// <summary>Float parameters by index, as clips read and write them.</summary>
internal interface IFloatParameters
{
    /// <summary>The parameter's value.</summary>
    float GetFloatAt(int index);

    /// <summary>Sets the parameter's value.</summary>
    void SetFloatAt(int index, float value);
}
