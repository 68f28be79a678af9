/*
 * Checks the merged meshes that draw a level, first on whole levels and then on one hand-made
 * floor. The two theories load each listed level, pick out the merged cells by their name prefix
 * and hold them to limits on vertices, triangles and mesh count. The last test skips the level
 * files: it feeds a fine grid straight to LevelArt, emits the cells and measures the triangles
 * that come out, with GridPoints and GridNormals supplying the grid.
 */
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;

namespace Kickturn.Game.Tests.Content.LevelKit;

/// <summary>The level's drawing merged by cells of the ground: nothing lost, nothing drawn twice, every mesh indexable.</summary>
[Collection("Runtime")]
public sealed class LevelArtTests
{
    /// <summary>
    /// Shares the rows of AllLevelsTests, so a level added there is held to these limits too.
    /// </summary>
    public static TheoryData<string> Levels => global::Kickturn.Game.Tests.Content.Levels.AllLevelsTests.Levels;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_merged_cells_stay_within_a_16_bit_index_on_the_art_layer_and_alone_draw_the_level(string scene)
    {
        using var host = LevelFixture.Load(scene);
        var cells = EngineObject.FindObjectsOfType<MeshFilter>()
            .Where(f => f.gameObject.name.StartsWith(LevelNames.ArtPrefix, StringComparison.Ordinal)).ToList();

        // The loop below would pass on an empty list, so a level without merged cells has to fail
        // here.
        Assert.NotEmpty(cells);
        foreach (var cell in cells)
        {
            var mesh = cell.sharedMesh!;
            Assert.True(mesh.vertexCount <= LevelArt.MAX_VERTICES, $"{cell.name}: {mesh.vertexCount} vertices");
            Assert.Equal(LevelLayers.Art, cell.gameObject.layer);
        }
        // Only the merged cells draw the level's pieces.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<MeshRenderer>(), r => r.gameObject.layer == LevelLayers.Art && !cells.Any(c => c.gameObject == r.gameObject));
    }

    /// <summary>What a level may hand the software renderer: it shades every vertex of every mesh in view.</summary>
    const int MaxTriangles = 60000;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_draws_within_a_few_tens_of_thousands_of_triangles_in_few_meshes(string scene)
    {
        using var host = LevelFixture.Load(scene);
        var cells = EngineObject.FindObjectsOfType<MeshFilter>()
            .Where(f => f.gameObject.name.StartsWith(LevelNames.ArtPrefix, StringComparison.Ordinal)).ToList();
        // The index array holds three entries for each triangle.
        int triangles = cells.Sum(c => c.sharedMesh!.triangles.Length / 3);
        Assert.True(triangles < MaxTriangles, $"{scene}: {triangles} triangles in {cells.Count} meshes");
        Assert.True(cells.Count < 200, $"{scene}: {cells.Count} meshes");
        Console.WriteLine($"{scene}: {triangles} triangles, {cells.Sum(c => c.sharedMesh!.vertexCount)} vertices, {cells.Count} meshes");
    }

    [Fact]
    public void A_finely_cut_piece_across_several_cells_is_cut_up_by_cell_and_keeps_its_area()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var floor = new ShapeBuilder();
        float size = LevelArt.CELL_SIZE * 2f;
        // More vertices than a piece that goes whole into one cell.
        int n = (int)MathF.Ceiling(MathF.Sqrt(LevelArt.SPLIT_ABOVE_VERTICES)) + 2;
        // An even count puts a grid line exactly on the middle, where the cells meet, so no
        // triangle straddles the border. Were the limit 900, its root 30 plus 2 would give 32; a
        // root of 31 would give 33, raised here to 34.
        n += n % 2;
        floor.Grid(GridPoints(size, n), GridNormals(n), Color.white);
        var art = new LevelArt();
        // Centres the floor on the origin, so it runs one cell to either side along x and z.
        art.Add(floor, Matrix4x4.TRS(new Vector3(-size / 2f, 0f, -size / 2f), Quaternion.identity, Vector3.one));

        var parent = new GameObject("geometry").transform;
        // Two cells along x by two along z, with a single material, make four meshes.
        Assert.Equal(4, art.Emit(parent, new Material(Shader.Find("Standard"))));
        double area = 0;
        foreach (var filter in parent.GetComponentsInChildren<MeshFilter>())
        {
            // The name holds the cell's column and row after the prefix. Column -1 starts at minus
            // one cell size and ends at 0.
            var parts = filter.gameObject.name[LevelNames.ArtPrefix.Length..].Split('_');
            float x0 = int.Parse(parts[0]) * LevelArt.CELL_SIZE, z0 = int.Parse(parts[1]) * LevelArt.CELL_SIZE;
            var v = filter.sharedMesh!.vertices;
            var t = filter.sharedMesh.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                // Half the length of the cross product of two edges is the triangle's area: edges
                // of 2 and 2 at a right angle give 4 / 2 = 2.
                area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).magnitude / 2f;
                // The centre is tested because corners may lie on the border, which belongs to
                // both neighbours.
                var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                Assert.InRange(centre.x, x0, x0 + LevelArt.CELL_SIZE);
                Assert.InRange(centre.z, z0, z0 + LevelArt.CELL_SIZE);
            }
        }
        // A lost triangle lowers the sum and one drawn twice raises it. The tolerance is a
        // ten-thousandth of the area, enough for float rounding.
        Assert.Equal(size * size, area, size * size * 1e-4);
    }

    /// <summary>
    /// n squares along a side need n + 1 points. With size 200 and n = 4 the points lie at 0, 50,
    /// 100, 150 and 200, so the middle one falls on the cell border.
    /// </summary>
    static Vector3[,] GridPoints(float size, int n)
    {
        var p = new Vector3[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++) p[i, j] = new Vector3(size * i / n, 0f, size * j / n);
        return p;
    }

    /// <summary>
    /// Must have the same n + 1 by n + 1 shape as GridPoints, one normal for each point.
    /// </summary>
    static Vector3[,] GridNormals(int n)
    {
        var p = new Vector3[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++) p[i, j] = Vector3.up;
        return p;
    }
}
