using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using QVPlugin.QVPattern;

/// <summary>
/// The profile manager: owns the player's profile.
/// </summary>
public class SkateboardPlayerProfileManager : QVSingleton<SkateboardPlayerProfileManager>
{
    /// <summary>The player's profile.</summary>
    public SkateboardPlayerProfile m_defaultProfile = new();

    /// <summary>The manager when one was created; never creates one.</summary>
    public static SkateboardPlayerProfileManager? Existing
    {
        get
        {
            // Read several times a frame (trick points, outfit): the registered one saves a scene search.
            var registered = QVSingletonSlot<SkateboardPlayerProfileManager>.Registered;
            if (registered != null) return registered;
            var found = FindObjectOfType<SkateboardPlayerProfileManager>(includeInactive: true);
            return found != null && !found.IsDestroyed ? found : null;
        }
    }
}
