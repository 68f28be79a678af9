using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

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

    static readonly SceneInstance<SkateboardTournamentController> s_scene = new();

    /// <summary>The scene's tournament controller, or null; found once and kept until it is destroyed.</summary>
    public static SkateboardTournamentController? Instance => s_scene.Get();
}
