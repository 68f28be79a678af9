using System.Reflection;

namespace Kickturn.Engine;

/// <summary>
/// Delayed and repeating calls by method name, due on game (scaled) time, so they stop while the
/// time scale is 0. Calls scheduled while the due ones run wait at least until the next frame.
/// </summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public MonoBehaviour Target = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public float Due;
        public float Repeat;
        public bool Cancelled;
        public int ScheduledFrame;
    }

    readonly List<Entry> m_entries = new();
    readonly Runtime m_runtime;

    public InvokeScheduler(Runtime runtime) => m_runtime = runtime;

    public void Schedule(MonoBehaviour target, string methodName, float delay, float repeat)
    {
        var method = Messages.FindParameterless(target.GetType(), methodName ?? "");
        if (method == null)
        {
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        m_entries.Add(new Entry
        {
            Target = target,
            Name = methodName!,
            Method = method,
            Due = m_runtime.Clock.time + Math.Max(0f, delay),
            Repeat = repeat,
            ScheduledFrame = m_runtime.Clock.frameCount,
        });
    }

    public void Cancel(MonoBehaviour target, string? methodName)
    {
        foreach (var e in m_entries)
            if (e.Target == target && (methodName == null || e.Name == methodName)) e.Cancelled = true;
    }

    public bool IsInvoking(MonoBehaviour target, string? methodName)
    {
        foreach (var e in m_entries)
            if (!e.Cancelled && e.Target == target && (methodName == null || e.Name == methodName)) return true;
        return false;
    }

    /// <summary>Runs every call that is due; called once per frame after Update.</summary>
    public void RunDue()
    {
        float now = m_runtime.Clock.time;
        int count = m_entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = m_entries[i];
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Due > now) continue;
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try { e.Method.Invoke(e.Target, null); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        m_entries.RemoveAll(static e => e.Cancelled);
    }

    public void CancelAllOf(MonoBehaviour target) => Cancel(target, null);

    public void Clear() => m_entries.Clear();
}
