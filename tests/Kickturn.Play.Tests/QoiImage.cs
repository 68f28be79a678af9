using System.Buffers.Binary;
using Kickturn.Engine;

namespace Kickturn.Play.Tests;

/// <summary>
/// Reads the QOI pictures the game saves with --screenshot-every: a 14-byte header, then runs, indexes into a
/// table of 64 recent colours, small differences and literal pixels, and an end mark of seven zeros and a one.
/// </summary>
static class QoiImage
{
    const int HeaderSize = 14, EndSize = 8, MaxPixels = 16384 * 16384;
    const byte OpRgb = 0xFE, OpRgba = 0xFF, OpMask = 0xC0, OpIndex = 0x00, OpDiff = 0x40, OpLuma = 0x80, OpRun = 0xC0;

    /// <summary>The picture's size and its pixels from the top row down; false for anything that is not a whole QOI file.</summary>
    public static bool TryDecode(byte[] aData, out int aWidth, out int aHeight, out Color32[] aPixels)
    {
        aWidth = aHeight = 0;
        aPixels = [];
        if (aData.Length < HeaderSize + EndSize || !aData.AsSpan(0, 4).SequenceEqual("qoif"u8)) return false;
        uint width = BinaryPrimitives.ReadUInt32BigEndian(aData.AsSpan(4)), height = BinaryPrimitives.ReadUInt32BigEndian(aData.AsSpan(8));
        if (width == 0 || height == 0 || (ulong)width * height > MaxPixels) return false;

        var pixels = new Color32[width * height];
        var seen = new Color32[64];
        var p = new Color32(0, 0, 0, 255);
        int at = HeaderSize, end = aData.Length - EndSize, run = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            if (run > 0) run--;
            else
            {
                if (at >= end) return false;
                byte op = aData[at++];
                if (op == OpRgb)
                {
                    if (at + 3 > end) return false;
                    p = new Color32(aData[at], aData[at + 1], aData[at + 2], p.a);
                    at += 3;
                }
                else if (op == OpRgba)
                {
                    if (at + 4 > end) return false;
                    p = new Color32(aData[at], aData[at + 1], aData[at + 2], aData[at + 3]);
                    at += 4;
                }
                else switch (op & OpMask)
                {
                    case OpIndex: p = seen[op]; break;
                    case OpDiff:
                        p = new Color32((byte)(p.r + ((op >> 4) & 3) - 2), (byte)(p.g + ((op >> 2) & 3) - 2), (byte)(p.b + (op & 3) - 2), p.a);
                        break;
                    case OpLuma:
                        if (at >= end) return false;
                        int dg = (op & 0x3F) - 32, next = aData[at++];
                        p = new Color32((byte)(p.r + dg - 8 + ((next >> 4) & 0xF)), (byte)(p.g + dg), (byte)(p.b + dg - 8 + (next & 0xF)), p.a);
                        break;
                    case OpRun: run = op & 0x3F; break; // this pixel and that many more
                }
            }
            seen[(p.r * 3 + p.g * 5 + p.b * 7 + p.a * 11) % 64] = p;
            pixels[i] = p;
        }
        (aWidth, aHeight, aPixels) = ((int)width, (int)height, pixels);
        return true;
    }
}
