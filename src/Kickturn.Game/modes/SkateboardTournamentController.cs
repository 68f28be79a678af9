using Kickturn.Engine;

/// <summary>
/// The tournament run of a brov or a career tournament, added to the skater in those modes, with the links and
/// flags the skating engine reads.
/// </summary>
public partial class SkateboardTournamentController : MonoBehaviour
{
    /// <summary>The skater's engine, given by the level controller.</summary>
    public SkatingEngine? skateEngine;

    /// <summary>The current round's clock runs.</summary>
    public bool roundStart;

    /// <summary>The last round is over.</summary>
    public bool tournamentEnd;

    /// <summary>The scene's tournament controller, or null.</summary>
    public static SkateboardTournamentController? Instance => FindObjectOfType<SkateboardTournamentController>();
}
