/*
 * Checks that SetLeft and SetRight change only the x of their own offset and leave the y values as
 * they were.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.Framework.Utils;

[Collection("Runtime")]
public sealed class RectTransformExtensionsTests
{
    [Fact]
    public void Insets_move_one_side_and_keep_the_vertical_offsets()
    {
        using var g = new GlobalsHost();
        var rt = (RectTransform)new GameObject("panel", typeof(RectTransform)).transform;
        rt.offsetMin = new Vector2(5f, 7f);
        rt.offsetMax = new Vector2(-5f, -9f);

        rt.SetLeft(40f);
        // The right inset is measured inwards, so 30 is stored as -30 in offsetMax.x.
        rt.SetRight(30f);

        Assert.Equal(new Vector2(40f, 7f), rt.offsetMin);
        Assert.Equal(new Vector2(-30f, -9f), rt.offsetMax);
    }
}
