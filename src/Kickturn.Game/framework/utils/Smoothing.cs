namespace Kickturn.Game.Framework.Utils;

/// <summary>
/// Exponential smoothing that moves alike at any frame rate. The game's smoothing is tuned as the share of the
/// remaining gap closed in one 1/60 s frame; these give the share to close in the frame time at hand,
/// 1 - (1 - share)^(frame time × 60), which is exactly the tuned share at 60 frames a second.
/// </summary>
public static class Smoothing
{
    /// <summary>Frames a second the shares are tuned for.</summary>
    public const float TUNED_FRAME_RATE = 60f;

    /// <summary>
    /// Share of the gap to close in <paramref name="aDeltaTime"/> for a smoothing that closes
    /// <paramref name="aPerFrame"/> of it every 1/60 s: nothing for a share or a time of 0 or less, all of it
    /// from a share of 1.
    /// </summary>
    public static float Share(float aPerFrame, float aDeltaTime)
    {
        if (!(aPerFrame > 0f) || !(aDeltaTime > 0f)) return 0f;
        if (aPerFrame >= 1f) return 1f;
        // In double: a small share would lose most of its digits to 1 - (1 - share) in single precision.
        return (float)(1.0 - Math.Pow(1.0 - aPerFrame, aDeltaTime * TUNED_FRAME_RATE));
    }

    /// <summary>
    /// The share for a smoothing written as a rate times the frame time (a Lerp by rate × dt): at 60 frames a
    /// second it closes rate / 60 of the gap each frame, as that Lerp did.
    /// </summary>
    public static float ShareOfRate(float aRate, float aDeltaTime) => Share(aRate / TUNED_FRAME_RATE, aDeltaTime);
}
