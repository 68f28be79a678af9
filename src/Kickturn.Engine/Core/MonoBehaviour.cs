using System.Collections;

namespace Kickturn.Engine;

/// <summary>
/// The base of game scripts: a behaviour with delayed calls by method name, resumable routines
/// and trigger callbacks. Delayed calls run on game (scaled) time; routines stop when the object is
/// deactivated or destroyed, not when the script is merely disabled.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    /// <summary>Called after a fixed step when a collider of this object starts touching a trigger (or vice versa).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---------------------------------------------------------------- delayed calls

    /// <summary>Calls the parameterless method <paramref name="methodName"/> (any visibility) after <paramref name="time"/> seconds.</summary>
    public void Invoke(string methodName, float time) => Runtime.Current.Invokes.Schedule(this, methodName, time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0.00001f)
        {
            Debug.LogError($"InvokeRepeating {methodName}: the repeat rate must be above zero.");
            return;
        }
        Runtime.Current.Invokes.Schedule(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => Runtime.CurrentOrNull?.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.CurrentOrNull?.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => Runtime.CurrentOrNull?.Invokes.IsInvoking(this, null) ?? false;
    public bool IsInvoking(string methodName) => Runtime.CurrentOrNull?.Invokes.IsInvoking(this, methodName) ?? false;

    // ---------------------------------------------------------------- routines

    /// <summary>Starts a routine; its first step runs now, before this call returns.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (routine == null) return null;
        if (!gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            return null;
        }
        return Runtime.Current.Coroutines.Start(this, routine);
    }

    /// <summary>Starts the routine method of this script named <paramref name="methodName"/>.</summary>
    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        var routine = Messages.CreateRoutine(this, methodName, value);
        if (routine == null)
        {
            Debug.LogError($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no such routine.");
            return null;
        }
        return StartCoroutine(routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Runtime.CurrentOrNull?.Coroutines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine != null) Runtime.CurrentOrNull?.Coroutines.Stop(this, routine);
    }

    public void StopCoroutine(string methodName) => Runtime.CurrentOrNull?.Coroutines.Stop(this, methodName);

    public void StopAllCoroutines() => Runtime.CurrentOrNull?.Coroutines.StopAll(this);

    public static void print(object? message) => Debug.Log(message);
}
