/*
 * Checks how console arguments are turned from text into typed values. One table drives one test:
 * each row gives a type, a text, and either the expected value or the expected error.
 */
using Gobble.DevTools;
using Gobble.Engine.Input;

namespace Gobble.Tests.DevTools;

public sealed class ConsoleParsersTests
{
    /// <summary>
    /// A null error marks a row that must parse. The edges are deliberate: 1e40 is beyond the float
    /// range, a decimal comma is refused, off is a boolean but yes is not, and 999 is refused as a
    /// Key although it is a number.
    /// </summary>
    public static TheoryData<Type, string, object?, string?> Cases => new()
    {
        { typeof(int), "42", 42, null },
        { typeof(int), "-7", -7, null },
        { typeof(int), "4.5", null, "'4.5' is not an integer" },
        { typeof(int), "99999999999", null, "'99999999999' is out of range for an integer (-2147483648 to 2147483647)" },
        { typeof(long), "99999999999", 99999999999L, null },
        { typeof(float), "2.5", 2.5f, null },
        { typeof(float), "2,5", null, "'2,5' is not a number" },
        { typeof(float), "1e40", null, "'1e40' is out of range for a number" },
        { typeof(float), "NaN", null, "'NaN' is out of range for a number" },
        { typeof(double), "-1e300", -1e300, null },
        { typeof(double), "abc", null, "'abc' is not a number" },
        { typeof(bool), "TRUE", true, null },
        { typeof(bool), "off", false, null },
        { typeof(bool), "yes", null, "'yes' is not true or false" },
        { typeof(string), "any text", "any text", null },
        { typeof(Key), "f12", Key.F12, null },
        { typeof(Key), "F13", null, "'F13' is not one of" },
        { typeof(Key), "999", null, "'999' is not one of" },
        { typeof(Uri), "x", null, "no console parser for Uri" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BuiltInKinds_ParseGoodText_AndSayWhatWasExpectedOfBadText(Type type, string text, object? expected, string? error)
    {
        bool ok = ConsoleParsers.TryParse(type, text, out var value, out string why);
        Assert.Equal(error is null, ok);
        if (error is null) Assert.Equal(expected, value);
        else Assert.Contains(error, why);
    }
}
