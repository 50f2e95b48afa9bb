/*
 * Ties a selectable item to one SelectionContext, looked up once at creation. Select only hands
 * the item to that context, which then invokes the Selected and Deselected lists.
 */
using Gobble.Engine;
using Gobble.Engine.Events;
using Gobble.UI;

namespace Gobble.Meta.Screens;

/// <summary>An item of a <see cref="SelectionContext"/> found above it; picking it tells its lists.</summary>
public sealed class SelectionItem : UIElement
{
    public const string NoContextWarning = "у выбераемого айтема нету контекста";

    public CallbackList Selected = new();

    public CallbackList Deselected = new();

    private SelectionContext? _context;

    public SelectionContext? Context => _context;

    protected override void OnCreated()
    {
        base.OnCreated();
        // The walk starts at the item's own object and stops at the first context, so the nearest
        // one wins.
        for (var t = Transform; t is not null && _context is null; t = t.Parent)
            _context = t.GameObject.GetComponent<SelectionContext>();
        if (_context is null) Ctx.Log.Warning($"{NoContextWarning}: {GameObject.Name}");
    }

    public void Select()
    {
        if (_context.IsAlive()) _context.Select(this);
    }
}
