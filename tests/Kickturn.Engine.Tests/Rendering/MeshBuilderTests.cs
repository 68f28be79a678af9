/*
 * Checks the shape generator and the mesh container it fills. The builder tests make solids from
 * fixed sizes, then judge them by geometry: which way each face winds, and how much volume the
 * closed surface encloses. The container tests set vertices, attributes and triangles, and check
 * versions, bounds, copies and refusals. Version and bounds get this attention because code that
 * keeps something derived from a mesh can notice a change by them.
 */
namespace Kickturn.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>Closed shapes with a point every face can see: faces and normals must point away from it.</summary>
    public static TheoryData<string> ConvexShapes => new() { "box", "sphere", "cylinder", "capsule", "ramp" };

    /// <summary>
    /// The sizes are tied to the expected numbers in Volumes, so a change here needs the same
    /// change there. An unknown name throws, so a typing error in the theory data fails at once.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => MeshBuilder.Sphere(1.5f, 16),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 12),
        "capsule" => MeshBuilder.Capsule(0.5f, 3f, 12),
        "ramp" => MeshBuilder.Ramp(2f, 1f, 3f),
        "quarter pipe" => MeshBuilder.QuarterPipe(2f, 4f, 16),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Gives the point that the outward test measures from. It must lie strictly behind the plane
    /// of each face. The origin does for the shapes built around it, while the ramp needs a point
    /// moved up and along z.
    /// </summary>
    static Vector3 Inside(string shape) => shape switch
    {
        "ramp" => new Vector3(0f, 0.25f, 0.75f),
        "quarter pipe" => new Vector3(0f, 0.2f, 1.8f),
        _ => Vector3.zero,
    };

    /// <summary>
    /// Takes i as the offset of the triangle's first index, so callers step by 3. The cross product
    /// of two edges follows the winding: swapping two indices turns it round. It is not normalised,
    /// and its length is twice the triangle's area.
    /// </summary>
    static Vector3 FaceNormal(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> t, int i)
        => Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Every_face_and_every_recalculated_normal_points_away_from_the_inside(string shape)
    {
        // Works in two passes. The first judges the winding of the triangles, and the second
        // judges the normals that RecalculateNormals derives from them and the ones the builder
        // supplied.
        var mesh = Make(shape);
        var inside = Inside(shape);
        var v = mesh.VertexSpan;
        var t = mesh.GetTriangleSpan(0);
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = FaceNormal(v, t, i);
            // A triangle collapsed to a line or a point has no direction to test. The limit is on
            // the squared length, so 1e-12 means a cross product of 1e-6, or an area of 5e-7.
            if (n.sqrMagnitude < 1e-12f) continue;
            // The centroid lies in the plane of the face, so the dot product is positive exactly
            // when the inside point is behind that plane.
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, centroid - inside) > 0f, $"{shape}: triangle {i / 3} at {centroid} faces inward");
        }

        // Vertices that no triangle refers to have no face to take a normal from, so the loop
        // below passes over them.
        var used = new HashSet<int>(t.ToArray());
        // The builder's normals must be read before RecalculateNormals replaces them. The limit of
        // 0.9 used below lets two unit normals differ by about 26 degrees.
        var built = mesh.normals;
        mesh.RecalculateNormals();
        var recalculated = mesh.NormalSpan;
        for (int i = 0; i < v.Length; i++)
        {
            if (!used.Contains(i)) continue;
            Assert.True(Vector3.Dot(recalculated[i], v[i] - inside) > 0f, $"{shape}: normal of vertex {i} at {v[i]} points inward");
            // The shipped normals are the same ones, up to the smoothing of a coarse surface.
            Assert.True(Vector3.Dot(recalculated[i], built[i]) > 0.9f, $"{shape}: vertex {i} normal {built[i]} disagrees with the winding {recalculated[i]}");
        }
    }

    /// <summary>The divergence sum is the enclosed volume only when every face points out and the surface is closed.</summary>
    static float SignedVolume(Mesh mesh)
    {
        var v = mesh.VertexSpan;
        float sum = 0f;
        // All submeshes are summed, because leaving one out would open the surface and make the
        // result depend on where the origin is.
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var t = mesh.GetTriangleSpan(s);
            // Each term is six times the signed volume of the tetrahedron between the triangle and
            // the origin. For corners (1,0,0), (0,1,0) and (0,0,1) it is 1, and the division below
            // gives 1/6. A face wound the other way subtracts its share.
            for (int i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        }
        return sum / 6f;
    }

    /// <summary>
    /// Expected volumes for the sizes in Make. The box gives 6 and the ramp half of that, 3.
    /// Sixteen chords over 90 degrees span π/32 each, so the fan's area is 16 · ½ · 4 · sin(π/32) ≈
    /// 3.1365, and the quarter pipe holds 4 · (4 - 3.1365) ≈ 3.454. The cylinder has twelve
    /// triangles of ½ · 0.25 · sin 30° = 0.0625, times height 2, which gives 1.5 rather than the
    /// 1.571 of a true circle.
    /// </summary>
    public static TheoryData<string, float, float> Volumes => new()
    {
        { "box", 2f * 1f * 3f, 1e-4f },
        { "ramp", 2f * 1f * 3f / 2f, 1e-4f },
        // A quarter pipe is its bounding block minus a quarter of the circle: width (r² - πr²/4).
        // The block of a quarter pipe (r = 2, 16 segments) minus the fan of chords round the curve's centre.
        { "quarter pipe", 4f * (4f - 8f * 4f * MathF.Sin(MathF.PI / 32f)), 1e-3f },
        // A 12-sided prism.
        { "cylinder", 6f * 0.25f * MathF.Sin(MathF.Tau / 12f) * 2f, 1e-4f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Closed_primitives_enclose_their_volume_with_outward_faces(string shape, float expected, float tolerance)
    {
        // The comparison is signed, so a solid turned wholly inside out fails with the negative of
        // its volume, and a single flipped face shows as a shortfall.
        Assert.Equal(expected, SignedVolume(Make(shape)), tolerance);
    }

    [Fact]
    public void The_QuarterPipe_riding_surface_faces_the_centre_of_its_curve()
    {
        var mesh = MeshBuilder.QuarterPipe(2f, 4f, 16);
        // Recalculating first makes the normals come from the winding, so the loop tests the faces
        // and not the values the builder stored.
        mesh.RecalculateNormals();
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        // The curve's axis runs along x at y = 2, z = 0. With radius 2 the surface touches the
        // floor at (y, z) = (0, 0) and reaches the back at (2, 2).
        var centreLine = new Vector3(0f, 2f, 0f);
        int onCurve = 0;
        for (int i = 0; i < v.Length; i++)
        {
            // Skip the sides, the base and the back wall.
            if (MathF.Abs(n[i].x) > 0.5f || n[i].y < -0.5f || n[i].z > 0.5f) continue;
            // Using the vertex's own y and z but x = 0 measures the distance across the axis, so
            // the position along the width does not count.
            var toCentre = centreLine - new Vector3(0f, v[i].y, v[i].z);
            Assert.Equal(2f, toCentre.magnitude, 1e-3f);
            Assert.True(Vector3.Dot(n[i], toCentre.normalized) > 0.95f, $"riding surface at {v[i]} faces {n[i]}");
            onCurve++;
        }
        // 16 segments have 17 rows of points with at least two vertices each, so 34 is the least.
        // Without this count the loop could skip all vertices and still pass.
        Assert.True(onCurve >= 2 * 17, "the riding surface has a row of vertices per segment");
        // It leaves the floor flat and ends vertical at the back.
        Assert.True(new Bounds(new Vector3(0f, 1f, 1f), new Vector3(4f, 2f, 2f)) == mesh.bounds, $"bounds {mesh.bounds}");
    }

    [Fact]
    public void A_plane_faces_up_and_a_quad_faces_a_camera_looking_forward()
    {
        // Three segments a side need 4 x 4 = 16 vertices.
        var plane = MeshBuilder.Plane(4f, 2f, 3);
        Assert.Equal(16, plane.vertexCount);
        var v = plane.VertexSpan;
        var t = plane.GetTriangleSpan(0);
        for (int i = 0; i < t.Length; i += 3) Assert.True(FaceNormal(v, t, i).y > 0f);

        var quad = MeshBuilder.Quad();
        v = quad.VertexSpan;
        t = quad.GetTriangleSpan(0);
        // A camera looking along +z sees faces whose normals point back at it, towards -z.
        for (int i = 0; i < t.Length; i += 3) Assert.True(FaceNormal(v, t, i).z < 0f);
    }

    /// <summary>
    /// The determinants are 1, 2 · 0.5 · 3 = 3, and -1. The mirrored case matters most: a negative
    /// determinant reverses the winding, so Combine has to turn the triangles back.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved and turned", Matrix4x4.TRS(new Vector3(5f, 1f, -2f), Quaternion.Euler(10f, 70f, -20f), Vector3.one) },
        { "stretched", Matrix4x4.TRS(Vector3.zero, Quaternion.identity, new Vector3(2f, 0.5f, 3f)) },
        { "mirrored", Matrix4x4.TRS(new Vector3(0f, 2f, 0f), Quaternion.Euler(0f, 30f, 0f), new Vector3(-1f, 1f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Combining_keeps_faces_outward_under_any_placement(string placement, Matrix4x4 m)
    {
        var box = MeshBuilder.Box(Vector3.one);
        var ramp = MeshBuilder.Ramp(1f, 1f, 1f);
        // Volume scales with the size of the determinant, and Abs keeps the mirrored box positive.
        // With 1 for the box and 0.5 for the ramp, the totals are 1.5, 3.5 and 1.5.
        float expected = SignedVolume(box) * MathF.Abs(m.determinant) + SignedVolume(ramp);
        // Moving the ramp by 20 leaves its volume alone, since the sum over a closed surface does
        // not depend on where the origin lies.
        var combined = MeshBuilder.Combine([(box, m), (ramp, Matrix4x4.Translate(new Vector3(20f, 0f, 0f)))]);

        Assert.Equal(box.vertexCount + ramp.vertexCount, combined.vertexCount);
        Assert.Equal(expected, SignedVolume(combined), 1e-3f);
        // Normals are carried over through the inverse transpose: they still agree with the winding.
        var shipped = combined.normals;
        // The carried normals were read above, before this call overwrites them. A dot product
        // over 0.999 allows about 2.6 degrees.
        combined.RecalculateNormals();
        var fromWinding = combined.NormalSpan;
        for (int i = 0; i < shipped.Length; i++)
            Assert.True(Vector3.Dot(shipped[i], fromWinding[i]) > 0.999f, $"{placement}: vertex {i} normal flipped");
    }
}

/// <summary>
/// Holds the mesh container to its rules: changes are visible through Version, arrays are copied,
/// and input that does not fit leaves the old data in place.
/// </summary>
public sealed class MeshTests
{
    [Fact]
    public void Every_change_bumps_the_version_and_setting_vertices_recomputes_the_bounds()
    {
        var mesh = new Mesh();
        int v0 = mesh.Version;
        // The vertices span -1 to 3, 0 to 2 and 0 to 5, which gives the centre (1, 1, 2.5) and the
        // size (4, 2, 5) without a separate call to recompute the bounds.
        mesh.vertices = [new Vector3(-1f, 0f, 0f), new Vector3(3f, 2f, 0f), new Vector3(0f, 0f, 5f)];
        Assert.Equal(new Bounds(new Vector3(1f, 1f, 2.5f), new Vector3(4f, 2f, 5f)), mesh.bounds);
        int v1 = mesh.Version;
        mesh.triangles = [0, 1, 2];
        int v2 = mesh.Version;
        mesh.RecalculateNormals();
        int v3 = mesh.Version;
        mesh.Clear();
        // The versions need only rise here, so a step may add more than one.
        Assert.True(v0 < v1 && v1 < v2 && v2 < v3 && v3 < mesh.Version);
        Assert.Equal(0, mesh.vertexCount);
    }

    [Fact]
    public void The_arrays_handed_out_are_copies_so_editing_them_changes_nothing_unseen()
    {
        var mesh = new Mesh { vertices = [Vector3.zero, Vector3.right, Vector3.up] };
        var copy = mesh.vertices;
        copy[0] = new Vector3(9f, 9f, 9f);
        // The span shows the mesh's own data, so it reveals whether the edit to the copy got
        // through.
        Assert.Equal(Vector3.zero, mesh.VertexSpan[0]);
    }

    [Fact]
    public void Writing_spans_of_the_same_count_allocates_nothing_yet_bumps_the_version_moves_the_bounds_and_keeps_attributes()
    {
        var mesh = new Mesh { vertices = [Vector3.zero, Vector3.right, Vector3.up] };
        mesh.normals = [Vector3.up, Vector3.up, Vector3.up];
        mesh.colors = [Color.red, Color.red, Color.red];
        Vector3[] moved = [Vector3.zero, new Vector3(2f, 0f, 0f), new Vector3(0f, 4f, 0f)];
        Vector3[] normals = [Vector3.forward, Vector3.forward, Vector3.forward];
        Color[] colours = [Color.blue, Color.green, Color.white];
        // The first round may still allocate while the mesh takes on these arrays, so the
        // measurement below covers a repeat with the same counts.
        mesh.SetVertices(moved);
        mesh.SetNormals(normals);
        mesh.SetColors(colours);
        int version = mesh.Version;

        long before = GC.GetAllocatedBytesForCurrentThread();
        mesh.SetVertices(moved);
        mesh.SetNormals(normals);
        mesh.SetColors(colours);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Each of the three setters adds exactly one, even though the values written are the same
        // as before.
        Assert.Equal(version + 3, mesh.Version);
        Assert.Equal(new Bounds(new Vector3(1f, 2f, 0f), new Vector3(2f, 4f, 0f)), mesh.bounds);
        Assert.Equal(moved, mesh.vertices);
        Assert.Equal(normals, mesh.normals);
        Assert.Equal(colours, mesh.colors);
        // Editing the caller's array afterwards shows that SetVertices copied the values and kept
        // no reference to the array.
        moved[1] = Vector3.one;
        Assert.Equal(new Vector3(2f, 0f, 0f), mesh.VertexSpan[1]);
    }

    [Fact]
    public void Colours_of_another_count_are_refused_with_an_error_and_a_new_vertex_count_drops_the_old_attributes()
    {
        var sink = new MemoryLogSink();
        // Sinks are registered globally, so the finally block removes this one even when an
        // assertion fails.
        Debug.AddSink(sink);
        try
        {
            var mesh = new Mesh { name = "probe-colours", vertices = [Vector3.zero, Vector3.right, Vector3.up] };
            mesh.SetColors(new[] { Color.red, Color.red, Color.red });
            // One colour for three vertices does not fit, so the call logs an error that names the
            // mesh and the three reds stay.
            mesh.SetColors(new[] { Color.blue });
            Assert.Equal([Color.red, Color.red, Color.red], mesh.colors);
            Assert.Contains(sink.Errors, e => e.Contains("probe-colours"));

            mesh.SetVertices(new[] { Vector3.zero, Vector3.right });
            Assert.Equal(2, mesh.vertexCount);
            // The colours are dropped whole, not cut down to the first two.
            Assert.Empty(mesh.colors);
        }
        finally { Debug.RemoveSink(sink); }
    }

    /// <summary>
    /// The mesh under test has three vertices, so valid indices run from 0 to 2 and 3 is the first
    /// one out of range.
    /// </summary>
    public static TheoryData<string, int[]> BadTriangles => new()
    {
        { "an index beyond the vertices", [0, 1, 3] },
        { "a negative index", [0, -1, 2] },
        { "an incomplete triangle", [0, 1] },
    };

    [Theory]
    [MemberData(nameof(BadTriangles))]
    public void Triangles_that_do_not_fit_are_refused_with_an_error_and_the_old_ones_stay(string what, int[] tris)
    {
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        try
        {
            // Putting the case into the mesh's name ties the logged error to this mesh.
            var mesh = new Mesh { name = "probe-" + what, vertices = [Vector3.zero, Vector3.right, Vector3.up] };
            mesh.triangles = [0, 1, 2];
            mesh.SetTriangles(tris, 0);
            Assert.Equal([0, 1, 2], mesh.triangles);
            Assert.Contains(sink.Errors, e => e.Contains("probe-" + what));
        }
        finally { Debug.RemoveSink(sink); }
    }

    [Fact]
    public void Submeshes_keep_their_own_triangles_and_shrinking_the_vertices_drops_those_that_no_longer_fit()
    {
        // subMeshCount is raised to 2 before submesh 1 is written.
        var mesh = new Mesh { vertices = [Vector3.zero, Vector3.right, Vector3.up, Vector3.forward], subMeshCount = 2 };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 2, 3], 1);
        Assert.Equal([0, 2, 3], mesh.GetTriangles(1));
        // The triangles property joins the submeshes in order, with indices unchanged.
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.triangles);

        // With three vertices left, index 3 is out of range. Submesh 1 uses it and is emptied,
        // while submesh 0 goes no higher than 2 and is kept.
        mesh.vertices = [Vector3.zero, Vector3.right, Vector3.up];
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
        Assert.Empty(mesh.GetTriangles(1));
    }
}
