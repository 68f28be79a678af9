/*
 * Tests Transform geometry and hierarchy: direction vectors, LookAt, reparenting, mirrored scale
 * and lookup by path. Each test builds its objects in a fresh Runtime, sets a placement and
 * compares the results with known vectors through Near, which allows for rounding. No frames are
 * run, so the values must be right as soon as they are set.
 */
namespace Kickturn.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, because rotations through sines and cosines do not give exact zeros
    /// and ones.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        if (Vector3.Distance(expected, actual) > 1e-4f) Assert.Fail($"Expected {expected} but got {actual}");
    }

    /// <summary>
    /// The rows fix the sign of rotation about each axis: +90 about y turns forward to right, -90
    /// about x turns forward up, and +90 about z turns right to up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Axes => new()
    {
        // euler angles → forward, right, up
        { Vector3.zero, Vector3.forward, Vector3.right, Vector3.up },
        { new Vector3(0f, 90f, 0f), Vector3.right, Vector3.back, Vector3.up },
        { new Vector3(-90f, 0f, 0f), Vector3.up, Vector3.right, Vector3.back },
        { new Vector3(0f, 0f, 90f), Vector3.forward, Vector3.up, Vector3.left },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void The_directions_follow_the_rotation(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var t = new GameObject("t").transform;
        t.eulerAngles = euler;
        Near(forward, t.forward);
        Near(right, t.right);
        Near(up, t.up);
    }

    /// <summary>
    /// In the third row the world up lies along the line of sight, so it cannot settle the roll.
    /// Vector3.zero there means that no particular up is expected.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Looks => new()
    {
        // from, target, world up → expected up
        { Vector3.zero, new Vector3(0f, 0f, 10f), Vector3.up, Vector3.up },
        { new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, -3f), Vector3.up, Vector3.up },
        { Vector3.zero, new Vector3(10f, 0f, 0f), Vector3.right * -1f, Vector3.zero },
        { Vector3.zero, new Vector3(0f, 0f, 10f), Vector3.right, Vector3.right },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookAt_points_forward_at_the_target_with_up_toward_the_world_up(Vector3 from, Vector3 target, Vector3 worldUp, Vector3 expectedUp)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var t = new GameObject("t").transform;
        t.position = from;
        t.LookAt(target, worldUp);
        Near((target - from).normalized, t.forward);
        if (expectedUp != Vector3.zero) Near(expectedUp, t.up);
        // Checked for each row, so even where the roll is open the up direction must stay at a
        // right angle to forward.
        Assert.True(Mathf.Abs(Vector3.Dot(t.forward, t.up)) < 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_only_when_asked(bool worldPositionStays)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        parent.eulerAngles = new Vector3(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child").transform;
        child.position = new Vector3(1f, 2f, 3f);
        child.localScale = new Vector3(4f, 4f, 4f);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            // To keep a world scale of 4 under a parent scaled by 2, the child's local scale has
            // to become 2.
            Near(new Vector3(1f, 2f, 3f), child.position);
            Near(new Vector3(4f, 4f, 4f), child.lossyScale);
            Near(Vector3.forward, child.forward);
        }
        else
        {
            // The old values now count as local ones. The point (1, 2, 3) is scaled to (2, 4, 6),
            // turned to (6, 4, -2) and moved to (16, 4, -2), and the child faces right because it
            // takes on the parent's quarter turn.
            Near(new Vector3(1f, 2f, 3f), child.localPosition);
            Near(parent.TransformPoint(new Vector3(1f, 2f, 3f)), child.position);
            Near(Vector3.right, child.forward);
        }
    }

    [Fact]
    public void A_negative_scale_mirrors_transformed_points()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var mirror = new GameObject("mirror").transform;
        mirror.position = new Vector3(0f, 1f, 0f);
        mirror.localScale = new Vector3(-1f, 1f, 1f);
        var child = new GameObject("child").transform;
        child.SetParent(mirror, false);
        child.localPosition = new Vector3(2f, 0f, 0f);

        // Scale comes before position: x = 3 becomes -3, then y gains 1. The inverse below must
        // undo the two in the opposite order, and the child at local x = 2 lands at -2 by the same
        // rule.
        Near(new Vector3(-3f, 1f, 5f), mirror.TransformPoint(new Vector3(3f, 0f, 5f)));
        Near(new Vector3(-2f, 1f, 0f), child.position);
        Near(new Vector3(3f, 0f, 5f), mirror.InverseTransformPoint(new Vector3(-3f, 1f, 5f)));
    }

    [Fact]
    public void Find_walks_a_path_and_includes_inactive_children()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        var c = new GameObject("c").transform;
        c.SetParent(b);
        // Switching off the middle object makes c inactive in the hierarchy too, so the first
        // lookup has to pass through one inactive object to reach another.
        b.gameObject.SetActive(false);

        Assert.Same(c, a.Find("b/c"));
        Assert.Same(b, a.Find("b"));
        // A path whose first part matches but whose last does not gives null, not the deepest
        // object found.
        Assert.Null(a.Find("b/x"));
        Assert.Same(b, c.Find(".."));
    }
}
