namespace Kickturn.Engine;

/// <summary>What a tween writes to: a setter, or one property of a transform (no closure needed).</summary>
internal enum TweenBinding
{
    Setter,
    Position,
    LocalPosition,
    LocalX,
    LocalY,
    LocalScale,
    Euler,
    LocalEuler,
    Rotation,
    LocalRotation,
}

internal enum TweenValueKind { Float, Vector2, Vector3, Color, Quaternion }

/// <summary>
/// One running tween, pooled by its runner. <see cref="version"/> goes up every time the object is
/// recycled, so an old <see cref="Tween"/> handle stops reaching it.
/// </summary>
internal sealed class TweenState
{
    // Identity
    public int version;
    public bool alive;

    // What it drives
    public TweenBinding binding;
    public TweenValueKind kind;
    public Transform? transform;
    public object? target;
    public Action<float>? setFloat;
    public Action<Vector2>? setVector2;
    public Action<Vector3>? setVector3;
    public Action<Color>? setColor;

    // Values; transform tweens read their start when the delay ends
    public Vector4 from;
    public Vector4 to;
    public Quaternion fromRotation;
    public Quaternion toRotation;
    public bool fromIsSet;

    // Timing
    public float delayLeft;
    public float duration;
    public float elapsed;
    public bool started;
    public bool paused;
    public bool useUnscaledTime;
    public Ease ease;
    public AnimationCurve? curve;
    public int loops;
    public LoopType loopType;
    public int playsDone;

    // Callbacks
    public Action? onComplete;
    public Action? onUpdate;

    /// <summary>Every field back to a fresh tween's (the version only ever grows).</summary>
    public void Reset()
    {
        alive = false;
        binding = TweenBinding.Setter;
        kind = TweenValueKind.Float;
        transform = null;
        target = null;
        setFloat = null;
        setVector2 = null;
        setVector3 = null;
        setColor = null;
        from = default;
        to = default;
        fromRotation = Quaternion.identity;
        toRotation = Quaternion.identity;
        fromIsSet = false;
        delayLeft = 0f;
        duration = 0f;
        elapsed = 0f;
        started = false;
        paused = false;
        useUnscaledTime = false;
        ease = Ease.Linear;
        curve = null;
        loops = 1;
        loopType = LoopType.Restart;
        playsDone = 0;
        onComplete = null;
        onUpdate = null;
    }

    /// <summary>A tween on a destroyed object ends quietly: no value, no callback.</summary>
    public bool TargetIsGone
        => (transform is not null && transform.IsDestroyed) || (target is EngineObject obj && obj.IsDestroyed);

    /// <summary>Advances by the frame's time; true when the tween has finished (the caller recycles it).</summary>
    public bool Advance(float dt)
    {
        if (paused) return false;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return false;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!started) Begin();

        if (duration <= 0f) return Finish();
        elapsed += dt;
        if (elapsed >= duration)
        {
            int wraps = (int)MathF.Min(elapsed / duration, int.MaxValue / 2f);
            if (loops > 0 && playsDone + wraps >= loops) return Finish();
            elapsed -= wraps * duration;
            if (loopType == LoopType.Incremental) Shift(wraps);
            playsDone += wraps;
        }
        Apply(elapsed / duration);
        return false;
    }

    /// <summary>Jumps to the end of the last play (the current one when it loops forever) and finishes.</summary>
    public bool Finish()
    {
        if (!started) Begin();
        if (loops > 0) playsDone = Math.Max(playsDone, loops - 1);
        Apply(1f);
        return true;
    }

    void Begin()
    {
        started = true;
        if (!fromIsSet) ReadFrom();
        fromIsSet = true;
        if (binding is TweenBinding.Euler or TweenBinding.LocalEuler)
        {
            // Turn the short way round on each axis.
            to = new Vector4(
                from.x + Mathf.DeltaAngle(from.x, to.x),
                from.y + Mathf.DeltaAngle(from.y, to.y),
                from.z + Mathf.DeltaAngle(from.z, to.z), 0f);
        }
    }

    void ReadFrom()
    {
        var t = transform;
        if (t is null) return;
        switch (binding)
        {
            case TweenBinding.Position: from = V4(t.position); break;
            case TweenBinding.LocalPosition: from = V4(t.localPosition); break;
            case TweenBinding.LocalX: from = new Vector4(t.localPosition.x, 0f, 0f, 0f); break;
            case TweenBinding.LocalY: from = new Vector4(t.localPosition.y, 0f, 0f, 0f); break;
            case TweenBinding.LocalScale: from = V4(t.localScale); break;
            case TweenBinding.Euler: from = V4(t.eulerAngles); break;
            case TweenBinding.LocalEuler: from = V4(t.localEulerAngles); break;
            case TweenBinding.Rotation: fromRotation = t.rotation; break;
            case TweenBinding.LocalRotation: fromRotation = t.localRotation; break;
        }
    }

    /// <summary>Moves start and end on by whole plays, for incremental loops.</summary>
    void Shift(int plays)
    {
        if (kind == TweenValueKind.Quaternion)
        {
            var step = toRotation * Quaternion.Inverse(fromRotation);
            for (int i = 0; i < plays; i++)
            {
                fromRotation = toRotation;
                toRotation = Quaternion.Normalize(step * toRotation);
            }
            return;
        }
        var change = to - from;
        from += change * plays;
        to += change * plays;
    }

    /// <summary>Writes the value at a fraction of the current play, then calls the update callback.</summary>
    void Apply(float fraction)
    {
        bool backwards = loopType == LoopType.PingPong && (playsDone & 1) == 1;
        float t = backwards ? 1f - fraction : fraction;
        float e = curve != null ? curve.Evaluate(t) : Easing.Evaluate(ease, t);

        if (kind == TweenValueKind.Quaternion)
        {
            var q = Quaternion.SlerpUnclamped(fromRotation, toRotation, e);
            if (binding == TweenBinding.Rotation) transform!.rotation = q;
            else transform!.localRotation = q;
        }
        else
        {
            var v = from + (to - from) * e;
            switch (binding)
            {
                case TweenBinding.Setter: Set(v); break;
                case TweenBinding.Position: transform!.position = V3(v); break;
                case TweenBinding.LocalPosition: transform!.localPosition = V3(v); break;
                case TweenBinding.LocalX:
                {
                    var p = transform!.localPosition;
                    transform.localPosition = new Vector3(v.x, p.y, p.z);
                    break;
                }
                case TweenBinding.LocalY:
                {
                    var p = transform!.localPosition;
                    transform.localPosition = new Vector3(p.x, v.x, p.z);
                    break;
                }
                case TweenBinding.LocalScale: transform!.localScale = V3(v); break;
                case TweenBinding.Euler: transform!.rotation = Quaternion.Euler(V3(v)); break;
                case TweenBinding.LocalEuler: transform!.localRotation = Quaternion.Euler(V3(v)); break;
            }
        }
        onUpdate?.Invoke();
    }

    void Set(Vector4 v)
    {
        switch (kind)
        {
            case TweenValueKind.Float: setFloat?.Invoke(v.x); break;
            case TweenValueKind.Vector2: setVector2?.Invoke(new Vector2(v.x, v.y)); break;
            case TweenValueKind.Vector3: setVector3?.Invoke(V3(v)); break;
            case TweenValueKind.Color: setColor?.Invoke(new Color(v.x, v.y, v.z, v.w)); break;
        }
    }

    internal static Vector4 V4(Vector3 v) => new(v.x, v.y, v.z, 0f);
    static Vector3 V3(Vector4 v) => new(v.x, v.y, v.z);
}
