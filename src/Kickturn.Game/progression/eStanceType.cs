/// <summary>A character's natural stance.</summary>
public enum eStanceType
{
    Regular = 0,
    Goofy = 1,
}
