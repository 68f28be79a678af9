/*
 * Walks the chunks of a RIFF/WAVE buffer in one forward pass, starting behind the 12-byte file
 * header. TryRead needs the format chunk first, because its channel count and block size decide
 * how the data chunk is cut into frames; chunks with other tags are skipped by their declared
 * size. The first data chunk ends the walk, so whatever follows it is not looked at. Tag does the
 * four-character comparisons, and no state is kept between calls.
 */
using System.Buffers.Binary;

namespace Kickturn.Engine;

/// <summary>
/// Reads 16-bit PCM WAV files (plain or "extensible" headers) into interleaved samples in -1..1.
/// Anything else is refused with a reason; a data chunk cut short keeps the whole frames that are there.
/// </summary>
internal static class WavReader
{
    const ushort FormatPcm = 1;
    const ushort FormatExtensible = 0xFFFE;
    const int MaxChannels = 8;
    const int MaxFrequency = 384_000;

    public readonly record struct Wav(int Channels, int Frequency, float[] Samples)
    {
        /// <summary>
        /// Samples per channel; valid only on a Wav from a successful TryRead, since the default
        /// value has a null Samples.
        /// </summary>
        public int Frames => Samples.Length / Channels;
    }

    public static bool TryRead(ReadOnlySpan<byte> data, out Wav wav, out string error)
    {
        wav = default;
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        int channels = 0, frequency = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = data.Length - body;
            if (Tag(data, pos, "fmt "))
            {
                if (size < 16 || available < 16)
                {
                    error = "the format chunk is too short";
                    return false;
                }
                var fmt = data.Slice(body, 16);
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capped before the cast so that a huge rate cannot turn negative; the range check
                // below then refuses it.
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // An extensible header carries the real format code 24 bytes into the chunk, so 26
                // bytes must be present to read it.
                if (format == FormatExtensible && size >= 40 && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                if (format != FormatPcm || bits != 16)
                {
                    error = $"only 16-bit PCM is supported (format {format}, {bits} bits)";
                    return false;
                }
                // Passing this guarantees a non-zero blockAlign of two bytes per channel, which
                // the frame division and the sample loop rely on.
                if (channels is < 1 or > MaxChannels || frequency is < 1 or > MaxFrequency || blockAlign != channels * 2)
                {
                    error = $"the format is inconsistent ({channels} channels, {frequency} Hz, block {blockAlign})";
                    return false;
                }
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                if (!haveFormat)
                {
                    error = "the data chunk comes before the format chunk";
                    return false;
                }
                // With stereo (blockAlign 4) and 10 bytes left, this gives 2 frames, 4 samples,
                // and the last 2 bytes are dropped.
                int bytes = (int)Math.Min(size, available);
                int frames = bytes / blockAlign;
                if (frames == 0)
                {
                    error = "the data chunk holds no samples";
                    return false;
                }
                var samples = new float[frames * channels];
                var pcm = data.Slice(body, frames * blockAlign);
                // Dividing by 32768 maps -32768 to exactly -1, while 32767 stays just below 1.
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(i * 2, 2)) / 32768f;
                wav = new Wav(channels, frequency, samples);
                error = "";
                return true;
            }
            // Chunks are padded to an even size.
            long next = (long)body + size + (size & 1);
            // The sum is a long because size can be near the uint limit; checking it here keeps
            // the cast to int in range. A body at 20 with size 5 continues at 26.
            if (next > data.Length) break;
            pos = (int)next;
        }
        error = haveFormat ? "there is no data chunk" : "there is no format chunk";
        return false;
    }

    static bool Tag(ReadOnlySpan<byte> data, int at, string tag)
    {
        if (at + 4 > data.Length) return false;
        for (int i = 0; i < 4; i++)
            if (data[at + i] != tag[i]) return false;
        return true;
    }
}
