using Gobble.Engine;
using Gobble.Engine.Rendering;

namespace Gobble.Units.Skins;

/// <summary>One piece of an outfit set: the object shown, its renderer and the material it wears.</summary>
public sealed class SkinPartContainer
{
    public GameObject? go;

    public Renderer? renderer;

    public Material? material;
}
