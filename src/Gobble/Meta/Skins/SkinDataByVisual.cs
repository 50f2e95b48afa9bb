namespace Gobble.Meta.Skins;

/// <summary>The skin asset one skin uses under one visual variant.</summary>
public sealed class SkinDataByVisual
{
    public VisualData? Visual;

    public SkinData? Skin;
}
