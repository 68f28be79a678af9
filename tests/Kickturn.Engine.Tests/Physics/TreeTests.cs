/*
 * Compares the ray queries, which search trees, with plain loops over the same random data. One
 * test sets a mesh of 1000 triangles against a brute-force loop, another sets a scene of 300
 * colliders against asking each collider in turn, and the last aims a ray exactly at shared edges.
 * The random generators have fixed seeds, so a failing ray number names the same ray on the next
 * run, as long as the order of the Next calls stays the same.
 */
using static Kickturn.Engine.Tests.Physics.Shapes;

namespace Kickturn.Engine.Tests.Physics;

/// <summary>The trees must find exactly what testing everything one by one finds.</summary>
[Collection("Runtime")]
public sealed class TreeTests
{
    [Fact]
    public void A_mesh_tree_finds_the_same_nearest_front_face_as_testing_every_triangle()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var random = new System.Random(7);
        var vertices = new Vector3[3000];
        var triangles = new int[3000];
        for (int i = 0; i < 1000; i++)
        {
            var centre = new Vector3(Next(-20f, 20f), Next(-20f, 20f), Next(-20f, 20f));
            for (int k = 0; k < 3; k++)
            {
                // No vertex is shared, so triangle i owns vertices 3i to 3i + 2 and its index can
                // be compared directly.
                vertices[i * 3 + k] = centre + new Vector3(Next(-2f, 2f), Next(-2f, 2f), Next(-2f, 2f));
                triangles[i * 3 + k] = i * 3 + k;
            }
        }
        // The negative Z scale mirrors the mesh, which reverses the winding in world space; the
        // uneven scale and the turn also test the way normals and distances are carried over.
        var mesh = Place("soup", new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 30f), new Vector3(1.5f, 0.5f, -2f)).AddComponent<MeshCollider>();
        mesh.SetTriangles(vertices, triangles);
        var toWorld = mesh.transform.localToWorldMatrix;

        int hits = 0;
        for (int r = 0; r < 400; r++)
        {
            var origin = new Vector3(Next(-40f, 40f), Next(-40f, 40f), Next(-40f, 40f));
            // Aiming at a point within 20 units of the origin sends many rays through the
            // triangles, while the start may lie inside or outside them.
            var direction = (new Vector3(Next(-20f, 20f), Next(-20f, 20f), Next(-20f, 20f)) - origin).normalized;
            float expected = BruteForce(origin, direction, vertices, triangles, toWorld, out int expectedTriangle);
            // The loop has no length limit, but 200 cuts nothing off: the farthest vertex is about
            // 60 from the origin and the farthest ray start about 70.
            bool found = Kickturn.Engine.Physics.Raycast(origin, direction, out var hit, 200f);
            Assert.True(!float.IsPositiveInfinity(expected) == found, $"ray {r}: brute {expected} tri {expectedTriangle}, tree {found} {hit.distance} tri {hit.triangleIndex} n {hit.normal} d {direction}");
            if (!found) continue;
            hits++;
            Near(expected, hit.distance, $"ray {r}", 1e-3f);
            // The index must refer to the list given to SetTriangles, whatever order the tree
            // keeps its triangles in.
            Assert.Equal(expectedTriangle, hit.triangleIndex);
        }
        // Guards against a pass in which nearly all rays miss and both sides merely agree on
        // nothing.
        Assert.True(hits > 100, $"only {hits} rays hit: the case tests too little");

        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }

    /// <summary>Every triangle in world space, front faces only (normal from the mesh's own winding, carried by the transform).</summary>
    static float BruteForce(Vector3 o, Vector3 d, Vector3[] v, int[] tris, Matrix4x4 m, out int triangle)
    {
        // Infinity means no hit, and the caller tests for it.
        float best = float.PositiveInfinity;
        triangle = -1;
        // The triple product of the transformed axes is negative when the matrix mirrors, as with
        // one negative scale.
        bool mirrored = Vector3.Dot(m.MultiplyVector(Vector3.right), Vector3.Cross(m.MultiplyVector(Vector3.up), m.MultiplyVector(Vector3.forward))) < 0f;
        for (int i = 0; i < tris.Length / 3; i++)
        {
            var a = m.MultiplyPoint3x4(v[tris[i * 3]]);
            var b = m.MultiplyPoint3x4(v[tris[i * 3 + 1]]);
            var c = m.MultiplyPoint3x4(v[tris[i * 3 + 2]]);
            var n = Vector3.Cross(b - a, c - a);
            float dn = Vector3.Dot(d, n);
            // A front face looks against the ray. Mirroring flips the cross product, so the sign
            // to accept flips as well. Zero, a ray parallel to the triangle, is dropped in both
            // cases, which keeps the division below from dividing by zero.
            if (mirrored ? dn <= 0f : dn >= 0f) continue;
            // The direction has length 1, so t is the distance along the ray.
            float t = Vector3.Dot(a - o, n) / dn;
            if (t < 0f || t >= best) continue;
            var p = o + d * t;
            // The point is inside when it lies on the inner side of all three edges. Zero passes,
            // so a hit exactly on an edge counts.
            if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) < 0f || Vector3.Dot(Vector3.Cross(c - b, p - b), n) < 0f
                || Vector3.Dot(Vector3.Cross(a - c, p - c), n) < 0f) continue;
            best = t;
            triangle = i;
        }
        return best;
    }

    [Fact]
    public void The_scene_tree_finds_the_same_nearest_collider_as_asking_each_collider()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var random = new System.Random(11);
        var colliders = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(Next(-50f, 50f), Next(-50f, 50f), Next(-50f, 50f));
            var euler = new Vector3(Next(0f, 360f), Next(0f, 360f), Next(0f, 360f));
            var scale = new Vector3(Next(0.5f, 3f), Next(0.5f, 3f), Next(0.5f, 3f));
            colliders.Add((i % 3) switch
            {
                0 => Box(at, euler, scale),
                1 => Sphere(at, Next(0.3f, 2f)),
                _ => Capsule(at, Next(0.2f, 1f), Next(1f, 5f), i % 3, euler),
            });
        }
        rt.RunFrames(2);
        // Some move after the tree was built, so both the tree and the moving list are searched.
        for (int i = 0; i < 300; i += 7) colliders[i].transform.position += new Vector3(3f, 0f, 0f);

        for (int r = 0; r < 300; r++)
        {
            var ray = new Ray(new Vector3(Next(-60f, 60f), Next(-60f, 60f), Next(-60f, 60f)),
                              new Vector3(Next(-1f, 1f), Next(-1f, 1f), Next(-1f, 1f)));
            // Leaves out rays with too short a direction, such as a zero one.
            if (ray.direction.sqrMagnitude < 0.5f) continue;
            Collider? expected = null;
            float best = float.PositiveInfinity;
            foreach (var c in colliders)
                if (c.Raycast(ray, out var own, 500f) && own.distance < best) { best = own.distance; expected = c; }
            bool found = Kickturn.Engine.Physics.Raycast(ray, out var hit, 500f);
            Assert.Equal(expected != null, found);
            // Compares distances and not colliders, so a tie between two colliders cannot fail the
            // test.
            if (found) Near(best, hit.distance, $"ray {r}", 1e-3f);
        }

        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }

    [Fact]
    public void A_straight_down_ray_on_the_seam_of_two_floor_pieces_still_lands()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        Floor(new Vector3(-1f, 0f, 0f));
        Floor(new Vector3(1f, 0f, 0f));
        // Both quads share the edge from vertex 1 to vertex 4 at x = 0, where the ray comes down.
        var seam = Place("seam", Vector3.zero).AddComponent<MeshCollider>();
        seam.SetTriangles(
            [new(-1f, 0f, -1f), new(0f, 0f, -1f), new(1f, 0f, -1f), new(-1f, 0f, 1f), new(0f, 0f, 1f), new(1f, 0f, 1f)],
            [0, 3, 4, 0, 4, 1, 1, 4, 5, 1, 5, 2]);
        // Lifted to y = 1, the seam gives distance 4; a ray slipping through it would land on the
        // floors at 5.
        seam.transform.position = new Vector3(0f, 1f, 0f);

        Assert.True(Kickturn.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out var hit));
        Assert.Same(seam, hit.collider);
        Near(4f, hit.distance, "on the seam inside one mesh");
        // Disabling must count for the very next query, with no frame between.
        seam.enabled = false;
        Assert.True(Kickturn.Engine.Physics.Raycast(new Vector3(0f, 5f, 0.5f), Vector3.down, out hit));
        Near(5f, hit.distance, "on the seam between two colliders");
    }
}
