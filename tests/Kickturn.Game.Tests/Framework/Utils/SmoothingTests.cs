using Kickturn.Game.Framework.Utils;

namespace Kickturn.Game.Tests.Framework.Utils;

public class SmoothingTests
{
    [Theory]
    // At 60 frames a second the share is the tuned one.
    [InlineData(0.3f, 1f / 60f, 0.3f)]
    [InlineData(0.0005f, 1f / 60f, 0.0005f)]
    // Two frames at 30 leave what two at 60 leave: 0.7 × 0.7 of the gap.
    [InlineData(0.3f, 1f / 30f, 0.51f)]
    // Half a frame leaves the square root.
    [InlineData(0.75f, 1f / 120f, 0.5f)]
    // Nothing moves without a share or a time; a share of 1 or more closes the gap.
    [InlineData(0f, 1f / 60f, 0f)]
    [InlineData(-0.5f, 1f / 60f, 0f)]
    [InlineData(float.NaN, 1f / 60f, 0f)]
    [InlineData(0.3f, 0f, 0f)]
    [InlineData(1f, 1f / 240f, 1f)]
    [InlineData(4f, 1f / 60f, 1f)]
    public void The_share_of_a_frame_is_the_tuned_share_compounded_over_the_frame_time(float aPerFrame, float aDeltaTime, float aShare)
    {
        Assert.Equal(aShare, Smoothing.Share(aPerFrame, aDeltaTime), 6);
    }

    [Theory]
    [InlineData(18f, 1f / 60f, 0.3f)]
    [InlineData(18f, 1f / 30f, 0.51f)]
    [InlineData(90f, 1f / 60f, 1f)]
    public void A_rate_per_second_closes_a_sixtieth_of_itself_each_frame_at_sixty_frames_a_second(float aRate, float aDeltaTime, float aShare)
    {
        Assert.Equal(aShare, Smoothing.ShareOfRate(aRate, aDeltaTime), 6);
    }
}
