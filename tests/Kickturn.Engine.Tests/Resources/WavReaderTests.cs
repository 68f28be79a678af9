/*
 * Checks WavReader.TryRead on files that the Wav helper builds in memory, with parameters for the
 * layouts and faults to be tried. Good files must give their channels, frequency, frame count and
 * samples as floats; the others must give false and an error containing the expected reason.
 * Nothing here needs a runtime, so the class stands outside the Runtime collection.
 */
namespace Kickturn.Engine.Tests.Resources;

public sealed class WavReaderTests
{
    /// <summary>A WAV file: RIFF header, a format chunk (plain or extensible), optional extra chunk, data.</summary>
    internal static byte[] Wav(short[] samples, int channels = 1, int frequency = 22050, ushort format = 1, ushort bits = 16,
        bool extensible = false, bool oddChunkFirst = false, int? claimedDataBytes = null, bool dataFirst = false)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size stays 0 and is not filled in later, so the reader must not depend on it.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        void Data()
        {
            // Data writes 2 bytes per sample whatever bits says; claimedDataBytes lets the header
            // promise a different size from what follows.
            w.Write("data"u8); w.Write(claimedDataBytes ?? samples.Length * 2);
            foreach (var s in samples) w.Write(s);
        }
        if (dataFirst) Data();
        // The chunk claims 3 bytes and the fourth is padding, as RIFF chunks start at even
        // offsets. A reader that skipped only 3 would miss the next chunk by one byte.
        if (oddChunkFirst) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write("fmt "u8); w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write((ushort)channels); w.Write(frequency); w.Write(frequency * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        if (extensible)
        {
            // The extension is 22 bytes: valid bits (2), channel mask (4) and a sub-format (16)
            // that begins with the real format code. With the 16 plain bytes and this 2-byte size
            // field, that makes the 40 declared above.
            w.Write((ushort)22); w.Write(bits); w.Write(0); w.Write(format);
            w.Write(new byte[14]);
        }
        if (!dataFirst) Data();
        return ms.ToArray();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Sixteen_bit_pcm_reads_as_samples_in_minus_one_to_one(bool extensible, bool oddChunkFirst)
    {
        var bytes = Wav([0, 16384, -32768, 32767], channels: 2, frequency: 44100, extensible: extensible, oddChunkFirst: oddChunkFirst);

        Assert.True(WavReader.TryRead(bytes, out var wav, out var error), error);
        Assert.Equal((2, 44100, 2), (wav.Channels, wav.Frequency, wav.Frames));
        // Division by 32768 takes -32768 to exactly -1, but 32767 only to just under 1.
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], wav.Samples);
    }

    [Fact]
    public void A_data_chunk_cut_short_keeps_the_whole_frames_that_are_there()
    {
        // Three samples are 6 bytes, or one and a half frames of 4 bytes, so one whole frame
        // remains.
        var bytes = Wav([1, 2, 3], channels: 2, claimedDataBytes: 4000);
        Assert.True(WavReader.TryRead(bytes, out var wav, out _));
        Assert.Equal(1, wav.Frames);
    }

    /// <summary>
    /// The cut at 36 keeps the 12-byte header and the 24-byte format chunk; the cut at 12 keeps the
    /// header alone.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not a RIFF/WAVE file", "RIFF....AVI LIST"u8.ToArray() },
        { "not a RIFF/WAVE file", [] },
        { "only 16-bit PCM", Wav([1, 2], bits: 8) },
        { "only 16-bit PCM", Wav([1, 2], format: 3) },
        { "only 16-bit PCM", Wav([1, 2], format: 3, extensible: true) },
        { "inconsistent", Wav([1, 2], channels: 0) },
        { "inconsistent", Wav([1, 2], frequency: 0) },
        { "holds no samples", Wav([]) },
        { "before the format chunk", Wav([1, 2], dataFirst: true) },
        { "no data chunk", Wav([1, 2])[..36] },
        { "no format chunk", Wav([1, 2])[..12] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_unsupported_file_is_refused_with_a_reason(string reason, byte[] bytes)
    {
        Assert.False(WavReader.TryRead(bytes, out _, out var error));
        Assert.Contains(reason, error);
    }
}
