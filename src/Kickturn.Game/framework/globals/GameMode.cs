/// <summary>The kind of run being played; read everywhere through <see cref="CONST.GAME_MODE"/>.</summary>
public enum GameMode
{
    Career = 0,
    FreeSkate = 1,
    MultiPlayer = 2,
    Tutorial = 3,
    Training = 4,
    UnDefine = 5,
    /// <summary>A brov.</summary>
    Tournament = 6,
    CareerTournament = 7,
}
