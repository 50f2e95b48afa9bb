namespace Gobble.Engine.Assets;

/// <summary>
/// Marks a text member that names a file under the assets folder (a texture, say). Files that set it are checked as
/// they load: a path that is absolute or leads outside the folder is an error naming the file and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AssetFileAttribute : Attribute
{
}
