namespace Kickturn.Game.UI.Widgets;

/// <summary>
/// The critically damped ease the counting labels and sliders move by, in double precision so a counted value
/// stays exact far beyond a float's 16,777,216. The smoothing time is in seconds; the step is the frame time.
/// </summary>
public static class CountEase
{
    /// <summary>Frames of 1/60 s: a widget's "increment time" counts these, so an ease lasts as long at any frame rate.</summary>
    public const double NOMINAL_FRAME = 1.0 / 60.0;

    const double MIN_SMOOTH_TIME = 0.0001;

    /// <summary>One step from <paramref name="aCurrent"/> towards <paramref name="aTarget"/>; never overshoots.</summary>
    public static double Step(double aCurrent, double aTarget, ref double aVelocity, double aSmoothTime, double aStep)
    {
        double s = Math.Max(MIN_SMOOTH_TIME, aSmoothTime);
        double w = 2.0 / s;
        double x = w * aStep;
        double e = 1.0 / (1.0 + x + 0.48 * x * x + 0.235 * x * x * x);
        double k = aCurrent - aTarget;
        double u = (aVelocity + w * k) * aStep;
        aVelocity = (aVelocity - w * u) * e;
        double r = aTarget + (k + u) * e;
        if ((aTarget > aCurrent && r > aTarget) || (aTarget <= aCurrent && r <= aTarget))
        {
            r = aTarget;
            aVelocity = 0.0;
        }
        return r;
    }
}
