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

/// <summary>A set of game modes: a mode's bit is 1 shifted left by its <see cref="GameMode"/> value (none for the tournaments).</summary>
[Flags]
public enum GameModeBits
{
    Career = 1,
    FreeSkate = 2,
    MultiPlayer = 4,
    Tutorial = 8,
    Training = 16,
    UnDefine = 32,
}

/// <summary>Tests a game mode against a <see cref="GameModeBits"/> set.</summary>
public static class GameModeBitsExtensions
{
    /// <summary>True when the mode's bit (1 shifted left by its value) is in the set.</summary>
    public static bool Contains(this GameModeBits aBits, GameMode aMode)
    {
        int shift = (int)aMode;
        return shift is >= 0 and < 31 && ((int)aBits & (1 << shift)) != 0;
    }
}
