using Gobble.Engine;

namespace Gobble.Meta.Screens;

/// <summary>A group of selectable interface items of which one is picked at a time.</summary>
public sealed class SelectionContext : Component
{
    [NotSerialized] public SelectionItem? PreviewSelected { get; private set; }

    public void Select(SelectionItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var previous = PreviewSelected;
        // Remembered before the lists run, so a list that picks the item again finds it picked.
        PreviewSelected = item;
        if (previous.IsAlive()) previous.Deselected.Invoke();
        item.Selected.Invoke();
    }

    public void Deselect(SelectionItem? item) => item?.Deselected.Invoke();
}
