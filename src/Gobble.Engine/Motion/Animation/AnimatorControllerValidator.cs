/*
 * Walks a controller from the top down and returns a text for the first problem it meets, or null
 * when there is none. FindProblem gathers the parameter names and types and hands them to
 * CheckLayer, which gathers the layer's state names; CheckTransitions then tests destinations and
 * conditions against both sets. Each level extends the path it was given, so the text says where
 * the problem sits. An Animator builds no runtime for a controller that has a problem, and
 * AnimatorController.Validate turns the text into an exception. Lists and entries are tested for
 * null because the data comes from JSON.
 */
using System.Globalization;

namespace Gobble.Engine.Motion.Animation;

/// <summary>Finds the first broken field of a controller, with a path such as "Layers[0] 'Base' States[2] 'Run' Transitions[1]".</summary>
internal static class AnimatorControllerValidator
{
    public static string? FindProblem(AnimatorController c)
    {
        if (c.Parameters is null) return "Parameters is missing";
        if (c.Layers is null || c.Layers.Count == 0) return "Layers is empty; a controller needs at least one layer";
        // Ordinal comparison makes names case-sensitive: "Speed" and "speed" are two parameters.
        // The types are kept for matching condition modes later.
        var parameters = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        for (int i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            if (p is null || string.IsNullOrEmpty(p.Name)) return $"Parameters[{i}] has no Name";
            if (!parameters.TryAdd(p.Name, p.Type)) return $"Parameters[{i}]: the name '{p.Name}' is used twice";
        }
        for (int l = 0; l < c.Layers.Count; l++)
        {
            var layer = c.Layers[l];
            if (layer is null) return $"Layers[{l}] is missing";
            string where = $"Layers[{l}] '{layer.Name}'";
            var problem = CheckLayer(layer, where, parameters);
            if (problem is not null) return problem;
        }
        return null;
    }

    private static string? CheckLayer(AnimatorLayer layer, string where, Dictionary<string, AnimatorParameterType> parameters)
    {
        if (layer.States is null || layer.States.Count == 0) return $"{where}: States is empty";
        if (!float.IsFinite(layer.Weight)) return $"{where}: Weight is not a number";
        // All names are gathered before any transition is checked, so States[0] may lead to
        // States[2] further down the list.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int s = 0; s < layer.States.Count; s++)
        {
            var state = layer.States[s];
            if (state is null || string.IsNullOrEmpty(state.Name)) return $"{where} States[{s}] has no Name";
            if (!names.Add(state.Name)) return $"{where} States[{s}]: the state name '{state.Name}' is used twice";
        }
        // An empty DefaultState passes because it means the first state.
        if (!string.IsNullOrEmpty(layer.DefaultState) && !names.Contains(layer.DefaultState))
            return $"{where}: DefaultState '{layer.DefaultState}' is not a state of the layer";
        var problem = CheckTransitions(layer.AnyStateTransitions, $"{where} AnyStateTransitions", names, parameters);
        if (problem is not null) return problem;
        for (int s = 0; s < layer.States.Count; s++)
        {
            var state = layer.States[s];
            string at = $"{where} States[{s}] '{state.Name}'";
            // Rejects only NaN and the infinities; zero and negative speeds pass.
            if (!float.IsFinite(state.Speed)) return $"{at}: Speed is not a number";
            // The clip is checked only when the transitions have no problem. A null clip is valid:
            // it makes an empty state.
            problem = CheckTransitions(state.Transitions, $"{at} Transitions", names, parameters)
                      ?? (state.Clip is null ? null : CheckClip(state.Clip, $"{at} Clip"));
            if (problem is not null) return problem;
        }
        return null;
    }

    /// <summary>
    /// Serves both a layer's any-state transitions and a state's own; a null list counts as having
    /// none.
    /// </summary>
    private static string? CheckTransitions(List<AnimatorTransition>? transitions, string where, HashSet<string> states, Dictionary<string, AnimatorParameterType> parameters)
    {
        if (transitions is null) return null;
        for (int t = 0; t < transitions.Count; t++)
        {
            var tr = transitions[t];
            string at = $"{where}[{t}]";
            if (tr is null) return $"{at} is missing";
            // A null Destination is looked up as "", which is never in the set because states
            // without a name were refused earlier, so it is reported here.
            if (!states.Contains(tr.Destination ?? "")) return $"{at}: Destination '{tr.Destination}' is not a state of the layer";
            // NaN < 0 is false, so the IsFinite test is what catches NaN. A Duration of 0 passes
            // and means an instant switch.
            if (!float.IsFinite(tr.Duration) || tr.Duration < 0f) return $"{at}: Duration must be 0 or more seconds";
            // Checked even when HasExitTime is off. Values above 1 pass: 2.5 means halfway through
            // the third pass.
            if (!float.IsFinite(tr.ExitTime) || tr.ExitTime < 0f) return $"{at}: ExitTime must be 0 or more";
            if (tr.Conditions is null) continue;
            for (int k = 0; k < tr.Conditions.Count; k++)
            {
                var cond = tr.Conditions[k];
                string ca = $"{at} Conditions[{k}]";
                if (cond is null) return $"{ca} is missing";
                // TryGetValue throws on a null key, hence the "" fallback, which matches no
                // parameter since empty names were refused.
                if (!parameters.TryGetValue(cond.Parameter ?? "", out var type)) return $"{ca}: Parameter '{cond.Parameter}' is not a parameter of the controller";
                if (!Fits(cond.Mode, type)) return $"{ca}: mode {cond.Mode} cannot test the {type} parameter '{cond.Parameter}'";
            }
        }
        return null;
    }

    /// <summary>
    /// If and IfNot need a set-or-unset value, the other modes a number. A mode outside the enum
    /// falls to the last arm and is reported as not fitting.
    /// </summary>
    private static bool Fits(AnimatorConditionMode mode, AnimatorParameterType type) => mode switch
    {
        AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
        AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
        _ => false,
    };

    /// <summary>
    /// Null Curves or Events count as empty, and a Length of 0 passes.
    /// </summary>
    internal static string? CheckClip(AnimationClip clip, string where)
    {
        if (!float.IsFinite(clip.Length) || clip.Length < 0f) return $"{where} '{clip.Name}': Length must be 0 or more seconds";
        for (int i = 0; i < (clip.Curves?.Count ?? 0); i++)
        {
            var b = clip.Curves![i];
            string at = $"{where} '{clip.Name}' Curves[{i}]";
            if (b is null) return $"{at} is missing";
            if (b.Curve is null) return $"{at}: Curve is missing";
            // The channel name matters only for Channel bindings; for other properties it is not
            // looked at.
            if (b.Property == AnimatedProperty.Channel && string.IsNullOrEmpty(b.Channel)) return $"{at}: a Channel binding needs a Channel name";
            var curveProblem = b.Curve.Validate();
            if (curveProblem is not null) return $"{at} Curve: {curveProblem}";
        }
        for (int i = 0; i < (clip.Events?.Count ?? 0); i++)
        {
            var e = clip.Events![i];
            string at = $"{where} '{clip.Name}' Events[{i}]";
            if (e is null || string.IsNullOrEmpty(e.Function)) return $"{at} has no Function";
            // Written as a negated range so that NaN, which fails both comparisons, is refused
            // too; 0 and 1 themselves pass. The invariant culture keeps the message the same on
            // every machine, 1.5 and not 1,5.
            if (!(e.Time >= 0f && e.Time <= 1f))
                return string.Create(CultureInfo.InvariantCulture, $"{at}: Time {e.Time} is outside 0..1 (normalised clip time)");
        }
        return null;
    }
}
