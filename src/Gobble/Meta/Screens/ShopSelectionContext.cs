/*
 * Tracks one marked shop view. At start it selects a view whose selector already reports itself
 * selected and hides the marker of the others; Select then undoes the previous choice, applies the
 * new one and refreshes the list.
 */
using Gobble.Engine;

namespace Gobble.Meta.Screens;

/// <summary>Keeps one shop item view marked and passes the choice to the item's selector.</summary>
public sealed class ShopSelectionContext : Component
{
    public List<ShopItemUI> Context = new();

    [NotSerialized] private ShopItemUI? _previewSelected;

    public ShopItemUI? PreviewSelected => _previewSelected;

    protected override void OnStart()
    {
        foreach (var view in Context)
        {
            if (!view.IsAlive()) continue;
            if (view.Item?.Selected is { } selector && selector.IsSelected()) Select(view);
            else view.ShowMarker(false);
        }
    }

    public void Select(ShopItemUI view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (_previewSelected.IsAlive())
        {
            if (_previewSelected.Item?.Selected is { } previous)
            {
                // Undone before the new choice is applied, so picking the marked view again still
                // ends with it selected and marked.
                previous.Deselect();
                _previewSelected.ShowMarker(false);
            }
        }
        view.Item?.Selected?.Select();
        view.ShowMarker(true);
        _previewSelected = view;
        // Comes last because each view reads its selector's state while refreshing.
        RefreshAll();
    }

    public void RefreshAll()
    {
        foreach (var view in Context)
            if (view.IsAlive()) view.Refresh();
    }
}
