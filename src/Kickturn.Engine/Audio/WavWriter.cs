/*
 * Streams audio to disk in chunks. The constructor creates the folder and file and reserves the
 * header with zero sizes, so samples land right after it. Each write converts floats through one
 * reused byte buffer and adds to the running byte count. Disposing goes back to the start and
 * rewrites the header from that count, so the sizes are right only after disposal.
 */
using System.Buffers.Binary;

namespace Kickturn.Engine;

/// <summary>
/// Writes interleaved float samples to a 16-bit PCM WAV file as they come. The header's sizes are written
/// when the file is closed; until then they read 0.
/// </summary>
public sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 44;
    const int MaxDataBytes = int.MaxValue - HeaderBytes;

    readonly FileStream m_file;
    readonly byte[] m_bytes = new byte[8192];
    long m_dataBytes;
    bool m_closed;

    public WavWriter(string path, int sampleRate, int channels)
    {
        SampleRate = sampleRate;
        Channels = channels;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        m_file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader(0);
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Frames (samples per channel) written so far.</summary>
    public long Frames => m_dataBytes / (2 * Channels);

    /// <summary>Appends samples (clamped to -1..1); past the format's 2 GB the rest is dropped.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (m_closed) return;
        int i = 0;
        while (i < interleaved.Length)
        {
            int n = Math.Min(m_bytes.Length / 2, interleaved.Length - i);
            // Near the limit the chunk shrinks to the whole samples that still fit: 3 bytes left
            // gives 3 / 2 = 1 sample, and the next pass gets 0 and returns.
            if (m_dataBytes + 2L * n > MaxDataBytes) n = (int)((MaxDataBytes - m_dataBytes) / 2);
            if (n <= 0) return;
            for (int k = 0; k < n; k++)
            {
                float s = Math.Clamp(interleaved[i + k], -1f, 1f);
                // Scaling by 32767 keeps +1 within a short, whose maximum is 32767; -1 becomes
                // -32767.
                BinaryPrimitives.WriteInt16LittleEndian(m_bytes.AsSpan(2 * k), (short)MathF.Round(s * 32767f));
            }
            m_file.Write(m_bytes, 0, 2 * n);
            m_dataBytes += 2L * n;
            i += n;
        }
    }

    public void Dispose()
    {
        if (m_closed) return;
        // Set before the file work, so a second call does nothing even if rewriting the header
        // throws.
        m_closed = true;
        try
        {
            m_file.Position = 0;
            WriteHeader(m_dataBytes);
            m_file.Flush();
        }
        finally { m_file.Dispose(); }
    }

    void WriteHeader(long dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data: 400
        // data bytes give 436.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)dataBytes);
        m_file.Write(h);
    }
}
