/*
 * Reads and writes an animator's parameter values, addressed by name or by integer id. Each setter
 * or getter first calls a Find overload, which takes the runtime (built on first use), looks up
 * the index and lets Check compare the declared type. The private setters and Value then act on
 * that index, where -1 stands for a failed lookup: a write is dropped and a read gives the
 * default. The values live in the runtime, so Rebind or another Controller starts them over.
 */
using Gobble.Engine.Motion.Animation.Runtime;

namespace Gobble.Engine.Motion.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Stays null until the first problem. Rebind does not clear it, so a name warned about once
    /// stays silent afterwards.
    /// </summary>
    private HashSet<string>? _warnedParameters;

    public void SetBool(string name, bool value) => SetBoolean(Find(name, AnimatorParameterType.Bool), value);

    public void SetBool(int id, bool value) => SetBoolean(Find(id, AnimatorParameterType.Bool), value);

    public bool GetBool(string name) => Value(Find(name, AnimatorParameterType.Bool)).Bool;

    public bool GetBool(int id) => Value(Find(id, AnimatorParameterType.Bool)).Bool;

    public void SetInteger(string name, int value) => SetInt(Find(name, AnimatorParameterType.Int), value);

    public void SetInteger(int id, int value) => SetInt(Find(id, AnimatorParameterType.Int), value);

    public int GetInteger(string name) => Value(Find(name, AnimatorParameterType.Int)).Int;

    public int GetInteger(int id) => Value(Find(id, AnimatorParameterType.Int)).Int;

    public void SetFloat(string name, float value) => SetNumber(Find(name, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value) => SetNumber(Find(id, AnimatorParameterType.Float), value);

    public float GetFloat(string name) => Value(Find(name, AnimatorParameterType.Float)).Float;

    public float GetFloat(int id) => Value(Find(id, AnimatorParameterType.Float)).Float;

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetBoolean(Find(name, AnimatorParameterType.Trigger), true);

    public void SetTrigger(int id) => SetBoolean(Find(id, AnimatorParameterType.Trigger), true);

    /// <summary>
    /// Triggers are kept in the Bool field, so this clears what SetTrigger sets and is harmless on
    /// one that is not set.
    /// </summary>
    public void ResetTrigger(string name) => SetBoolean(Find(name, AnimatorParameterType.Trigger), false);

    public void ResetTrigger(int id) => SetBoolean(Find(id, AnimatorParameterType.Trigger), false);

    /// <summary>True when the controller has a parameter of that name (of any type).</summary>
    public bool HasParameter(string name) => Runtime?.FindParameter(name) >= 0;

    /// <summary>
    /// Call only with an index Find has just returned: Find reads Runtime, which fills _runtime, so
    /// the field is not null once the index is 0 or more.
    /// </summary>
    private void SetBoolean(int index, bool value)
    {
        if (index >= 0) _runtime!.Parameters[index].Bool = value;
    }

    private void SetInt(int index, int value)
    {
        if (index >= 0) _runtime!.Parameters[index].Int = value;
    }

    private void SetNumber(int index, float value)
    {
        if (index >= 0) _runtime!.Parameters[index].Float = value;
    }

    private ParameterValue Value(int index) => index >= 0 ? _runtime!.Parameters[index] : default;

    /// <summary>
    /// A null name throws, even without a controller; every other failure warns and returns -1.
    /// </summary>
    private int Find(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        var rt = Runtime;
        if (rt is null)
        {
            WarnParameter(name, "cannot be used: the animator has no usable controller");
            return -1;
        }
        return Check(rt, rt.FindParameter(name), name, type);
    }

    /// <summary>
    /// The id is the one StringToHash gives for the name. Warnings show it as "#" plus the number,
    /// so a parameter misused both by name and by id is reported once for each.
    /// </summary>
    private int Find(int id, AnimatorParameterType type)
    {
        var rt = Runtime;
        if (rt is null)
        {
            WarnParameter("#" + id, "cannot be used: the animator has no usable controller");
            return -1;
        }
        return Check(rt, rt.FindParameter(id), "#" + id, type);
    }

    /// <summary>
    /// Types must match without conversion: GetFloat on an Int parameter warns and returns 0. The
    /// one exception works one way: SetBool and GetBool accept a Trigger, but SetTrigger on a Bool
    /// is refused.
    /// </summary>
    private int Check(AnimatorRuntime rt, int index, string name, AnimatorParameterType type)
    {
        if (index < 0)
        {
            WarnParameter(name, $"does not exist in '{rt.Controller.Name}'");
            return -1;
        }
        var actual = rt.Parameters[index].Type;
        // Bools and triggers share storage; reading a trigger as a bool is allowed.
        bool fits = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
        if (fits) return index;
        WarnParameter(name, $"is a {actual}, not a {type}");
        return -1;
    }

    // Parameters are set every frame by many callers: one warning per name is enough.
    private void WarnParameter(string name, string problem)
    {
        _warnedParameters ??= new HashSet<string>(StringComparer.Ordinal);
        // Add returns false for a name already in the set. The key is the name alone, so a second,
        // different problem with that name is not logged.
        if (_warnedParameters.Add(name)) Ctx.Log.Warning($"Animator on '{GameObject.Name}': parameter '{name}' {problem}.");
    }
}
