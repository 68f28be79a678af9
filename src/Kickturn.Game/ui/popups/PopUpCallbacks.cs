using Kickturn.Engine;

namespace Kickturn.Game.UI.Popups;

/// <summary>
/// Runs the callbacks that popup records and widgets carry. A record can outlive the scene whose objects made it
/// (the queue carries over scene loads), and a failing callback must not leave its popup half closed, so a
/// callback aimed at a destroyed object is skipped and one that throws is logged; either way the caller goes on.
/// </summary>
public static class PopUpCallbacks
{
    public static void Invoke(Action<object?>? aCallback, object? aArgument, string aWhat)
    {
        if (aCallback == null) return;
        foreach (var single in aCallback.GetInvocationList())
        {
            if (Gone(single, aWhat)) continue;
            try { ((Action<object?>)single)(aArgument); }
            catch (Exception e) { Failed(e, aWhat); }
        }
    }

    public static void Invoke(Action? aCallback, string aWhat)
    {
        if (aCallback == null) return;
        foreach (var single in aCallback.GetInvocationList())
        {
            if (Gone(single, aWhat)) continue;
            try { ((Action)single)(); }
            catch (Exception e) { Failed(e, aWhat); }
        }
    }

    static bool Gone(Delegate aCallback, string aWhat)
    {
        if (aCallback.Target is not EngineObject target || !target.IsDestroyed) return false;
        Debug.LogWarning($"PopUp: the {aWhat} callback belongs to an object that no longer exists; it is skipped.");
        return true;
    }

    static void Failed(Exception aException, string aWhat)
    {
        Debug.LogError("PopUp: the " + aWhat + " callback failed: " + aException.Message);
        Debug.LogException(aException);
    }
}
