/*
 * Keeps pending calls to script methods, each resolved by reflection when it is scheduled and run
 * through its MethodInfo when due. Cancelling only marks an entry, so a running call can cancel
 * others without shifting the list that RunDue is walking. A second pass in RunDue removes the
 * marked entries and moves them to a free stack, which Schedule draws from before it allocates.
 */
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
        /// <summary>
        /// Seconds between runs; zero or less means the call runs once, and MonoBehaviour.Invoke
        /// passes -1.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
        public int ScheduledFrame;
    }

    readonly List<Entry> m_entries = new();
    // Entries of finished calls, reused: a call scheduled every few frames then allocates nothing.
    readonly Stack<Entry> m_free = new();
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
        var entry = m_free.Count > 0 ? m_free.Pop() : new Entry();
        entry.Target = target;
        entry.Name = methodName!;
        entry.Method = method;
        // A negative delay counts as zero. With no delay, a call scheduled from Update is already
        // due when RunDue runs later that frame.
        entry.Due = m_runtime.Clock.time + Math.Max(0f, delay);
        entry.Repeat = repeat;
        entry.Cancelled = false;
        entry.ScheduledFrame = m_runtime.Clock.frameCount;
        m_entries.Add(entry);
    }

    public void Cancel(MonoBehaviour target, string? methodName)
    {
        // A null name matches every call of the target.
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
            // Settled before the method runs, so inside a one-shot method IsInvoking no longer
            // counts this call. A repeat advances from its due time, not from now, and runs once
            // per pass: with due 0.1 and repeat 0.1, at time 0.25 it runs, becomes 0.2, and runs
            // again next frame.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            var profile = m_runtime.Profile;
            profile?.Begin();
            // Reflection wraps what the method throws, so the inner exception is logged, and the
            // loop goes on to the next call.
            try { e.Method.Invoke(e.Target, null); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); }
            catch (Exception ex) { Debug.LogException(ex); }
            profile?.End(e.Target, e.Name);
        }
        int kept = 0;
        // Slides live entries down in order, including those added by the calls above.
        for (int i = 0; i < m_entries.Count; i++)
        {
            var e = m_entries[i];
            if (!e.Cancelled) m_entries[kept++] = e;
            else
            {
                // Cleared so that a pooled entry does not keep its script reachable.
                e.Target = null!;
                e.Method = null!;
                m_free.Push(e);
            }
        }
        m_entries.RemoveRange(kept, m_entries.Count - kept);
    }

    public void CancelAllOf(MonoBehaviour target) => Cancel(target, null);

    public void Clear()
    {
        m_entries.Clear();
        m_free.Clear();
    }
}
