using Kickturn.Engine;
using Kickturn.Engine.Raylib;

namespace Kickturn.Fuzz.Tests;

/// <summary>
/// The fuzz run of every reader of outside data: a bounded number of random and mutated inputs from a fixed seed
/// (KICKTURN_FUZZ_CASES and KICKTURN_FUZZ_SEED change both for a longer run by hand). A case fails on an
/// exception out of the reader, a case over the time bound or an allocation over the bound.
/// </summary>
public sealed class FuzzTests
{
    public static TheoryData<string> Targets => Readers.Names();

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_reader_survives_random_and_mutated_inputs_within_its_time_and_memory_bounds(string reader)
    {
        var settings = FuzzSettings.FromEnvironment();
        var target = Readers.Named(reader);

        var failures = Fuzzer.Run(target, settings);

        if (failures.Count > 0) Assert.Fail(Fuzzer.Describe(target, failures, settings));
    }

    [Fact]
    public void The_tiny_font_the_font_cases_grow_from_is_accepted_and_drawn()
    {
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var font = TrueTypeFile.Read(TinyFont.Build(), "tiny");

            Assert.NotNull(font);
            Assert.Empty(log.Errors);
            Assert.Equal([true, true, true, true, true, true, false], new[] { 'A', 'B', 'C', 'a', 'b', 0x1F600, 'z' }.Select(c => font!.HasGlyph(c)));
            Assert.Equal(0.6f, font!.Advance('A'), 3);
            // The composite glyph has no advance of its own and shares the last one.
            Assert.Equal(0.25f, font.Advance(0x1F600), 3);
        }
        finally { Debug.RemoveSink(log); }
    }
}
