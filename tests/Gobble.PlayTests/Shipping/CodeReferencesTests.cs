using System.Text.Json;
using Gobble.Engine;

namespace Gobble.PlayTests.Shipping;

/// <summary>The reference finder behind the shipped-classes check sees every way code names a class, and nothing else.</summary>
public sealed class CodeReferencesTests
{
    private static readonly Dictionary<string, HashSet<string>> s_refs = CodeReferences.Of(typeof(CodeReferencesTests).Assembly);

    private static string Name<T>() => typeof(T).FullName!;

    [Theory]
    [InlineData(typeof(Fixtures.Creates), typeof(Fixtures.Created))]
    [InlineData(typeof(Fixtures.AsksForComponent), typeof(Fixtures.AskedFor))]
    [InlineData(typeof(Fixtures.CallsInLambda), typeof(Fixtures.CalledInLambda))]
    [InlineData(typeof(Fixtures.CallsInIterator), typeof(Fixtures.CalledInIterator))]
    [InlineData(typeof(Fixtures.HoldsInField), typeof(Fixtures.HeldInList))]
    [InlineData(typeof(Fixtures.Derived), typeof(Fixtures.Base))]
    [InlineData(typeof(Fixtures.ReadsStatic), typeof(Fixtures.HasStatic))]
    [InlineData(typeof(Fixtures.CastsTo), typeof(Fixtures.CastTarget))]
    public void AUse_IsFound(Type user, Type used)
    {
        Assert.Contains(used.FullName!, s_refs[user.FullName!]);
    }

    [Fact]
    public void AClassMentionedNowhere_IsNotFound_AndAClassDoesNotCountAsItsOwnUser()
    {
        // Named by text only: naming it in code here would make this test its user.
        const string unmentioned = "Gobble.PlayTests.Shipping.Fixtures.Unmentioned";
        Assert.NotNull(typeof(CodeReferencesTests).Assembly.GetType(unmentioned));
        Assert.DoesNotContain(s_refs.Values, mentioned => mentioned.Contains(unmentioned));
        Assert.DoesNotContain(Name<Fixtures.CallsInLambda>(), s_refs[Name<Fixtures.CallsInLambda>()]);
        // Compiler-made nested types (the lambda's closure, the iterator) count as their outer class.
        Assert.DoesNotContain(s_refs.Keys, k => k.Contains('+'));
    }

    [Fact]
    public void DataKinds_AreComponentKinds_TypeTags_AndTheKindPartOfReferences_NotFieldsCalledKind()
    {
        using var doc = JsonDocument.Parse("""
            {"objects": [{"id": "a", "components": [
                {"kind": "Mover", "fields": {"kind": "NotAKind", "hud": {"$ref": "b/GameScreen#2"}, "price": {"$type": "CoinPrice"}, "target": {"$ref": "b"}}}]}]}
            """);
        Assert.Equal(["Mover", "GameScreen", "CoinPrice"], DataKinds.In(doc.RootElement).ToArray());
    }
}
