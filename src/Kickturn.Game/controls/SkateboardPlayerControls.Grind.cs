/// <summary>What the rail handler's grind choice reads of the controls.</summary>
public partial class SkateboardPlayerControls
{
    /// <summary>Grinds are chosen among eight directions instead of four.</summary>
    public bool m_hasGrindDiagonals = true;
    /// <summary>The four- and eight-way direction recorded at the grind press.</summary>
    public eControllerDirection dirPressed4, dirPressed8;

    /// <summary>The direction held for grinds.</summary>
    public eControllerDirection DirPressedGrind => m_hasGrindDiagonals ? dirPressed8 : dirPressed4;
}
