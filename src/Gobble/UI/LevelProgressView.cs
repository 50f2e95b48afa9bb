using System.Globalization;
using Gobble.Engine;
using Gobble.Engine.UI;
using Gobble.Gameplay;

namespace Gobble.UI;

/// <summary>
/// The HUD's level panel: the level's number and a bar of the level's food eaten, with the marks where the second
/// and the third star are earned lighting up as the player passes them.
/// </summary>
public sealed class LevelProgressView : Component
{
    public const string LevelPrefix = "LEVEL ";

    public Text? levelText;
    public Progressbar? bar;
    public Text? countText;

    /// <summary>The mark of the second star, placed along the bar at the tally's share.</summary>
    public UiRect? twoStarMark;
    public Text? twoStarIcon;
    public Text? threeStarIcon;

    public Color reachedColor = new(1f, 0.79f, 0.24f);
    public Color pendingColor = new(0.23f, 0.18f, 0.36f, 0.7f);

    private FoodTally? _tally;

    protected override void OnEnabled()
    {
        LevelManager.LevelLoaded += ShowLevel;
        ShowLevel();
    }

    protected override void OnDisabled()
    {
        LevelManager.LevelLoaded -= ShowLevel;
        Listen(null);
    }

    protected override void OnStart()
    {
        ShowLevel();
        Listen(FoodTally.Instance.OrNull());
        ShowFood();
    }

    private void Listen(FoodTally? tally)
    {
        if (ReferenceEquals(tally, _tally)) return;
        if (_tally.IsAlive()) _tally.Changed -= ShowFood;
        _tally = tally;
        if (tally is not null) tally.Changed += ShowFood;
    }

    private void ShowLevel()
    {
        if (levelText.IsAlive()) levelText.Value = LevelPrefix + (LevelManager.CurrentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        Listen(FoodTally.Instance.OrNull());
    }

    private void ShowFood()
    {
        var tally = _tally.OrNull();
        int eaten = tally?.Eaten ?? 0;
        int total = tally?.Total ?? 0;
        if (bar.IsAlive())
        {
            // The bar keeps its scale of a level with food; one without has nothing to fill.
            bar.SetupProgressbar(Math.Max(total, 1), 0f);
            bar.UpdateProgressbar(total == 0 ? 0f : eaten);
        }
        if (countText.IsAlive()) countText.Value = eaten.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        float share = tally?.twoStarShare ?? 0.6f;
        if (twoStarMark.IsAlive())
        {
            twoStarMark.AnchorMin = twoStarMark.AnchorMin with { X = share };
            twoStarMark.AnchorMax = twoStarMark.AnchorMax with { X = share };
        }
        int stars = tally?.Stars ?? 1;
        if (twoStarIcon.IsAlive()) twoStarIcon.Color = stars >= 2 ? reachedColor : pendingColor;
        if (threeStarIcon.IsAlive()) threeStarIcon.Color = stars >= 3 && total > 0 ? reachedColor : pendingColor;
    }
}
