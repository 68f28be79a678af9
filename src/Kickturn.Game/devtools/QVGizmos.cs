using Kickturn.Engine;

namespace QVPlugin.QVUtilities;

/// <summary>Debug drawing for the level's authors.</summary>
public static class QVGizmos
{
    /// <summary>
    /// A shaft of the given length from the position along the direction, and two head strokes a fifth as
    /// long. The desktop build has no debug line view, so nothing is drawn.
    /// </summary>
    public static void DrawArrow(Vector3 aPosition, Vector3 aDirection, float aLength) { }
}
