using Kickturn.Engine;

/// <summary>
/// A ghost skater of a brov, replaying another player's recorded round; the level intro lines the ghosts up.
/// </summary>
public partial class SkatingJLPlayer : MonoBehaviour
{
    /// <summary>Root component of the built skater.</summary>
    public SkateboardSkaterBase? m_skaterBase;

    /// <summary>Cross-fade time, in seconds, of the next animation.</summary>
    public float blendFactor = 0.2f;

    /// <summary>The clip to play next.</summary>
    public string nextAnim = "";

    /// <summary>The clip last started.</summary>
    public string prevAnim = "";
}
