/*
 * Checks which boxes the view frustum of a camera keeps, on a headless runtime with a fixed lens.
 * Each row of Boxes gives one box and the expected answer.
 */
using Kickturn.Engine;
using Kickturn.Engine.Raylib;

namespace Kickturn.Play.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so their runtimes do not overlap.
/// </summary>
[Collection("Runtime")]
public sealed class ViewFrustumTests
{
    /// <summary>
    /// The last two boxes have their centres outside the view, so a test of the centre alone would
    /// drop them. The left edge box ends at x = -8, in view only if the picture is at least about
    /// 1.32 times as wide as high.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        // what, centre, size, kept; the camera stands at the origin looking along +z, 60° high, clipping at 0.3 and 100
        { "straight ahead", new Vector3(0f, 0f, 10f), Vector3.one, true },
        { "behind the camera", new Vector3(0f, 0f, -10f), Vector3.one, false },
        { "past the far plane", new Vector3(0f, 0f, 120f), Vector3.one, false },
        { "far off to the right", new Vector3(40f, 0f, 10f), Vector3.one, false },
        { "high above the view", new Vector3(0f, 30f, 10f), Vector3.one, false },
        { "reaching in from the left edge", new Vector3(-25f, 0f, 10f), new Vector3(34f, 1f, 1f), true },
        { "around the camera itself", Vector3.zero, new Vector3(4f, 4f, 4f), true },
        { "a floor under the camera, reaching ahead", new Vector3(0f, -2f, 0f), new Vector3(200f, 0f, 200f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_renderer_box_is_skipped_only_when_it_lies_wholly_outside_the_view(string what, Vector3 centre, Vector3 size, bool kept)
    {
        using var runtime = new Runtime(new HeadlessPlatform());
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100f;

        bool actual = ViewFrustum.Of(camera).Intersects(new Bounds(centre, size));

        Assert.True(actual == kept, $"a box {what} was {(actual ? "kept" : "skipped")}");
    }
}
