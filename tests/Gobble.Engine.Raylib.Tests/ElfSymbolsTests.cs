/*
 * Checks ElfSymbols.Read on the real raylib library from the test output, and on bytes that are no
 * readable ELF file, for which it must return an empty result instead of throwing.
 */
namespace Gobble.Engine.Raylib.Tests;

public sealed class ElfSymbolsTests
{
    [Fact]
    public void TheShippedRaylibLibrary_HasTheMouseCallbackAndTheAnchor()
    {
        // The trailing wildcard also finds names with a version suffix. A missing library fails
        // the test, so the check cannot pass without having looked.
        var library = Directory.EnumerateFiles(AppContext.BaseDirectory, "libraylib.so*", SearchOption.AllDirectories).FirstOrDefault();
        if (library is null) throw new FileNotFoundException("raylib's native library is not in the test output; the click hook cannot be checked.");
        var symbols = ElfSymbols.Read(File.ReadAllBytes(library), "MouseButtonCallback", "InitWindow", "NoSuchSymbol");
        Assert.True(symbols.ContainsKey("MouseButtonCallback"));
        Assert.True(symbols.ContainsKey("InitWindow"));
        Assert.False(symbols.ContainsKey("NoSuchSymbol"));
        Assert.NotEqual(symbols["MouseButtonCallback"], symbols["InitWindow"]);
    }

    public static TheoryData<byte[]> NotElf => new()
    {
        Array.Empty<byte>(),
        "\u007fELF"u8.ToArray(),
        System.Text.Encoding.ASCII.GetBytes(new string('x', 200)),
        HeaderWithSectionsPastTheEnd(),
    };

    private static byte[] HeaderWithSectionsPastTheEnd()
    {
        var file = new byte[128];
        "\u007fELF"u8.CopyTo(file);
        file[4] = 2;
        file[5] = 1;
        // In a 64-bit little-endian ELF header the section table's offset is at 0x28 and the
        // section count at 0x3C, so this header claims five sections starting far past its 128
        // bytes.
        BitConverter.TryWriteBytes(file.AsSpan(0x28), 0x7FFF_FFFFUL);
        file[0x3C] = 5;
        return file;
    }

    [Theory]
    [MemberData(nameof(NotElf))]
    public void AFileThatIsNotAReadableElf_GivesNoSymbols(byte[] file)
        => Assert.Empty(ElfSymbols.Read(file, "InitWindow"));
}
