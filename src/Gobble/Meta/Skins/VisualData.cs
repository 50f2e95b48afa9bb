using Gobble.Engine.Assets;

namespace Gobble.Meta.Skins;

/// <summary>Names one visual variant of the game; the variant is the asset itself.</summary>
public sealed class VisualData : Asset;
