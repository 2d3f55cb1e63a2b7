namespace Anvil;

public partial class Animator
{
    /// <summary>A float parameter by name.</summary>
    public float GetFloat(string name) => GetFloat(AnimatorHash.Of(name));

    /// <summary>A float parameter by name hash.</summary>
    public float GetFloat(int hash)
    {
        var i = Find(hash, AnimatorParameterType.Float);
        return i < 0 ? 0f : _parameters[i].Float;
    }

    /// <summary>Sets a float parameter by name.</summary>
    public void SetFloat(string name, float value) => SetFloat(AnimatorHash.Of(name), value);

    /// <summary>Sets a float parameter by name hash.</summary>
    public void SetFloat(int hash, float value)
    {
        var i = Find(hash, AnimatorParameterType.Float);
        if (i >= 0) _parameters[i].Float = value;
    }

    /// <summary>An int parameter by name.</summary>
    public int GetInteger(string name) => GetInteger(AnimatorHash.Of(name));

    /// <summary>An int parameter by name hash.</summary>
    public int GetInteger(int hash)
    {
        var i = Find(hash, AnimatorParameterType.Int);
        return i < 0 ? 0 : _parameters[i].Int;
    }

    /// <summary>Sets an int parameter by name.</summary>
    public void SetInteger(string name, int value) => SetInteger(AnimatorHash.Of(name), value);

    /// <summary>Sets an int parameter by name hash.</summary>
    public void SetInteger(int hash, int value)
    {
        var i = Find(hash, AnimatorParameterType.Int);
        if (i >= 0) _parameters[i].Int = value;
    }

    /// <summary>A bool (or trigger) parameter by name.</summary>
    public bool GetBool(string name) => GetBool(AnimatorHash.Of(name));

    /// <summary>A bool (or trigger) parameter by name hash.</summary>
    public bool GetBool(int hash)
    {
        var i = Find(hash, AnimatorParameterType.Bool);
        return i >= 0 && _parameters[i].Bool;
    }

    /// <summary>Sets a bool parameter by name.</summary>
    public void SetBool(string name, bool value) => SetBool(AnimatorHash.Of(name), value);

    /// <summary>Sets a bool parameter by name hash.</summary>
    public void SetBool(int hash, bool value)
    {
        var i = Find(hash, AnimatorParameterType.Bool);
        if (i >= 0) _parameters[i].Bool = value;
    }

    /// <summary>Sets a trigger by name; the next transition that tests it clears it.</summary>
    public void SetTrigger(string name) => SetTrigger(AnimatorHash.Of(name));

    /// <summary>Sets a trigger by name hash.</summary>
    public void SetTrigger(int hash)
    {
        var i = Find(hash, AnimatorParameterType.Trigger);
        if (i >= 0) _parameters[i].Bool = true;
    }

    /// <summary>Clears a trigger by name.</summary>
    public void ResetTrigger(string name) => ResetTrigger(AnimatorHash.Of(name));

    /// <summary>Clears a trigger by name hash.</summary>
    public void ResetTrigger(int hash)
    {
        var i = Find(hash, AnimatorParameterType.Trigger);
        if (i >= 0) _parameters[i].Bool = false;
    }

    /// <summary>Whether the controller has a parameter of that name hash.</summary>
    public bool HasParameter(int hash)
    {
        EnsureBound();
        return IndexOf(hash) >= 0;
    }

    private int IndexOf(int hash)
    {
        var ps = _parameters;
        for (var i = 0; i < ps.Length; i++) if (ps[i].Hash == hash) return i;
        return -1;
    }

    // Bools and triggers share storage, so either accessor reads either kind.
    private int Find(int hash, AnimatorParameterType type)
    {
        EnsureBound();
        var i = IndexOf(hash);
        var actual = i < 0 ? type : _parameters[i].Type;
        var boolish = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        if (i >= 0 && (actual == type || (boolish && actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger))) return i;
        if (_bound is not null && FirstReport(hash))
            EngineLog.Error(i < 0 ? $"Animator on '{Name}': parameter with hash {hash} does not exist." : $"Animator on '{Name}': parameter with hash {hash} is not a {type}.");
        return -1;
    }

    float IFloatParameters.GetFloatAt(int index) => _parameters[index].Float;

    void IFloatParameters.SetFloatAt(int index, float value) => _parameters[index].Float = value;
}
