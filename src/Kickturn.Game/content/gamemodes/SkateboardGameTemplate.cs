using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Content.GameModes;

/// <summary>
/// The game's one game-mode template: the framework game and its game state on one object, with no player
/// templates (the level controller and the skating engine run the run). Listed in the game database asset.
/// </summary>
[Template(PATH)]
sealed class SkateboardGameTemplate : ITemplateBuilder
{
    public const string PATH = "Prefabs/GameModes/SkateboardGame";
    public const string NAME = "SkateboardGame";

    public GameObject Build() => new(NAME, typeof(SkateboardGame), typeof(QVGameState));
}
