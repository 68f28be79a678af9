/*
 * Checks PNG encoding and decoding through Texture2D and through PngCodec directly. Round trips
 * prove that pixels come back in place, while files built by hand at the bottom of the class cover
 * features such as palettes, split data and row filters. Damaged files must be refused with an
 * error and leave the texture as it was. The helpers use fixed offsets: an 8-byte signature, then
 * the header chunk with its length at 8, type at 12, body at 16 and checksum at 29, and the next
 * chunk at 33.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kickturn.Engine.Tests.Rendering;

public sealed class PngTests
{
    /// <summary>
    /// Gives neighbouring pixels different values, so a swapped row, column or channel shows up.
    /// Keep the sizes small: red wraps round from x = 7 (280) and green from y = 9 (270).
    /// </summary>
    static Texture2D Gradient(TextureFormat format, int w, int h)
    {
        var t = new Texture2D(w, h, format, false) { name = "gradient" };
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            t.SetPixel(x, y, new Color32((byte)(x * 40), (byte)(y * 30), (byte)((x * 7 + y * 13) % 256), (byte)(255 - x * y)));
        t.Apply();
        return t;
    }

    [Theory]
    [InlineData(TextureFormat.RGBA32)]
    [InlineData(TextureFormat.RGB24)]
    public void Encoding_then_loading_gives_back_every_pixel_in_place(TextureFormat format)
    {
        var original = Gradient(format, 5, 3);
        var png = original.EncodeToPNG();

        // The target starts with another size, so LoadImage has to change its dimensions, and its
        // format must follow the file.
        var loaded = new Texture2D(2, 2);
        int version = loaded.Version;
        Assert.True(loaded.LoadImage(png));
        Assert.Equal((5, 3), (loaded.width, loaded.height));
        Assert.Equal(format, loaded.format);
        Assert.Equal(original.GetPixels32(), loaded.GetPixels32());
        Assert.True(loaded.Version > version);
    }

    [Fact]
    public void The_file_starts_with_the_top_row_while_pixel_zero_is_bottom_left()
    {
        var t = new Texture2D(1, 2, TextureFormat.RGB24, false);
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(0, 1, Color.blue);
        // Two rows of 1 + 3 bytes make the eight bytes compared below. Both filter bytes are
        // expected to be 0.
        var raw = Inflate(t.EncodeToPNG());
        // Each row: a filter byte, then RGB. The first row in the file is the top one (blue).
        Assert.Equal(new byte[] { 0, 0, 0, 255, 0, 255, 0, 0 }, raw);
    }

    [Fact]
    public void Every_row_filter_and_the_palette_with_transparency_decode()
    {
        // Four palette rows use filters none/sub/up/average; an RGBA image covers the Paeth predictor.
        byte[] indices = [0, 1, 2, 1, 2, 0, 1, 1, 2, 2, 0, 0];
        byte[] palette = [255, 0, 0, 0, 255, 0, 0, 0, 255];
        // The transparency list is shorter than the palette. Index 2 has no entry and must come
        // out opaque.
        byte[] alpha = [255, 128];
        // Colour type 3 means palette indices, one byte a pixel, so the left neighbour is one byte
        // back. PLTE goes before tRNS, as the format requires.
        var png = BuildPng(3, 4, 3, Filter(indices, 3, 1, [0, 1, 2, 3]), ("PLTE", palette), ("tRNS", alpha));
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(png));
        Assert.Equal(TextureFormat.RGBA32, t.format);
        for (int i = 0; i < indices.Length; i++)
        {
            int x = i % 3, fileRow = i / 3;
            var expected = new Color32(palette[indices[i] * 3], palette[indices[i] * 3 + 1], palette[indices[i] * 3 + 2], indices[i] < alpha.Length ? alpha[indices[i]] : (byte)255);
            // File rows run from the top and texture rows from the bottom, so file row 0 is y = 3.
            Assert.Equal(expected, (Color32)t.GetPixel(x, 3 - fileRow));
        }

        var rgba = new byte[4 * 3 * 4];
        // The bytes wrap round (i = 6 gives 233, i = 7 gives 270 - 256 = 14), so the filter
        // differences run through both signs.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + 11);
        // Colour type 6 is RGBA: 4 pixels of 4 bytes make a stride of 16. Using Paeth on row 0 as
        // well covers the case with no row above.
        png = BuildPng(4, 3, 6, Filter(rgba, 16, 4, [4, 4, 4]));
        Assert.True(t.LoadImage(png));
        var pixels = t.GetPixels32();
        for (int fileRow = 0; fileRow < 3; fileRow++)
        for (int x = 0; x < 4; x++)
        {
            int o = fileRow * 16 + x * 4;
            Assert.Equal(new Color32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]), pixels[(2 - fileRow) * 4 + x]);
        }
    }

    [Fact]
    public void The_checksum_is_the_standard_one()
    {
        // The first value is the checksum of an empty IEND chunk, and the second is the usual
        // check value for CRC-32.
        Assert.Equal(0xAE426082u, PngCodec.Crc32("IEND"u8));
        Assert.Equal(0xCBF43926u, PngCodec.Crc32("123456789"u8));
    }

    public static TheoryData<string> Damages => new() { "flipped data byte", "cut short", "not a png", "empty", "interlaced", "sixteen bit" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_unsupported_file_is_refused_with_an_error_and_the_texture_is_kept(string damage)
    {
        var png = Gradient(TextureFormat.RGBA32, 4, 4).EncodeToPNG();
        // Counted from the end, 12 bytes are the IEND chunk and 4 the checksum before it, so
        // Length - 20 hits the last bytes of the preceding chunk's body. In the header body,
        // offset 8 is the bit depth and offset 12 the interlace method.
        byte[] bad = damage switch
        {
            "flipped data byte" => Flip(png, png.Length - 20),
            "cut short" => png[..(png.Length / 2)],
            "not a png" => "GIF89a......"u8.ToArray(),
            "empty" => [],
            "interlaced" => Rehead(png, 12, 1),
            "sixteen bit" => Rehead(png, 8, 16),
            _ => throw new ArgumentException(damage),
        };
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try
        {
            var t = new Texture2D(2, 2) { name = "damaged-" + damage };
            // The green pixel, the size and the version together show that the refused load
            // touched nothing.
            t.SetPixel(1, 1, Color.green);
            int version = t.Version;
            Assert.False(t.LoadImage(bad));
            Assert.Equal((2, 2), (t.width, t.height));
            Assert.Equal(Color.green, t.GetPixel(1, 1));
            Assert.Equal(version, t.Version);
            Assert.Contains(sink.Errors, e => e.Contains("damaged-" + damage));
        }
        finally { Debug.RemoveSink(sink); }
    }

    [Fact]
    public void A_file_that_claims_more_pixels_than_its_data_can_hold_is_refused_before_the_memory_is_taken()
    {
        // 8192 x 8192 (the largest size allowed) declared over the few bytes of a 4 x 4 picture.
        var png = Gradient(TextureFormat.RGBA32, 4, 4).EncodeToPNG();
        var huge = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(16), 8192);
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(20), 8192);
        // The checksum is made valid again so that the refusal comes from the size check. It
        // covers the 4 type bytes and the 13 body bytes from offset 12.
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(29), PngCodec.Crc32(huge.AsSpan(12, 17)));

        // Decoding 8192 x 8192 at 4 bytes a pixel would take 256 MiB. Staying below 1 MiB shows
        // that the check comes before the pixel buffer.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool decoded = PngCodec.TryDecode(huge, out _, out _, out _, out _, out string error);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(decoded);
        Assert.Contains("cannot hold its declared size of 8192x8192", error);
        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated");
    }

    [Fact]
    public void Image_data_the_inflater_gives_up_on_is_refused_with_a_reason()
    {
        // Found by the fuzz run: a zlib stream that asks for a preset dictionary (grey-alpha, 2 x 2).
        var png = Convert.FromHexString(
            "89504E470D0A1A0A0000000D4948445200000002000000020804000000D8BFC5AF0000001249444154787D6360F8EFD0C0D8E0F09F0100118503808B1D34E10000000049454E44AE426082");

        // The decoder has to report failure through its return value and the error text. An
        // exception from the inflater would fail the test here.
        Assert.False(PngCodec.TryDecode(png, out _, out _, out _, out _, out string error));
        Assert.StartsWith("the image data is not valid zlib", error);
    }

    [Fact]
    public void A_large_picture_of_one_colour_packs_tightly_and_still_loads()
    {
        var t = new Texture2D(1024, 1024, TextureFormat.RGBA32, false);
        // The pixels take 4 MiB raw, but one colour compresses to very little. The check on
        // implausible sizes must still let such a file through.
        var solid = new Color32[1024 * 1024];
        Array.Fill(solid, new Color32(10, 20, 30, 255));
        t.SetPixels32(solid);
        var png = t.EncodeToPNG();

        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(png), $"{png.Length} bytes");
        Assert.Equal((1024, 1024), (back.width, back.height));
        Assert.Equal(new Color32(10, 20, 30, 255), back.GetPixels32()[1024 * 1024 - 1]);
    }

    // ---------------------------------------------------------------- a tiny PNG writer for the fixtures

    static byte[] Flip(byte[] data, int at)
    {
        var copy = (byte[])data.Clone();
        // XOR with a non-zero value is certain to change the byte, and working on a copy leaves
        // the caller's data alone.
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>Changes one header byte and fixes the header's checksum, so only the content is wrong.</summary>
    static byte[] Rehead(byte[] png, int offsetInHeader, byte value)
    {
        var copy = (byte[])png.Clone();
        copy[16 + offsetInHeader] = value;
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), PngCodec.Crc32(copy.AsSpan(12, 17)));
        return copy;
    }

    /// <summary>
    /// Returns the filtered rows, filter bytes included. It reads the one chunk straight after the
    /// header: length at 33, type at 37, data from 41. The file must therefore hold all its image
    /// data in that chunk.
    /// </summary>
    static byte[] Inflate(byte[] png)
    {
        int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(33));
        using var z = new ZLibStream(new MemoryStream(png, 41, length), CompressionMode.Decompress);
        var output = new MemoryStream();
        z.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>Applies the given filter to each row (the encoder's side of the unfilter being tested).</summary>
    static byte[] Filter(byte[] raw, int stride, int bpp, int[] filters)
    {
        int rows = raw.Length / stride;
        // Each row grows by one byte for its filter number.
        var output = new byte[rows * (stride + 1)];
        for (int y = 0; y < rows; y++)
        {
            output[y * (stride + 1)] = (byte)filters[y];
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are left (a), above (b) and above left (c), and count as 0 outside
                // the image. They come from the raw bytes, because a decoder has already restored
                // those when it undoes the filter.
                int a = i >= bpp ? raw[y * stride + i - bpp] : 0;
                int b = y > 0 ? raw[(y - 1) * stride + i] : 0;
                int c = y > 0 && i >= bpp ? raw[(y - 1) * stride + i - bpp] : 0;
                int predictor = filters[y] switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the difference modulo 256: 3 - 10 = -7 is stored as 249, and
                // adding 10 back gives 259, which wraps to 3.
                output[y * (stride + 1) + 1 + i] = (byte)(raw[y * stride + i] - predictor);
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is chosen. The decoder must
    /// break ties in the same order or the rows will not match.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Expects rows that are already filtered. The extra chunks are written in the given order,
    /// between the header and the image data.
    /// </summary>
    static byte[] BuildPng(int w, int h, byte colorType, byte[] filtered, params (string type, byte[] body)[] extra)
    {
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)h);
        // Eight bits a channel. The last three header bytes stay 0, which means standard
        // compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = colorType;
        Chunk(file, "IHDR", header);
        foreach (var (type, body) in extra) Chunk(file, type, body);
        var packed = new MemoryStream();
        // The inner using closes the compressor, which writes out the end of the stream. Reading
        // packed any earlier would give cut-off data.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(filtered);
        var data = packed.ToArray();
        // Two data chunks: the reader must join them.
        Chunk(file, "IDAT", data[..(data.Length / 2)]);
        Chunk(file, "IDAT", data[(data.Length / 2)..]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] body)
    {
        var word = new byte[4];
        // The length counts the body alone, while the checksum below covers type and body.
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        s.Write(word);
        var typeAndBody = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        s.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCodec.Crc32(typeAndBody));
        s.Write(word);
    }
}
