namespace Kickturn.Engine.Tests.Rendering;

[Collection("Runtime")]
public sealed class RigidSkinTests
{
    /// <summary>
    /// Two triangles a unit apart on x, the first on joint 0, the second on joint 1 (or on a joint index out
    /// of range); the joints and the renderer start at the origin, so the bind poses are identities.
    /// </summary>
    static (MeshRenderer renderer, Transform[] joints) Build(int secondJoint)
    {
        var go = new GameObject("part");
        var joints = new[] { new GameObject("j0").transform, new GameObject("j1").transform };
        var mesh = new Mesh
        {
            vertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(0.5f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(1.5f, 0f, 0f)],
            triangles = [0, 1, 2, 3, 4, 5],
        };
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.rigidSkin = new RigidSkin(joints, [Matrix4x4.identity, Matrix4x4.identity], [0, 0, 0, secondJoint, secondJoint, secondJoint]);
        return (renderer, joints);
    }

    public static TheoryData<int, float, float> Cases => new()
    {
        // the second triangle's joint; where its joint moves the world box's top and right edges
        { 1, 11f, 1.5f },   // joint 1 lifts the second triangle by 10
        { 7, 1f, 1.5f },    // out of range: it stays with the renderer, which did not move
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_joint_that_moves_carries_its_own_vertices_and_no_others(int secondJoint, float top, float right)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (renderer, joints) = Build(secondJoint);
        Assert.Equal(1f, renderer.bounds.max.y, 4);

        joints[1].position = new Vector3(0f, 10f, 0f);

        var box = renderer.bounds;
        Assert.Equal(top, box.max.y, 4);
        Assert.Equal(right, box.max.x, 4);
        Assert.Equal(0f, box.min.y, 4);
        Assert.Equal(new Vector3(0f, 10f, 0f), renderer.rigidSkin!.PartToWorld(1, renderer.transform).MultiplyPoint3x4(Vector3.zero));
    }

    [Fact]
    public void A_destroyed_joint_leaves_its_part_where_the_renderer_is()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (renderer, joints) = Build(1);
        joints[1].position = new Vector3(0f, 10f, 0f);
        renderer.transform.position = new Vector3(5f, 0f, 0f);
        EngineObject.DestroyImmediate(joints[1].gameObject);

        Assert.Equal(new Vector3(5f, 0f, 0f), renderer.rigidSkin!.PartToWorld(1, renderer.transform).MultiplyPoint3x4(Vector3.zero));
        Assert.Equal(1f, renderer.bounds.max.y, 4);
    }
}
