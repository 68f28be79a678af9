/// <summary>Which results screen the dashboard shows for a run.</summary>
public enum eResultsType
{
    CAREER = 0,
    CAREERTOURNAMENT = 1,
    BROVTOURNAMENT = 2,
    FREESKATE = 3,
    NONE = 4,
}
