/*
 * Replays stored inputs through the same reader targets the fuzz run uses, so that a failure once
 * found stays covered without relying on random cases. Each row names a reader, which
 * Readers.Named looks up, and gives its input as hex. The test decodes the input, reads it once on
 * its own thread and then checks for an exception, the time taken and the bytes allocated, against
 * the bounds of FuzzSettings.
 */
namespace Kickturn.Fuzz.Tests;

/// <summary>
/// Inputs the fuzz runs found that a reader once let an exception out of (or took too long or too much memory
/// for), kept as fixed cases. A new find goes here with the reader's name and the bytes the run kept.
/// </summary>
public sealed class FoundInputTests
{
    /// <summary>
    /// Each row holds the reader's name, what went wrong and the input. The name must be one
    /// Readers.Named knows; the description only appears in the failure message. The joined hex
    /// must have an even number of digits, or Convert.FromHexString throws.
    /// </summary>
    public static TheoryData<string, string, string> Found => new()
    {
        {
            "typed JSON", "a lone surrogate made the developer settings' parser throw ArgumentException",
            "22696E6E6572732220EDA0805BEDB0805D5C756463303000C322696E6E657222EFBBBF7472756522696E6E65727322E282FE5B2278225BFF7D5B2278223939393939"
            + "3939393939393939393939393939392D302D305C7564633030E2825D2C5C7530305C7564383030226E756D62657273224E614EFE22696E6E65727322312E3531653939"
            + "394E614E5C22FF2C20312E3522696E6E6572732231327D3A22696E6E65727322EDB0804E614E226E756D6265727322C34E614E3165393939"
        },
        {
            "identity files", "an escaped lone surrogate in a name made the stored identity's reader throw InvalidOperationException",
            "7B227772617070657273223A7B2251564243223A7B22616E6F6E796D5C75646330306F75734964223A2261227D7D7D"
        },
        {
            "binary codec", "a nested table that starts at the last byte read past the end (IndexOutOfRangeException)",
            "010005000D000C000200050006000B006100030002000B000300060061000900070007000D000B00060008000B00090008000B00"
        },
        {
            "fonts", "an ascender one unit above the descender made the rasterizer draw glyphs thousands of pixels tall (2 s)",
            "000100000007004000020030636D617000AAEE9B0000007C00000074676C79662E586FCF000000F000000050686561645F1043FD000001400000003668686561"
            + "037C01930000017800000024686D7478054600A00000019C0000000E6C6F63610038001B000001AC0000000A6D61787000050000000001B80000002000000002"
            + "00030001000000140003000A000000400004002C0000000600040001000200430062FFFF000000410061FFFFFFC00000000100000004000000010002000C0000"
            + "0000003400000000000000030000004100000043000000010000006100000062000000010001F6000001F6000000000300010064000001F402BC000300000903"
            + "006401900000FE700000000002BC00000001000A000A00D300D7000200003F020AC8010A05C8FFFF0000000002BC03840023000100000000000A0002141E2000"
            + "0001000000000000000000005F0F3CF5000003E80000000000000000000000000000000000000000000000000000032000000000000000000000000000010000"
            + "0320FF38005A0258000000000000000000000000000000000000000301F400320258006400FA000A00000000000000000010001B002800000001000000040000"
            + "000000000000000000000000000000000000000000000000"
        },
        {
            "PNG with mended checksums", "image data asking for a preset dictionary made the inflater throw ZLibException",
            "89504E470D0A1A0A0000000D4948445200000002000000020804000000D8BFC5AF0000001249444154787D6360F8EFD0C0D8E0F09F0100118503808B1D34E10000000049454E44AE426082"
        },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void An_input_a_fuzz_run_found_is_read_without_an_exception_within_the_bounds(string reader, string what, string hex)
    {
        var target = Readers.Named(reader);
        byte[] input = Convert.FromHexString(hex);
        // The bounds are those of the fuzz run, so KICKTURN_FUZZ_CASE_MS changes the time limit
        // here too (1000 ms by default).
        var settings = FuzzSettings.FromEnvironment();
        // Opened before the measuring starts, so its set-up is not charged to the reader, and kept
        // until the asserts are done. A target without a Scope gives null, which using accepts.
        using var scope = target.Scope?.Invoke();

        // Counts the current thread only, so the read has to stay on this thread to be weighed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Catches the exception instead of letting it end the test, so the assert below can put
        // the case's description in front of it.
        var error = Record.Exception(() => target.Read(input));

        Assert.True(error == null, $"{what}: {error}");
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, settings.CaseTime);
        // The bound grows with the input: the 52 bytes of the binary codec case allow 16 MiB + 52
        // * 8 KiB = 17,203,200 bytes.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, settings.AllocationBound(input.Length));
    }
}
