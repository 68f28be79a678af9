using Kickturn.Engine;
using QVGameplay;

/// <summary>
/// The game's framework pawn: the skater's state as a framework match replicates it (the skating engine keeps
/// the same state itself). Only a framework match spawns one.
/// </summary>
public class SkateboardPawn : QVPawn
{
    public enum eTiltType
    {
        levelled = 0,
        down = 1,
        up = 2,
    }

    public enum eBailType
    {
        none = -1,
        good = 0,
        glitch = 1,
    }

    public enum eAccelerationMode
    {
        push = 0,
        rocket = 1,
    }

    const string PUSH_ANIMATION = "push_cycle";

    public Texture2D? outfitA;
    public Texture2D? outfitB;
    public Texture2D? boardTexture;
    public Texture2D? shoeA;
    public Texture2D? shoeB;
    public Transform? sk_obj;
    public Material? sk_mat;
    public Transform? board_obj;
    public Material? board_mat;
    public Transform? shoe_obj;
    public Material? shoe_mat;
    public Animation? skater_animation;

    /// <summary>The skater's animation manager (a skating component).</summary>
    public MonoBehaviour? m_animationManager;

    public GameObject? skater_mesh;
    public GameObject? shadow_mesh;
    public GameObject? bloodSplatGO;
    public GameObject? frontTrucksGO;
    public GameObject? rearTrucksGO;
    public float mySpeed;
    public bool inAir;
    public bool isSwitched;
    public bool isSpin;
    public bool isPlaying;
    public bool isTrick;
    public bool isGrind;
    public bool isSwitchJump;
    public bool isBalance;
    public bool isPlant;
    public bool isOkToInterrupt;

    /// <summary>The trick being performed (a skating trick definition).</summary>
    public object? m_currentTrick;

    public Vector3 bodyToFrontTrucksOffset = Vector3.zero;
    public Vector3 bodyToRearTrucksOffset = Vector3.zero;
    public GameObject? sparkGO;
    public bool isMoving;
    public bool isOkToPass;
    public bool isOkToLand;
    public bool isOkToRotate;
    public bool isOkToCast;
    public bool isRevert;
    public bool isBoost;

    /// <summary>The skater's sound handler (a sound component).</summary>
    public MonoBehaviour? sound_script;

    public eBailType m_bailType = eBailType.none;
    public string myStat = "";

    public const eAccelerationMode ACCEL_MODE = eAccelerationMode.push;

    public string AccelModeAnimation => PUSH_ANIMATION;
}
