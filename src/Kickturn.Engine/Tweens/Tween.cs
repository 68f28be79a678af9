namespace Kickturn.Engine;

/// <summary>
/// A handle to a running tween, with the factories that start one. The handle is a small value; once its
/// tween has finished or been killed every call on it does nothing, even after the pooled tween object
/// has gone on to drive something else. Settings are fluent:
/// <c>Tween.MoveLocalY(bar, 0f, 0.3f).SetDelay(0.2f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// Transform tweens start from the value the transform has when their delay ends.
/// </summary>
public readonly struct Tween
{
    readonly TweenState? m_state;
    readonly int m_version;

    Tween(TweenState state)
    {
        m_state = state;
        m_version = state.version;
    }

    TweenState? Live => m_state != null && m_state.alive && m_state.version == m_version ? m_state : null;

    /// <summary>True until the tween completes, is killed or its target is destroyed.</summary>
    public bool IsActive => Live is { } s && !s.TargetIsGone;

    public bool IsPaused => Live?.paused ?? false;

    // ---------------------------------------------------------------- settings

    /// <summary>Seconds to wait before starting (only before it has started).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { started: false } s) s.delayLeft = seconds > 0f ? seconds : 0f;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s)
        {
            s.ease = ease;
            s.curve = null;
        }
        return this;
    }

    /// <summary>Eases by a curve over time 0..1 (its value 0..1 is the fraction of the change).</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Live is not { } s) return this;
        if (curve == null)
        {
            Debug.LogError("Tween: SetEase was given no curve; the tween keeps its ease.");
            return this;
        }
        s.curve = curve;
        return this;
    }

    /// <summary>How many plays in all (1 plays once; -1 forever) and what happens between them.</summary>
    public Tween SetLoops(int count, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } s)
        {
            s.loops = count < 0 ? -1 : Math.Max(1, count);
            s.loopType = loopType;
        }
        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps going while the game is paused at time scale 0.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } s) s.useUnscaledTime = unscaled;
        return this;
    }

    /// <summary>The object the tween belongs to, for KillAll and IsTweening; when it is destroyed the tween stops.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } s) s.target = target;
        return this;
    }

    /// <summary>Called once, after the final value was applied (not when killed without completing).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } s) s.onComplete = callback;
        return this;
    }

    /// <summary>Called after every value the tween applies.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } s) s.onUpdate = callback;
        return this;
    }

    // ---------------------------------------------------------------- control

    public void Pause()
    {
        if (Live is { } s) s.paused = true;
    }

    public void Resume()
    {
        if (Live is { } s) s.paused = false;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } s) TweenRunner.Current?.End(s, complete);
    }

    // ---------------------------------------------------------------- values through a setter

    public static Tween Value(float from, float to, float duration, Action<float> setter)
    {
        if (!Start(setter, duration, out var s)) return default;
        s.kind = TweenValueKind.Float;
        s.setFloat = setter;
        return WithValues(s, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f));
    }

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter)
    {
        if (!Start(setter, duration, out var s)) return default;
        s.kind = TweenValueKind.Vector2;
        s.setVector2 = setter;
        return WithValues(s, new Vector4(from.x, from.y, 0f, 0f), new Vector4(to.x, to.y, 0f, 0f));
    }

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        if (!Start(setter, duration, out var s)) return default;
        s.kind = TweenValueKind.Vector3;
        s.setVector3 = setter;
        return WithValues(s, TweenState.V4(from), TweenState.V4(to));
    }

    /// <summary>A colour through a setter (a graphic's colour, a material's tint); alpha tweens with it.</summary>
    public static Tween Color(Color from, Color to, float duration, Action<Color> setter)
    {
        if (!Start(setter, duration, out var s)) return default;
        s.kind = TweenValueKind.Color;
        s.setColor = setter;
        return WithValues(s, new Vector4(from.r, from.g, from.b, from.a), new Vector4(to.r, to.g, to.b, to.a));
    }

    // ---------------------------------------------------------------- transforms

    public static Tween Move(Transform transform, Vector3 to, float duration)
        => OnTransform(transform, TweenBinding.Position, TweenState.V4(to), duration);

    public static Tween MoveLocal(Transform transform, Vector3 to, float duration)
        => OnTransform(transform, TweenBinding.LocalPosition, TweenState.V4(to), duration);

    public static Tween MoveLocalX(Transform transform, float to, float duration)
        => OnTransform(transform, TweenBinding.LocalX, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween MoveLocalY(Transform transform, float to, float duration)
        => OnTransform(transform, TweenBinding.LocalY, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween Scale(Transform transform, Vector3 to, float duration)
        => OnTransform(transform, TweenBinding.LocalScale, TweenState.V4(to), duration);

    /// <summary>To world Euler angles, the short way round on each axis.</summary>
    public static Tween Rotate(Transform transform, Vector3 toEuler, float duration)
        => OnTransform(transform, TweenBinding.Euler, TweenState.V4(toEuler), duration);

    /// <summary>To local Euler angles, the short way round on each axis.</summary>
    public static Tween RotateLocal(Transform transform, Vector3 toEuler, float duration)
        => OnTransform(transform, TweenBinding.LocalEuler, TweenState.V4(toEuler), duration);

    public static Tween Rotate(Transform transform, Quaternion to, float duration)
        => OnRotation(transform, TweenBinding.Rotation, to, duration);

    public static Tween RotateLocal(Transform transform, Quaternion to, float duration)
        => OnRotation(transform, TweenBinding.LocalRotation, to, duration);

    // ---------------------------------------------------------------- helpers

    static Tween OnTransform(Transform transform, TweenBinding binding, Vector4 to, float duration)
    {
        if (!Start(transform, duration, out var s)) return default;
        s.kind = TweenValueKind.Vector3;
        s.binding = binding;
        s.transform = transform;
        s.to = to;
        return new Tween(s);
    }

    static Tween OnRotation(Transform transform, TweenBinding binding, Quaternion to, float duration)
    {
        if (!Start(transform, duration, out var s)) return default;
        s.kind = TweenValueKind.Quaternion;
        s.binding = binding;
        s.transform = transform;
        s.toRotation = Quaternion.Normalize(to);
        return new Tween(s);
    }

    static Tween WithValues(TweenState s, Vector4 from, Vector4 to)
    {
        s.from = from;
        s.to = to;
        s.fromIsSet = true;
        return new Tween(s);
    }

    static bool Start(object? subject, float duration, out TweenState state)
    {
        state = null!;
        if (subject == null)
        {
            Debug.LogError("Tween: no transform or setter was given; nothing will move.");
            return false;
        }
        var runner = TweenRunner.Current;
        if (runner == null)
        {
            Debug.LogError("Tween: no runtime is running; the tween can't start.");
            return false;
        }
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            Debug.LogError($"Tween: duration {duration} is not a usable number of seconds; the tween jumps to its end.");
            duration = 0f;
        }
        state = runner.Rent();
        state.duration = duration;
        return true;
    }
}
