/*
 * Picks one variable's records out of the tracker's DataChange events by key and writes their
 * integer figures to a Text component. OnStart fills the label from a record that already exists.
 */
using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.Meta.Tracking;

/// <summary>A debug label showing one tracked variable's current value, maximum and sum of increases as they change.</summary>
public sealed class TrackVariableVisual : Component
{
    public const string Format = "current:{0} \nmax:{1} \nall sum:{2}";
    public const string NotFoundMessage = "data not found!";

    public TrackingVariable Variable = new();

    private Text? _text;

    protected override void OnCreated() => _text = GetComponent<Text>();

    protected override void OnEnabled() => VariableTracker.DataChange += OnDataChange;

    protected override void OnDisabled() => VariableTracker.DataChange -= OnDataChange;

    protected override void OnStart()
    {
        // Only a lookup, so an unseen variable gets no record here; it also fails while tracking
        // is switched off.
        if (VariableTracker.TryGetData(Variable.Key, out var data)) Show(data);
        else Ctx.Log.Info(NotFoundMessage);
    }

    private void OnDataChange(VariableData data)
    {
        if (string.Equals(data.Key, Variable.Key, StringComparison.Ordinal)) Show(data);
    }

    private void Show(VariableData data)
    {
        // Looks the label up again if the one cached at creation is gone.
        if (!_text.IsAlive()) _text = GetComponent<Text>();
        if (_text is null) return;
        // A new variable updated to 5, then 3, shows current 3, max 5, sum 5.
        _text.Value = string.Format(CultureInfo.InvariantCulture, Format, data.CurrentIntValue, data.MaxIntValue, data.AddIntValue);
    }
}
