using Gobble.Core.Configs;

namespace Gobble.UI;

/// <summary>The popup templates screens open, and the background cloned behind each of them.</summary>
public sealed class PopupsConfig : ObjectConfig<PopupsConfig>
{
    public List<Popup> popups = new();

    public PopupBackground? PopupsBackground;

    public T GetPopup<T>() where T : Popup
        => popups.OfType<T>().FirstOrDefault()
           ?? throw new NullReferenceException("Popup With Type " + typeof(T).FullName + " not exist in config",
               DataError("$.popups", $"no popup of kind {typeof(T).Name} is listed ({Listed()})"));

    /// <summary>The template whose object is named <paramref name="name"/> exactly; null when that template is not a <typeparamref name="T"/>.</summary>
    public T? GetPopup<T>(string name) where T : Popup
    {
        var template = popups.FirstOrDefault(p => p is not null && string.Equals(p.GameObject.Name, name, StringComparison.Ordinal))
            ?? throw new NullReferenceException("Popup With Name " + name + " not exist in config",
                DataError("$.popups", $"no popup named '{name}' is listed ({Listed()})"));
        return template as T;
    }

    private string Listed()
    {
        var names = popups.Where(p => p is not null).Select(p => p.GameObject.Name).ToArray();
        return names.Length == 0 ? "the list is empty" : "listed: " + string.Join(", ", names);
    }

    /// <summary>Whether a template of kind <typeparamref name="T"/> is listed.</summary>
    public bool HasPopup<T>() where T : Popup => popups.OfType<T>().Any();

    /// <summary>Whether a template of that name is listed (for buttons that open it).</summary>
    public bool HasPopup(string name)
        => popups.Any(p => p is not null && string.Equals(p.GameObject.Name, name, StringComparison.Ordinal));
}
