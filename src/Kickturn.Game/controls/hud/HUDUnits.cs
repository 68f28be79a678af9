using Kickturn.Engine;

namespace Kickturn.Game.Controls.Hud;

/// <summary>
/// Heights of the HUD's sliding bars (music bars, letterbox bars), authored in HUD units: the 1280 x 720 HUD is
/// 20 of them high, so under the HUD canvas (720 units high) one HUD unit is 36 canvas units. A bar at -4
/// units sits 144 canvas units below its place, off the bottom edge; one at 0.6 shows whole.
/// On a canvas element a bar's height is its anchored y (its place against the edge it is anchored to);
/// elsewhere it is the local y.
/// </summary>
public static class HUDUnits
{
    public const float CANVAS_UNITS_PER_HUD_UNIT = 36f;

    /// <summary>A height in HUD units in the transform's own units.</summary>
    public static float ToLocal(Transform aTransform, float aHudUnits)
        => aTransform is RectTransform ? aHudUnits * CANVAS_UNITS_PER_HUD_UNIT : aHudUnits;

    /// <summary>The bar's height in its own units.</summary>
    public static float GetY(Transform aTransform)
        => aTransform is RectTransform rt ? rt.anchoredPosition.y : aTransform.localPosition.y;

    public static void SetY(Transform aTransform, float aY)
    {
        if (aTransform is RectTransform rt)
        {
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.x, aY);
            return;
        }
        var position = aTransform.localPosition;
        position.y = aY;
        aTransform.localPosition = position;
    }

    /// <summary>
    /// Slides the bar's height linearly, in game time, to <paramref name="aTo"/> (own units), from
    /// <paramref name="aFrom"/> when given, else from where it is. A slide of the bar still running is dropped
    /// first, so two never fight.
    /// </summary>
    public static Tween SlideY(Transform aTransform, float? aFrom, float aTo, float aSeconds)
    {
        TweenRunner.KillAll(aTransform);
        if (aFrom is { } from) SetY(aTransform, from);
        return Tween.Value(GetY(aTransform), aTo, aSeconds, y => SetY(aTransform, y))
            .SetTarget(aTransform)
            .SetEase(Ease.Linear);
    }
}
