namespace Kickturn.Engine;

/// <summary>The shape of a tween over its duration. Every ease maps 0 to 0 and 1 to 1, except Punch, which ends where it began.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
    /// <summary>Kicks out to the end value and shakes back to the start.</summary>
    Punch,
    /// <summary>Overshoots the end value and settles on it, like a damped spring.</summary>
    Spring,
}

/// <summary>What a looping tween does at the end of each play.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Plays backwards, then forwards again; each leg counts as one play.</summary>
    PingPong,
    /// <summary>Carries on from the end value by the same change again.</summary>
    Incremental,
}

/// <summary>The ease formulas: a fraction of time (0..1) in, a fraction of the change out (may overshoot).</summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    const float BackInOutOvershoot = BackOvershoot * 1.525f;
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ExpoPower = 10f;
    const float BounceScale = 7.5625f;
    const float BounceSpan = 2.75f;
    const float PunchShakes = 3f;
    const float SpringDamping = 5f;
    const float SpringHalfTurns = 3f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, ExpoPower * t - ExpoPower);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -ExpoPower * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f
                    ? MathF.Pow(2f, 2f * ExpoPower * t - ExpoPower) / 2f
                    : (2f - MathF.Pow(2f, -2f * ExpoPower * t + ExpoPower)) / 2f;
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack: return 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Sq(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
                    : (Sq(2f * t - 2f) * ((BackInOutOvershoot + 1f) * (2f * t - 2f) + BackInOutOvershoot) + 2f) / 2f;
            case Ease.InElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return -MathF.Pow(2f, ExpoPower * t - ExpoPower) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -ExpoPower * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Punch:
                // Out to the full change almost at once, then shakes of shrinking size back to zero.
                if (t <= 0f || t >= 1f) return 0f;
                return (1f - t) * MathF.Sin(t * PunchShakes * 2f * MathF.PI);
            case Ease.Spring:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return 1f - (1f - t) * MathF.Exp(-SpringDamping * t) * MathF.Cos(SpringHalfTurns * MathF.PI * t);
            default: return t;
        }
    }

    static float OutBounce(float t)
    {
        if (t < 1f / BounceSpan) return BounceScale * t * t;
        if (t < 2f / BounceSpan)
        {
            t -= 1.5f / BounceSpan;
            return BounceScale * t * t + 0.75f;
        }
        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return BounceScale * t * t + 0.9375f;
        }
        t -= 2.625f / BounceSpan;
        return BounceScale * t * t + 0.984375f;
    }

    static float Sq(float x) => x * x;
    static float Cube(float x) => x * x * x;
}
