namespace Gobble.Engine.Assets;

/// <summary>
/// Marks a data record that files may name with "$type" (a price, a reward, a tween, a storage backend...). On an
/// interface or a base class it admits every concrete class that implements or derives from it.
/// Components and assets need no mark: they are kinds by what they are.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface | AttributeTargets.Struct, Inherited = true, AllowMultiple = false)]
public sealed class DataKindAttribute : Attribute
{
}
