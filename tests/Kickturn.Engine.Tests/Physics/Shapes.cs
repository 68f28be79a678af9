/*
 * Supplies the colliders and the tolerant comparisons that the physics tests share. Every builder
 * goes through Place, which makes a new object and sets its transform, then adds one collider and
 * returns it, so a test reaches the object through the collider. Objects are created in the
 * running engine, so a Runtime must be open first.
 */
namespace Kickturn.Engine.Tests.Physics;

/// <summary>Builds colliders on fresh objects for the physics tests.</summary>
static class Shapes
{
    public static GameObject Place(string name, Vector3 position, Vector3? euler = null, Vector3? scale = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        // With false the child does not keep its world pose, and the values set below are local to
        // the parent.
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler ?? Vector3.zero;
        go.transform.localScale = scale ?? Vector3.one;
        return go;
    }

    public static BoxCollider Box(Vector3 position, Vector3? euler = null, Vector3? scale = null, Vector3? size = null, int layer = 0, bool trigger = false)
    {
        var go = Place("box", position, euler, scale);
        go.layer = layer;
        var box = go.AddComponent<BoxCollider>();
        // Without a size the collider keeps its own default.
        if (size.HasValue) box.size = size.Value;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(Vector3 position, float radius = 0.5f, Vector3? scale = null, bool trigger = false)
    {
        var sphere = Place("sphere", position, null, scale).AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// The height includes both round caps: radius 0.5 and height 4 at the origin end at y = 2 and
    /// y = -2.
    /// </summary>
    public static CapsuleCollider Capsule(Vector3 position, float radius, float height, int direction = 1, Vector3? euler = null, Vector3? scale = null)
    {
        var capsule = Place("capsule", position, euler, scale).AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.direction = direction;
        return capsule;
    }

    /// <summary>A 2 x 2 square at local z = <paramref name="z"/> whose front faces -Z.</summary>
    public static MeshCollider Wall(float z, Vector3? position = null, Vector3? euler = null, Vector3? scale = null)
    {
        var mesh = Place("wall", position ?? Vector3.zero, euler, scale).AddComponent<MeshCollider>();
        // Two triangles share the diagonal from corner 0 to corner 2. For 0, 3, 2 the cross
        // product of the edges points to -Z, so swapping two indices would turn the front round.
        mesh.SetTriangles(
            [new(-1f, -1f, z), new(1f, -1f, z), new(1f, 1f, z), new(-1f, 1f, z)],
            [0, 3, 2, 0, 2, 1]);
        return mesh;
    }

    /// <summary>A 2 x 2 square at local y = 0 whose front faces +Y (clockwise seen from above).</summary>
    public static MeshCollider Floor(Vector3 position, Vector3? euler = null, float halfSize = 1f)
    {
        // The side is twice halfSize; only the default gives 2 x 2.
        var mesh = Place("floor", position, euler).AddComponent<MeshCollider>();
        float h = halfSize;
        mesh.SetTriangles(
            [new(-h, 0f, -h), new(h, 0f, -h), new(h, 0f, h), new(-h, 0f, h)],
            [0, 3, 2, 0, 2, 1]);
        return mesh;
    }

    /// <summary>
    /// Five decimals are printed so that a miss just above the default tolerance of 0.0001 still
    /// shows.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"{what}: expected {expected.ToString("F5")} but got {actual.ToString("F5")}");
    }

    public static void Near(float expected, float actual, string what, float tolerance = 1e-4f)
    {
        if (MathF.Abs(expected - actual) > tolerance) Assert.Fail($"{what}: expected {expected:F5} but got {actual:F5}");
    }
}
