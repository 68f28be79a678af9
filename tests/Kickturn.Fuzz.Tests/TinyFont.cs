using System.Buffers.Binary;

namespace Kickturn.Fuzz.Tests;

/// <summary>
/// A complete TrueType font of a few hundred bytes, so mutations land in every table the font reader checks:
/// four glyphs (an empty one, a square with repeated flags, a triangle of one-byte coordinates, and a composite
/// of the two), a format 4 map with a delta and a glyph-array segment, and a format 12 map reaching past the BMP.
/// 'A' to 'C' are glyphs 1 to 3, 'a' and 'b' glyphs 1 and 2, U+1F600 glyph 3.
/// </summary>
static class TinyFont
{
    public static byte[] Build()
    {
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Cmap(),
            ["glyf"] = Glyf(out var locations),
            ["head"] = Head(),
            ["hhea"] = Hhea(),
            ["hmtx"] = Words(500, 50, 600, 100, 250, 10, 0),
            ["maxp"] = Maxp(),
        };
        tables["loca"] = Words([.. locations.Select(l => l / 2)]);

        int directory = 12 + tables.Count * 16;
        var font = new List<byte>();
        font.AddRange(Words(0x0001, 0x0000, tables.Count, 64, 2, tables.Count * 16 - 64));
        int offset = directory;
        var bodies = new List<byte>();
        foreach (var (tag, body) in tables)
        {
            font.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            font.AddRange(Long(Checksum(body)));
            font.AddRange(Long((uint)offset));
            font.AddRange(Long((uint)body.Length));
            var padded = body.Concat(new byte[(4 - body.Length % 4) % 4]).ToArray();
            bodies.AddRange(padded);
            offset += padded.Length;
        }
        font.AddRange(bodies);
        return [.. font];
    }

    static byte[] Head()
    {
        var head = new byte[54];
        var h = head.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(h, 0x0001_0000);
        BinaryPrimitives.WriteUInt32BigEndian(h[12..], 0x5F0F_3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(h[18..], 1000);
        BinaryPrimitives.WriteInt16BigEndian(h[42..], 800);
        return head; // indexToLocFormat 0: short offsets
    }

    static byte[] Hhea()
    {
        var hhea = new byte[36];
        var h = hhea.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(h, 0x0001_0000);
        BinaryPrimitives.WriteInt16BigEndian(h[4..], 800);
        BinaryPrimitives.WriteInt16BigEndian(h[6..], -200);
        BinaryPrimitives.WriteInt16BigEndian(h[8..], 90);
        BinaryPrimitives.WriteUInt16BigEndian(h[10..], 600);
        BinaryPrimitives.WriteUInt16BigEndian(h[34..], 3); // advance widths for glyphs 0-2; glyph 3 shares the last
        return hhea;
    }

    static byte[] Maxp()
    {
        var maxp = new byte[32];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x0001_0000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 4);
        return maxp;
    }

    static byte[] Cmap()
    {
        // Segments 'A'-'C' (delta), 'a'-'b' (glyph array), and the closing 0xFFFF; search fields for three segments.
        var format4 = Words(
            4, 44, 0, 6, 4, 1, 2,
            0x43, 0x62, 0xFFFF, 0,
            0x41, 0x61, 0xFFFF,
            0x10000 - 64, 0, 1,
            0, 4, 0,
            1, 2);
        var format12 = new List<byte>();
        format12.AddRange(Words(12, 0));
        format12.AddRange(Long(52));
        format12.AddRange(Long(0));
        format12.AddRange(Long(3));
        foreach (var (from, to, glyph) in new (uint, uint, uint)[] { (0x41, 0x43, 1), (0x61, 0x62, 1), (0x1F600, 0x1F600, 3) })
        {
            format12.AddRange(Long(from));
            format12.AddRange(Long(to));
            format12.AddRange(Long(glyph));
        }
        var cmap = new List<byte>();
        cmap.AddRange(Words(0, 2, 3, 1));
        cmap.AddRange(Long(20));
        cmap.AddRange(Words(3, 10));
        cmap.AddRange(Long((uint)(20 + format4.Length)));
        cmap.AddRange(format4);
        cmap.AddRange(format12);
        return [.. cmap];
    }

    static byte[] Glyf(out int[] locations)
    {
        // A square: four on-curve points with two-byte deltas, one flag repeated three more times.
        var square = Concat(Words(1, 100, 0, 500, 700, 3, 0), [0x09, 3], Words(100, 400, 0, 0x10000 - 400), Words(0, 0, 700, 0));
        // A triangle: one-byte positive deltas (short and "same" bits together).
        var triangle = Concat(Words(1, 10, 10, 211, 215, 2, 0), [0x3F, 2], [10, 200, 1], [10, 5, 200]);
        // Both, the second moved by one-byte offsets and scaled to a half.
        var composite = Concat(Words(0xFFFF, 0, 0, 700, 900), Words(0x0023, 1, 0, 0), Words(0x000A, 2), [20, 30], Words(0x2000));
        var glyphs = new[] { Array.Empty<byte>(), square, triangle, composite };
        locations = new int[glyphs.Length + 1];
        var glyf = new List<byte>();
        for (int g = 0; g < glyphs.Length; g++)
        {
            locations[g] = glyf.Count;
            glyf.AddRange(glyphs[g]);
            if (glyf.Count % 2 != 0) glyf.Add(0);
        }
        locations[^1] = glyf.Count;
        return [.. glyf];
    }

    static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    static byte[] Words(params int[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i * 2), (ushort)values[i]);
        return bytes;
    }

    static byte[] Long(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return bytes;
    }

    static uint Checksum(byte[] table)
    {
        uint sum = 0;
        var padded = table.Concat(new byte[(4 - table.Length % 4) % 4]).ToArray();
        for (int i = 0; i < padded.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(padded.AsSpan(i));
        return sum;
    }
}
