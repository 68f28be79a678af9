using System.Runtime.CompilerServices;

namespace Kickturn.Engine;

/// <summary>
/// Runs the tweens of one runtime. Each runtime gets its own runner on first use, ticked by a hidden
/// persistent object ("[Tweens]"), so nothing carries over from one runtime (or test) to the next.
/// Tween objects are pooled; a frame of running tweens allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    const string DriverName = "[Tweens]";
    const int InitialCapacity = 32;

    static readonly ConditionalWeakTable<Runtime, TweenRunner> s_runners = new();

    readonly List<TweenState> m_active = new(InitialCapacity);
    readonly Stack<TweenState> m_pool = new(InitialCapacity);
    TweenDriver? m_driver;

    /// <summary>Tweens running or waiting on their delay (killed ones drop out at once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_active.Count; i++) if (m_active[i].alive) n++;
            return n;
        }
    }

    /// <summary>The current runtime's runner, or null without a runtime.</summary>
    public static TweenRunner? Current
    {
        get
        {
            var runtime = Runtime.CurrentOrNull;
            return runtime == null ? null : s_runners.GetValue(runtime, static _ => new TweenRunner());
        }
    }

    /// <summary>Stops every tween of a target (a transform, the object behind a setter, or a game object and its transform).</summary>
    public static void KillAll(object target, bool complete = false)
    {
        var runner = Current;
        if (runner == null || target == null) return;
        var list = runner.m_active;
        // Completion callbacks can add tweens; those are not the ones asked about.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var s = list[i];
            if (s.alive && Matches(s, target)) runner.End(s, complete);
        }
    }

    /// <summary>True while any tween of the target runs or waits on its delay.</summary>
    public static bool IsTweening(object target)
    {
        var runner = Current;
        if (runner == null || target == null) return false;
        var list = runner.m_active;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.alive && !s.TargetIsGone && Matches(s, target)) return true;
        }
        return false;
    }

    /// <summary>A fresh tween in the list, its driver made sure of.</summary>
    internal TweenState Rent()
    {
        EnsureDriver();
        var s = m_pool.Count > 0 ? m_pool.Pop() : new TweenState();
        s.Reset();
        s.alive = true;
        m_active.Add(s);
        return s;
    }

    /// <summary>One frame: every tween advances on its clock; finished and dead ones go back to the pool.</summary>
    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens started by callbacks this frame wait for the next one.
        int count = m_active.Count;
        for (int i = 0; i < count; i++)
        {
            var s = m_active[i];
            if (!s.alive) continue;
            if (s.TargetIsGone)
            {
                Retire(s);
                continue;
            }
            bool done;
            try { done = s.Advance(s.useUnscaledTime ? unscaledDeltaTime : deltaTime); }
            catch (Exception e)
            {
                // A throwing setter would throw every frame; the tween ends here instead.
                Debug.LogException(e);
                Retire(s);
                continue;
            }
            if (done) Complete(s);
        }
        Compact();
    }

    /// <summary>Ends a tween: with <paramref name="complete"/> it first jumps to its end value and calls back.</summary>
    internal void End(TweenState s, bool complete)
    {
        if (!s.alive) return;
        if (!complete || s.TargetIsGone)
        {
            Retire(s);
            return;
        }
        var callback = s.onComplete;
        // Retired before the last value goes out, so an update callback that kills it again does nothing.
        Retire(s);
        try { s.Finish(); }
        catch (Exception e)
        {
            Debug.LogException(e);
            return;
        }
        Call(callback);
    }

    void Complete(TweenState s)
    {
        // Killed from its own update callback during this step: that kill said whether it completes.
        if (!s.alive) return;
        var callback = s.onComplete;
        // Retired first: a callback that kills or restarts its own tween finds it already over.
        Retire(s);
        Call(callback);
    }

    static void Call(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    static void Retire(TweenState s)
    {
        s.alive = false;
        s.version++;
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < m_active.Count; read++)
        {
            var s = m_active[read];
            if (s.alive)
            {
                m_active[write++] = s;
                continue;
            }
            s.Reset();
            m_pool.Push(s);
        }
        m_active.RemoveRange(write, m_active.Count - write);
    }

    void EnsureDriver()
    {
        if (EngineObject.IsAlive(m_driver)) return;
        var go = new GameObject(DriverName);
        EngineObject.DontDestroyOnLoad(go);
        m_driver = go.AddComponent<TweenDriver>();
        m_driver.runner = this;
    }

    static bool Matches(TweenState s, object target)
    {
        if (ReferenceEquals(s.target, target) || ReferenceEquals(s.transform, target)) return true;
        if (target is not GameObject go) return false;
        return (s.transform is not null && ReferenceEquals(s.transform.gameObject, go))
            || (s.target is Component c && ReferenceEquals(c.gameObject, go));
    }
}

/// <summary>Ticks the runtime's tween runner in its Update.</summary>
internal sealed class TweenDriver : Behaviour
{
    internal TweenRunner? runner;

    /// <summary>Every frame, with the scaled and the unscaled frame time.</summary>
    protected override void Update() => runner?.Tick(Time.deltaTime, Time.unscaledDeltaTime);
}
