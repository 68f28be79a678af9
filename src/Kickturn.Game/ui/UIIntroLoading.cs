using Kickturn.Engine;

/// <summary>
/// The start-up screen, and the flag that it ran in this process, which tells a level reached through start-up
/// from one opened directly.
/// </summary>
public class UIIntroLoading : MonoBehaviour
{
    /// <summary>Set when the start-up screen is created; false when a level scene was opened directly.</summary>
    public static bool WAS_INTRO_LOADED;

    internal static void ResetForTests() => WAS_INTRO_LOADED = false;

    /// <summary>Called at creation.</summary>
    protected override void Awake() => WAS_INTRO_LOADED = true;
}
