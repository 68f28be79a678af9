using Kickturn.Engine;
using QVPlugin.QVUtilities;

/// <summary>The kind of a rail node, from its scene object's name.</summary>
public enum eSkatingRailType
{
    grind = 0,
    grindslide = 1,
    qty = 2,
}

/// <summary>One rail node: where its scene object stood when the rail list was built.</summary>
[Serializable]
public class SkatingRail
{
    /// <summary>World position of the node's object when the list was built.</summary>
    public Vector3 pos;
    /// <summary>"grindslide" in the object's name; stored for the level's authors, no rule reads it.</summary>
    public eSkatingRailType type = eSkatingRailType.grind;
    public GameObject? go;

    const float GIZMO_ARROW_LENGTH = 10f;

    public SkatingRail() { }

    public SkatingRail(Vector3 aPos, eSkatingRailType aType, GameObject? aGo)
    {
        pos = aPos;
        type = aType;
        go = aGo;
    }

    /// <summary>Debug aid: an upward arrow at the node.</summary>
    public void DrawGizmo() => QVGizmos.DrawArrow(pos, Vector3.up, GIZMO_ARROW_LENGTH);
}

public enum eResetPointType
{
    normal = 0,
    tournament = 1,
    secret = 2,
}

/// <summary>One respawn point: the ground under an authored "restart" marker.</summary>
public struct eResetPoint
{
    /// <summary>The ground point under the marker, lifted by the tuning table's SpawnPointUpOffset.</summary>
    public Vector3 pointPosition;
    /// <summary>The marker's Euler angles in degrees.</summary>
    public Vector3 pointEuler;
    public eResetPointType pointType;

    public eResetPoint(Vector3 aPosition, Vector3 aEuler, eResetPointType aType)
    {
        pointPosition = aPosition;
        pointEuler = aEuler;
        pointType = aType;
    }
}

/// <summary>Which way the skater follows the node list while grinding.</summary>
public enum eNodeProgression
{
    none = 0,
    /// <summary>Toward higher node indices.</summary>
    forward = 1,
    backwards = 2,
}

/// <summary>What an "environment" marker is; its member name becomes the object's tag.</summary>
public enum AchievementTag
{
    PickupItem = 0,
    SecretArea = 1,
    SpecialTrick = 2,
}
