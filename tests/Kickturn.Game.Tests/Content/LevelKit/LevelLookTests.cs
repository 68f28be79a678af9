/*
 * Checks the level art from two ends: the repeating textures behind the named materials, and the
 * light baked into the vertex colours of the art meshes. The texture tests go from a palette
 * colour to a material code and on to pixels, without loading a level. The light tests put a wall
 * or a lamp into LevelFixture.Minimal, load it, and let Brightness average the vertex colours
 * inside a box. Brightness is given no host and searches the live objects, so each level is
 * disposed before the next one loads.
 */
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;

namespace Kickturn.Game.Tests.Content.LevelKit;

/// <summary>The level art's textures and baked light: seamless repeats, materials kept through a shade, darker feet, lamps that glow.</summary>
[Collection("Runtime")]
public sealed class LevelLookTests
{
    public static TheoryData<string> MaterialNames => new(LevelPalette.Names);

    [Theory]
    [MemberData(nameof(MaterialNames))]
    public void A_named_material_keeps_its_texture_through_a_shade_and_its_texture_repeats_without_a_seam(string name)
    {
        Assert.True(LevelPalette.TryGet(name, out var colour));
        int code = LevelMaterials.CodeOf(colour);
        // The code is worked out from the colour alone, so a colour darkened by 0.3 has to lead to
        // the same code, or a shaded piece would lose its texture.
        Assert.Equal(code, LevelMaterials.CodeOf(LevelPalette.Shade(colour, -0.3f)));
        Assert.Equal(LevelMaterials.All.Single(m => m.Name == name).Surface, LevelMaterials.Of(code));

        using var rt = new Runtime(new HeadlessPlatform());
        var texture = LevelMaterials.TextureOf(code);
        var px = texture.PixelSpan;
        // The width serves as both row length and row count below, so the index arithmetic holds
        // for a square texture.
        int n = texture.width;
        // Across the wrap, neighbouring texels differ no more than the most different neighbouring rows or
        // columns inside do (a pattern's own joints among them); a seam would.
        double wrapX = 0, wrapY = 0, insideX = 0, insideY = 0;
        for (int i = 0; i < n; i++)
        {
            // The last and first texels of row i touch when the texture repeats sideways; the next
            // line does the same for column i with the last and first rows.
            wrapX += Difference(px[i * n + n - 1], px[i * n]);
            wrapY += Difference(px[(n - 1) * n + i], px[i]);
        }
        // Each j sums one whole column boundary and one whole row boundary, n texel pairs like the
        // wrap sums, so the totals compare directly.
        for (int j = 0; j + 1 < n; j++)
        {
            double x = 0, y = 0;
            for (int i = 0; i < n; i++)
            {
                x += Difference(px[i * n + j], px[i * n + j + 1]);
                y += Difference(px[j * n + i], px[(j + 1) * n + i]);
            }
            insideX = Math.Max(insideX, x);
            insideY = Math.Max(insideY, y);
        }
        // The extra n allows one unit of difference per texel pair, which lets a nearly flat
        // texture pass. At a width of 64, an inside maximum of 1000 allows 1314 across the wrap.
        Assert.True(wrapX <= insideX * 1.25 + n, $"{name}: {wrapX:0} across the side wrap against at most {insideX:0} inside");
        Assert.True(wrapY <= insideY * 1.25 + n, $"{name}: {wrapY:0} across the top wrap against at most {insideY:0} inside");
        // Detail around 1, so the vertex colour keeps the material's colour.
        double mean = 0;
        foreach (var c in px) mean += (c.r + c.g + c.b) / 3.0;
        Assert.InRange(mean / px.Length, 200, 255);
    }

    /// <summary>
    /// Alpha is left out; black against white gives 765.
    /// </summary>
    static int Difference(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);

    [Fact]
    public void A_colour_given_as_numbers_draws_as_plain_paint()
    {
        Assert.Equal(LevelMaterials.CodeOf(LevelPalette.Red), LevelMaterials.CodeOf(new Color(0.3f, 0.6f, 0.2f)));
        Assert.Equal(LevelMaterials.CodeOf(LevelPalette.Red), LevelMaterials.CodeOf(LevelPalette.Trigger));
    }

    const string Wall = """{ "type": "wall", "name": "tall_block", "position": [100, 0, -200], "length": 60, "height": 30, "thickness": 10, "material": "concrete" }""";
    const string Lamp = """{ "type": "light", "name": "lamp_1", "position": [-150, 20, 150], "color": [1, 0.8, 0.5], "range": 120 }""";

    /// <summary>The mean brightness of the art's vertices inside a box.</summary>
    static float Brightness(Bounds aBox)
    {
        // Vertices are tested as stored in the mesh, without the object's transform, so a box in
        // world coordinates fits only while the art's vertices are in world coordinates too. The
        // sum of three channels makes white 3, not 1.
        float sum = 0f;
        int count = 0;
        foreach (var f in EngineObject.FindObjectsOfType<MeshFilter>().Where(f => f.gameObject.name.StartsWith(LevelNames.ArtPrefix, StringComparison.Ordinal)))
        {
            var v = f.sharedMesh!.vertices;
            var c = f.sharedMesh.colors;
            for (int i = 0; i < v.Length; i++)
                if (aBox.Contains(v[i])) { sum += c[i].r + c[i].g + c[i].b; count++; }
        }
        Assert.True(count > 0, $"no art vertex in {aBox}");
        return sum / count;
    }

    [Fact]
    public void A_walls_foot_is_darker_than_its_top_and_a_lamp_lights_the_ground_under_it()
    {
        // The wall is 10 thick around z = -200, which puts its south face at z = -205. The boxes
        // are 62 wide to take in both ends of its length of 60.
        using (var host = LevelFixture.LoadText("light.json", LevelFixture.Minimal.Replace("PIECE", Wall + ", " + Lamp)))
        {
            Assert.Empty(host.Errors);
            // The wall's long south face, at its foot and at its top.
            float foot = Brightness(new Bounds(new Vector3(100f, 0f, -205f), new Vector3(62f, 1f, 1f)));
            float top = Brightness(new Bounds(new Vector3(100f, 30f, -205f), new Vector3(62f, 1f, 1f)));
            Assert.True(foot < top * 0.85f, $"foot {foot:0.00}, top {top:0.00}");
        }
        float day = LitGround("day");
        float night = LitGround("night");
        float none = UnlitGround();
        // Night must beat day strictly, while day may equal the unlit ground, where daylight can
        // leave the lamp nothing to add.
        Assert.True(night > day && day >= none, $"ground under the lamp: night {night:0.00}, day {day:0.00}, no lamp {none:0.00}");
    }

    static float UnlitGround()
    {
        using var host = LevelFixture.LoadText("dark.json", LevelFixture.Minimal.Replace("PIECE", Wall));
        return Brightness(new Bounds(new Vector3(-150f, 0f, 150f), new Vector3(60f, 1f, 60f)));
    }

    static float LitGround(string time)
    {
        // The time goes in as a top-level setting just ahead of the pieces, giving "time":
        // "night", "pieces": [...].
        string text = LevelFixture.Minimal.Replace("PIECE", Lamp).Replace("\"pieces\"", $"\"time\": \"{time}\", \"pieces\"");
        using var host = LevelFixture.LoadText("lamp.json", text);
        Assert.Empty(host.Errors);
        // The glow is a particle system, so frames have to run before it has a live particle to
        // inspect.
        host.RunFrames(30);
        var glow = GameObject.Find("lamp_1")!.GetComponent<ParticleSystem>()!;
        var particle = Assert.Single(glow.LiveParticles.ToArray());
        Assert.Equal(new Vector3(-150f, 20f, 150f), particle.position);
        return Brightness(new Bounds(new Vector3(-150f, 0f, 150f), new Vector3(60f, 1f, 60f)));
    }
}
