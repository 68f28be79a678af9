using Kickturn.Engine;

/// <summary>Pure shaping of stick values: dead zones, response curves and the circle-to-square projection.</summary>
public static class InputAdjustments
{
    // The length of a diagonal unit push's components, and 1 - sqrt(2), the projection's normaliser.
    const float HALF_SQRT2 = 0.7071068f;
    const float ONE_MINUS_SQRT2 = -0.41421366f;

    /// <summary>0 inside the dead zone; beyond it the rest of the travel rescaled to 0..1, keeping the sign.</summary>
    public static float Deadzone(float aValue, float aSize)
        => Mathf.Clamp01(MathF.Abs(aValue) - aSize) / (1f - aSize) * Mathf.Sign(aValue);

    public static Vector2 AxialDeadzone(Vector2 aValue, Vector2 aSize)
        => new(Deadzone(aValue.x, aSize.x), Deadzone(aValue.y, aSize.y));

    public static Vector2 RadialDeadzone(Vector2 aValue, float aSize)
        => aValue.normalized * MathF.Max(0f, (aValue.magnitude - aSize) / (1f - aSize));

    public static float Curve(float aValue, float aPower) => MathF.Pow(MathF.Abs(aValue), aPower) * Mathf.Sign(aValue);

    public static Vector2 AxialCurve(Vector2 aValue, Vector2 aPower)
        => new(Curve(aValue.x, aPower.x), Curve(aValue.y, aPower.y));

    public static Vector2 RadialCurve(Vector2 aValue, float aPower)
        => aValue.normalized * MathF.Pow(aValue.magnitude, aPower);

    /// <summary>Stretches the unit circle onto the square: an axis push is unchanged, a full diagonal reaches the corner.</summary>
    public static Vector2 ProjectCircularToSquare(Vector2 aValue)
    {
        var c = Vector2.ClampMagnitude(aValue, 1f);
        float t = (1f - (MathF.Abs(c.x) + MathF.Abs(c.y))) / ONE_MINUS_SQRT2;
        c /= Mathf.Lerp(1f, HALF_SQRT2, t);
        return new Vector2(Mathf.Clamp(c.x, -1f, 1f), Mathf.Clamp(c.y, -1f, 1f));
    }
}
