/*
 * Pairs of types where one mentions the other through a single construct, such as a creation, a
 * type argument, a field type, a base class or a type test; Unmentioned is named by no other type
 * here.
 */
using Gobble.Engine;

// Each user names its used class in one way only, so each row of the finder's test checks one way of naming.
#pragma warning disable CA1812, CA1822, IDE0051, IDE0052
namespace Gobble.PlayTests.Shipping.Fixtures;

public sealed class Created;

public sealed class Creates
{
    public object Make() => new Created();
}

public sealed class AskedFor : Component;

public sealed class AsksForComponent
{
    public bool Has(GameObject go) => go.GetComponent<AskedFor>() is not null;
}

public sealed class CalledInLambda
{
    public static int Value => 1;
}

public sealed class CallsInLambda
{
    /// <summary>
    /// Capturing add moves the body into a nested closure class, so the mention is not in Later
    /// itself.
    /// </summary>
    public Func<int> Later(int add) => () => CalledInLambda.Value + add;
}

public sealed class CalledInIterator
{
    public static int Value => 2;
}

public sealed class CallsInIterator
{
    public IEnumerable<int> Values()
    {
        yield return CalledInIterator.Value;
    }
}

public sealed class HeldInList;

public sealed class HoldsInField
{
    public List<HeldInList>? Held;
}

public class Base;

public sealed class Derived : Base;

public sealed class HasStatic
{
    /// <summary>
    /// A const would be copied into its reader and leave no reference to this class.
    /// </summary>
    public static readonly string Text = "x";
}

public sealed class ReadsStatic
{
    public int Length() => HasStatic.Text.Length;
}

public sealed class CastTarget;

public sealed class CastsTo
{
    public bool Is(object o) => o is CastTarget;
}

public sealed class Unmentioned;
