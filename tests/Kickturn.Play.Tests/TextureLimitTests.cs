/*
 * Checks the size and averaging arithmetic of GpuTextureCache on plain arrays, with no window.
 * LimitedSize and Halve are pinned to worked values first; the mip chain test then uses both to
 * rebuild each level from the one before and compares it with what MipChain packed.
 */
using Kickturn.Engine;
using Kickturn.Engine.Raylib;

namespace Kickturn.Play.Tests;

public sealed class TextureLimitTests
{
    [Theory]
    [InlineData(256, 256, 0, 256, 256)]
    [InlineData(256, 256, 1, 128, 128)]
    [InlineData(256, 256, 3, 32, 32)]
    [InlineData(512, 64, 2, 128, 16)]
    // Odd sides round down, and a side stops at one texel while the other goes on halving.
    [InlineData(75, 33, 1, 37, 16)]
    [InlineData(8, 1, 2, 2, 1)]
    [InlineData(2, 2, 3, 1, 1)]
    [InlineData(1, 1, 3, 1, 1)]
    public void Each_step_of_the_texture_limit_halves_both_sides_down_to_one_texel(int aWidth, int aHeight, int aLimit, int aExpectedWidth, int aExpectedHeight)
        => Assert.Equal((aExpectedWidth, aExpectedHeight), GpuTextureCache.LimitedSize(aWidth, aHeight, aLimit));

    [Fact]
    public void A_halved_texel_is_the_mean_of_the_four_it_covers_and_an_odd_edge_is_averaged_with_itself()
    {
        Color32 black = new(0, 0, 0, 255), white = new(255, 255, 255, 255), red = new(200, 0, 0, 0);
        // 3x2: a black and white square, then an odd column of red.
        Color32[] source = [black, white, red, white, black, red];
        var halved = new Color32[2];
        GpuTextureCache.Halve(source, 3, 2, halved, 2, 1);
        // Two black and two white texels give 510 / 4 = 127.5, which must come out as 128.
        Assert.Equal(new Color32(128, 128, 128, 255), halved[0]);
        // The lone column stands in for its missing neighbour, so its colour and its zero alpha
        // come through unchanged.
        Assert.Equal(red, halved[1]);
    }

    [Theory]
    [InlineData(4, 2, 3)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 3, 3)]
    [InlineData(128, 128, 8)]
    public void A_mip_chain_packs_every_level_down_to_one_texel_each_the_halving_of_the_one_before(int aWidth, int aHeight, int aLevels)
    {
        var source = new Color32[aWidth * aHeight];
        // The casts keep the low byte, so neighbouring texels differ and a level read from a wrong
        // offset shows up.
        for (int i = 0; i < source.Length; i++) source[i] = new Color32((byte)(i * 37), (byte)(i * 11), (byte)(255 - i), (byte)(i * 5));
        Color32[] chain = [];
        // 5x3 shrinks to 2x1 and then 1x1: three levels, the source counted.
        Assert.Equal(aLevels, GpuTextureCache.MipChain(source, aWidth, aHeight, ref chain));

        Assert.Equal(source, chain[..source.Length]);
        int at = 0, w = aWidth, h = aHeight;
        for (int level = 1; level < aLevels; level++)
        {
            var (nw, nh) = GpuTextureCache.LimitedSize(w, h, 1);
            var expected = new Color32[nw * nh];
            GpuTextureCache.Halve(chain.AsSpan(at, w * h), w, h, expected, nw, nh);
            // Moves on to the level just predicted: for 4x2 the levels start at 0, 8 and 10.
            at += w * h;
            Assert.Equal(expected, chain[at..(at + nw * nh)]);
            (w, h) = (nw, nh);
        }
        Assert.Equal((1, 1), (w, h));
    }
}
