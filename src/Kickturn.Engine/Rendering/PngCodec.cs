/*
 * Turns PNG bytes into an array of colours and back, using static methods that share only a
 * signature and a CRC table built once. Decoding walks the chunks in file order, gathers header,
 * palette and compressed image data, then inflates that data, undoes the row filters in place and
 * converts each pixel by colour type. Each stage relies on sizes checked by the one before, so
 * their order matters. Bad input is reported through a false result and an error text. Encoding
 * runs the other way with filter 0 on each row, and its header values are ones the decoder
 * accepts.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kickturn.Engine;

/// <summary>
/// Our own PNG reader and writer over the runtime's zlib streams. Reads 8-bit grey, grey-alpha, RGB, RGBA
/// and palette images without interlacing; writes RGB or RGBA. Pixels are top row first, as in the file.
/// Every chunk's CRC is checked, so a damaged file is refused rather than half drawn, and the declared size is
/// checked against the data before the pixels' memory is taken.
/// </summary>
internal static class PngCodec
{
    static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];
    static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>A bound on width × height, so a damaged header cannot ask for gigabytes.</summary>
    const long MaxPixels = 64L * 1024 * 1024;

    /// <summary>
    /// Deflate packs at most 1032 bytes into one, so image data smaller than its declared size over this cannot
    /// hold the image: such a file is refused before memory for its pixels is taken.
    /// </summary>
    const long MaxInflateRatio = 1032;
    /// <summary>
    /// Added to the ratio bound so that very small streams are not refused by it. With no image
    /// data at all, a declared raw size of up to 4096 bytes still gets past the check and fails
    /// later, when inflating comes up short.
    /// </summary>
    const long InflateSlack = 4096;

    /// <summary>
    /// The values of the header's colour type byte, compared with it directly when reading and
    /// written as they are by Encode.
    /// </summary>
    const int Grey = 0, Rgb = 2, Palette = 3, GreyAlpha = 4, Rgba = 6;

    /// <summary>
    /// Null or short data gives false, not an exception. Callers must go by the result: after a
    /// failure, width and height may already hold the header's values, and a bad palette index
    /// leaves pixels allocated but only partly filled.
    /// </summary>
    public static bool TryDecode(byte[]? data, out int width, out int height, out Color32[] pixels, out bool hasAlpha, out string error)
    {
        width = height = 0;
        pixels = [];
        hasAlpha = false;
        if (data == null || data.Length < s_signature.Length || !data.AsSpan(0, s_signature.Length).SequenceEqual(s_signature))
        {
            error = "not a PNG file";
            return false;
        }

        int colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        var compressed = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        int pos = s_signature.Length;
        // A chunk takes at least 12 bytes: four each for length, type and CRC, around a body that
        // may be empty.
        while (pos + 12 <= data.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // The 12L makes the sum a long, so a length near int.MaxValue cannot wrap round and
            // pass. After this check the casts of length to int are safe to slice with.
            if (length > int.MaxValue || pos + 12L + length > data.Length)
            {
                error = "a chunk runs past the end of the file";
                return false;
            }
            // The CRC covers the type and the body but not the length field, so the slice starts
            // four bytes into the chunk.
            var typeAndBody = data.AsSpan(pos + 4, 4 + (int)length);
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + (int)length));
            if (Crc32(typeAndBody) != storedCrc)
            {
                error = $"chunk '{ChunkName(typeAndBody)}' has a bad checksum";
                return false;
            }
            string type = ChunkName(typeAndBody);
            var body = typeAndBody[4..];
            pos += 12 + (int)length;

            if (!sawHeader && type != "IHDR")
            {
                error = "the header chunk is missing";
                return false;
            }
            switch (type)
            {
                case "IHDR":
                    if (body.Length != 13) { error = "the header chunk has the wrong size"; return false; }
                    // The field is unsigned. Capping it keeps a value above int.MaxValue from
                    // turning negative in the cast, and the pixel bound below then refuses it.
                    width = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(body));
                    height = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(body[4..]));
                    int bitDepth = body[8];
                    colorType = body[9];
                    if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
                    {
                        error = $"a size of {width}x{height} is not supported";
                        return false;
                    }
                    if (bitDepth != 8) { error = $"bit depth {bitDepth} is not supported (only 8)"; return false; }
                    if (colorType is not (Grey or Rgb or Palette or GreyAlpha or Rgba)) { error = $"colour type {colorType} is not supported"; return false; }
                    if (body[10] != 0 || body[11] != 0) { error = "unknown compression or filter method"; return false; }
                    if (body[12] != 0) { error = "interlaced images are not supported"; return false; }
                    sawHeader = true;
                    break;
                case "PLTE":
                    if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 768) { error = "the palette has a bad size"; return false; }
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // Transparency is kept for palette images only. For other colour types the
                    // chunk is skipped and has no effect on the pixels or on hasAlpha.
                    if (colorType == Palette) paletteAlpha = body.ToArray();
                    break;
                case "IDAT":
                    // Image data may be split over several chunks that form one zlib stream, so
                    // the bodies are joined here and inflated only after the loop.
                    compressed.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            // The break inside the switch leaves only the switch, so this one ends the walk. Bytes
            // after the end chunk are not looked at.
            if (sawEnd) break;
        }
        if (!sawHeader) { error = "the header chunk is missing"; return false; }
        if (!sawEnd) { error = "the file is cut short (no end chunk)"; return false; }
        if (colorType == Palette && palette == null) { error = "a palette image has no palette"; return false; }

        // A palette image falls to the last case: one index byte per pixel.
        int channels = colorType switch { Grey => 1, GreyAlpha => 2, Rgb => 3, Rgba => 4, _ => 1 };
        int stride = width * channels;
        // Each row has one filter byte before its pixels. A 100x100 RGBA image needs 100 * 401 =
        // 40100 raw bytes, so the check below wants at least 35 compressed bytes: 35 * 1032 + 4096
        // = 40216, while 34 give only 39184.
        long rawSize = (long)height * (stride + 1);
        if (rawSize > int.MaxValue) { error = "the image is too large"; return false; }
        if (rawSize > compressed.Length * MaxInflateRatio + InflateSlack)
        {
            error = $"{compressed.Length} bytes of image data cannot hold its declared size of {width}x{height}";
            return false;
        }
        var raw = new byte[rawSize];
        try
        {
            compressed.Position = 0;
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            int read = 0;
            // A single Read may return fewer bytes than asked for, so it repeats until the buffer
            // is full or the stream ends.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length) { error = "the image data is cut short"; return false; }
        }
        // The inflater reports some damage as InvalidDataException and some as ZLibException, an IOException.
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            error = "the image data is not valid zlib: " + e.Message;
            return false;
        }

        if (!Unfilter(raw, height, stride, channels, out error)) return false;

        pixels = new Color32[width * height];
        // This follows from the format, not the pixels: an RGBA image whose pixels are all opaque
        // still reports alpha.
        hasAlpha = colorType is GreyAlpha or Rgba || paletteAlpha != null;
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                int p = row + x * channels;
                Color32 c;
                switch (colorType)
                {
                    case Grey: c = new Color32(raw[p], raw[p], raw[p], 255); break;
                    case GreyAlpha: c = new Color32(raw[p], raw[p], raw[p], raw[p + 1]); break;
                    case Rgb: c = new Color32(raw[p], raw[p + 1], raw[p + 2], 255); break;
                    case Rgba: c = new Color32(raw[p], raw[p + 1], raw[p + 2], raw[p + 3]); break;
                    default:
                        int index = raw[p];
                        // The index comes from the file and has to be checked. A palette of 4
                        // colours is 12 bytes: index 3 reads up to byte 11 and passes, index 4
                        // would need byte 14 and is refused.
                        if (index * 3 + 2 >= palette!.Length) { error = $"palette index {index} is beyond the palette"; return false; }
                        // The alpha table may be shorter than the palette; entries past its end
                        // are opaque.
                        byte a = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        c = new Color32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
                        break;
                }
                pixels[y * width + x] = c;
            }
        }
        error = "";
        return true;
    }

    /// <summary>
    /// The span must hold at least width * height pixels. Without withAlpha the alpha values are
    /// dropped.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> topDownPixels, bool withAlpha)
    {
        int channels = withAlpha ? 4 : 3;
        int stride = width * channels;
        var raw = new byte[height * (stride + 1)];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            raw[row] = 0; // filter: none
            for (int x = 0; x < width; x++)
            {
                var c = topDownPixels[y * width + x];
                int p = row + 1 + x * channels;
                raw[p] = c.r;
                raw[p + 1] = c.g;
                raw[p + 2] = c.b;
                if (withAlpha) raw[p + 3] = c.a;
            }
        }
        var packed = new MemoryStream();
        // The zlib stream must be disposed before packed is read, since that writes out its last
        // bytes; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        var file = new MemoryStream();
        file.Write(s_signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        header[8] = 8;
        header[9] = (byte)(withAlpha ? Rgba : Rgb);
        header[10] = header[11] = header[12] = 0;
        WriteChunk(file, "IHDR", header);
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the cut to Length.
        WriteChunk(file, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    public static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Works in place from the top row down and left to right, because each byte is predicted from
    /// neighbours already restored. bpp is the bytes per pixel, so "left" is the same channel one
    /// pixel back; neighbours outside the image count as 0.
    /// </summary>
    static bool Unfilter(byte[] raw, int height, int stride, int bpp, out string error)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int filter = raw[row];
            int cur = row + 1, prev = row - stride; // prev is only read when y > 0
            for (int i = 0; i < stride; i++)
            {
                int left = i >= bpp ? raw[cur + i - bpp] : 0;
                int up = y > 0 ? raw[prev + i] : 0;
                int upLeft = y > 0 && i >= bpp ? raw[prev + i - bpp] : 0;
                // Real predictions lie between 0 and 255, which leaves -1 free to mark an unknown
                // filter.
                int add = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => Paeth(left, up, upLeft),
                    _ => -1,
                };
                if (add < 0)
                {
                    error = $"row {y} has unknown filter {filter}";
                    return false;
                }
                // The sum is taken modulo 256 by the cast: 200 + 100 = 300 becomes 44.
                raw[cur + i] = (byte)(raw[cur + i] + add);
            }
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Returns whichever of left, up and upper left is nearest to a + b - c, with ties going to a,
    /// then b. For 10, 20 and 15 the estimate is 15, the distances are 5, 5 and 0, and c is
    /// returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        s.Write(word);
        // Type and body are put in one array so that Crc32 can run over both in a single pass. The
        // type must have at least four characters, each fitting in a byte.
        var typeAndBody = new byte[4 + body.Length];
        for (int i = 0; i < 4; i++) typeAndBody[i] = (byte)type[i];
        body.CopyTo(typeAndBody.AsSpan(4));
        s.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndBody));
        s.Write(word);
    }

    static string ChunkName(ReadOnlySpan<byte> typeAndBody)
        => new([(char)typeAndBody[0], (char)typeAndBody[1], (char)typeAndBody[2], (char)typeAndBody[3]]);

    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Runs one byte value through eight single-bit steps, so Crc32 needs just one lookup
            // per byte. For n = 128, seven shifts bring c to 1, and the eighth step gives
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
