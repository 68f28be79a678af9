using Kickturn.Engine;

/// <summary>
/// The start-up screen. So far only the flag that it ran in this process; the UI subsystem completes the
/// start-up sequence.
/// </summary>
public class UIIntroLoading : MonoBehaviour
{
    /// <summary>Set when the start-up screen is created; false when a level scene was opened directly.</summary>
    public static bool WAS_INTRO_LOADED;

    internal static void ResetForTests() => WAS_INTRO_LOADED = false;

    /// <summary>Called at creation.</summary>
    protected override void Awake() => WAS_INTRO_LOADED = true;
}
