/*
 * Draws progress into whichever of its text, marker and fill image are alive, from the two floored
 * numbers QuestPresentor passes in.
 */
using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;

namespace Gobble.Meta.Quests;

/// <summary>A quest's progress: "3/10" and a fill while under way, "Collect!" and the completed marker once done.</summary>
public sealed class QuestProgressBar : Component
{
    public Text? _progressText;

    [Serialized] private string _progressTextFormat = "{0}/{1}";

    [Serialized] private string _completedText = "Collect!";

    public GameObject? _completed;

    public Image? _filling;

    public void UpdateView(int current, int target)
    {
        bool done = current >= target;
        if (_completed.IsAlive()) _completed.SetActive(done);
        if (_progressText.IsAlive())
            _progressText.Value = done ? _completedText : string.Format(CultureInfo.InvariantCulture, _progressTextFormat, current, target);
        // A target of 0, as when 0.5 is floored, shows a full bar instead of dividing by zero; 3
        // of 10 fills 0.3 and 12 of 10 stops at 1.
        if (_filling.IsAlive()) _filling.FillAmount = target <= 0 ? 1f : Math.Clamp((float)current / target, 0f, 1f);
    }
}
