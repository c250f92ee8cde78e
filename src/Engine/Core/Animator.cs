namespace Engine;

/// <summary>
/// The parameters of an animated figure, set and read by name (bools, floats, integers and triggers). The engine
/// plays no clips: a figure's own components read the parameters and pose its parts.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) { if (name != null) _floats[name] = value; }
    public float GetFloat(string name) => name != null && _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value) { if (name != null) _bools[name] = value; }
    public bool GetBool(string name) => name != null && _bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) { if (name != null) _ints[name] = value; }
    public int GetInteger(string name) => name != null && _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>A trigger is a bool that stays set until <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => SetBool(name, true);
    public void ResetTrigger(string name) => SetBool(name, false);
}
