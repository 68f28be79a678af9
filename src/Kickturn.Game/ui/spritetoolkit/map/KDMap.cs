using JL.UI;
using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace KD.Map;

/// <summary>The globe's faces. Matched to the career regions by member name, never by value.</summary>
public enum eMapRegion
{
    Earth = -1,
    Hometown = 0,
    LosAngeles = 1,
    Arizona = 2,
    Florida = 3,
    EastCoast = 4,
    WesternEurope = 5,
    EasternEurope = 6,
}

/// <summary>A region node's two looks: resting, and risen with its level markers out.</summary>
public enum eAnimations
{
    IDLE = 0,
    OPEN = 1,
}

/// <summary>The layer every map animator's states are named under.</summary>
static class MapAnimatorLayer
{
    public const string NAME = "Base Layer.";
    public const int INDEX = 0;

    /// <summary>An animator counts as ready once it is on, awake and has something to run.</summary>
    public static bool IsReady(Animator? aAnimator)
        => aAnimator != null && EngineObject.IsAlive(aAnimator) && aAnimator.isActiveAndEnabled && aAnimator.runtimeAnimatorController != null;
}

/// <summary>The globe: one animator state per region, played to turn that region toward the camera.</summary>
public class KDMapEarth : MonoBehaviour
{
    public eMapRegion m_lastRegion = eMapRegion.Hometown;
    public QVAnimatorStateMachine<eMapRegion>? m_animationStateMachine;

    public Animator? _Animator => GetComponent<Animator>();

    public eMapRegion Region => m_lastRegion;

    protected override void Awake() => ValidateMembers();

    public void ValidateMembers() => m_animationStateMachine ??= new QVAnimatorStateMachine<eMapRegion>(_Animator, MapAnimatorLayer.NAME, MapAnimatorLayer.INDEX);

    /// <summary>Turns to a region; asking for the one it faces does nothing (it is built facing Hometown).</summary>
    public void SetRegion(eMapRegion aRegion)
    {
        ValidateMembers();
        if (aRegion == m_lastRegion) return;
        m_lastRegion = aRegion;
        m_animationStateMachine!.SetState(aRegion, false);
    }

    /// <summary>The map face of a career region, by member name; null for a region the globe has no face for.</summary>
    public static eMapRegion? MapRegionOf(eRegionDefinitions aRegion)
    {
        foreach (var member in Enum.GetValues<eMapRegion>())
            if (string.Equals(member.ToString(), aRegion.ToString(), StringComparison.OrdinalIgnoreCase)) return member;
        return null;
    }
}

/// <summary>
/// A region's node on the globe: a pin whose animated parts rise (OPEN) or rest (IDLE), and its level nodes.
/// Its state machines are ticked each frame, so the end of each opening and closing is reported.
/// </summary>
public class KDMapRegion : MonoBehaviour
{
    public const float AUTO_TOGGLE_TIME = 3f;

    public event Action<eMapRegion, bool>? OnRegionOpen;

    public eMapRegion m_region;
    public bool m_autoToggle;
    public eAnimations m_animation = eAnimations.IDLE;
    public readonly Dictionary<Animator, QVAnimatorStateMachine<eAnimations>> m_animationStateMachines = new();
    public List<Animator> m_animators = new();
    public List<KDMapLevel> m_levels = new();

    public eMapRegion Region { get => m_region; set => m_region = value; }
    public IReadOnlyList<KDMapLevel> Levels => m_levels;

    /// <summary>The animation asked for has been reported finished.</summary>
    public bool IsOpen { get; private set; }

    protected override void Awake() => ValidateMembers();

    public void ValidateMembers()
    {
        if (m_levels.Count == 0) m_levels.AddRange(GetComponentsInChildren<KDMapLevel>(true));
        if (m_animators.Count == 0) m_animators.AddRange(GetComponentsInChildren<Animator>(true));
        foreach (var animator in m_animators)
        {
            if (animator == null || !EngineObject.IsAlive(animator) || m_animationStateMachines.ContainsKey(animator)) continue;
            var machine = new QVAnimatorStateMachine<eAnimations>(animator, MapAnimatorLayer.NAME, MapAnimatorLayer.INDEX);
            machine.OnStateCycle += OnAnimationCycle;
            m_animationStateMachines[animator] = machine;
        }
    }

    public bool AreAnimatorsInitialized()
    {
        foreach (var animator in m_animators)
            if (!MapAnimatorLayer.IsReady(animator)) return false;
        return true;
    }

    /// <summary>Stores the wish; the animators follow once they are all ready.</summary>
    public void SetAnimation(eAnimations aAnimation, bool aForceSet)
    {
        ValidateMembers();
        if (m_animationStateMachines.Count == 0) return;
        m_animation = aAnimation;
        if (!AreAnimatorsInitialized()) return;
        foreach (var machine in m_animationStateMachines.Values) machine.SetState(aAnimation, aForceSet);
    }

    public void SetActive(bool aIsActive) => SetAnimation(aIsActive ? eAnimations.OPEN : eAnimations.IDLE, false);

    protected override void Update()
    {
        // Cycles count only while the animators run: a stored wish is not an opening.
        if (AreAnimatorsInitialized())
            foreach (var machine in m_animationStateMachines.Values) machine.Update();
        if (!m_autoToggle || m_animators.Count == 0 || !m_animationStateMachines.TryGetValue(m_animators[0], out var first)) return;
        if (first.StateActiveTime > AUTO_TOGGLE_TIME)
            SetAnimation(m_animation == eAnimations.IDLE ? eAnimations.OPEN : eAnimations.IDLE, false);
    }

    /// <summary>Only the first cycle after a change counts: the opening or closing has played once.</summary>
    public void OnAnimationCycle(int aCycleCount)
    {
        if (aCycleCount != 1) return;
        IsOpen = m_animation == eAnimations.OPEN;
        OnRegionOpen?.Invoke(m_region, IsOpen);
    }

    public KDMapLevel? GetLevelWithScene(eScene aScene)
    {
        foreach (var level in m_levels)
            if (level != null && level.m_scene == aScene) return level;
        return null;
    }
}

/// <summary>A level's marker on the globe: starts its career run, behind the level's own gate.</summary>
public class KDMapLevel : MonoBehaviour
{
    public eScene m_scene = eScene.campus;
    public SphereCollider? m_collider;

    public eScene Scene => m_scene;

    /// <summary>The level this marker's scene plays.</summary>
    public SkateboardLevelDefinition? Definition
    {
        get
        {
            var levels = SkateboardGameDatabase.Instance?.LevelDefinitions;
            if (levels == null) return null;
            foreach (var level in levels)
                if (level != null && UISceneLoader.LevelSceneMap.TryGetValue(level.scene, out var scene) && scene == m_scene) return level;
            return null;
        }
    }

    /// <summary>
    /// A career run of this level, as the region view's Play starts it: the profile's region and level are set
    /// first, and a level still locked (or its region) or a price the player cannot meet starts nothing.
    /// </summary>
    public bool LoadLevel()
    {
        var level = Definition;
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
        var region = level != null ? SkateboardGameDatabase.Instance?.GetRegionDefinition(level.region) : null;
        if (level == null || profile == null || region == null || !region.IsUnlocked() || !level.IsUnlocked() || !profile.CanPurchaseUnlockInfo(level.UnlockInfo))
        {
            UISoundController.GetInstance()?.PlaySoundById(UISound.LOCKED_SOUND);
            return false;
        }
        UISoundController.GetInstance()?.PlaySoundById(UISound.CONTINUE_SOUND);
        profile.CurrentRegionID = region.regionID;
        profile.CurrentLevelID = level.ID;
        CONST.GAME_MODE = GameMode.Career;
        UISceneLoader.LoadSceneWithLoadingScreen(m_scene);
        return true;
    }
}

/// <summary>A region's tournament marker on the globe.</summary>
public class KDMapTournament : MonoBehaviour
{
    public eRegionDefinitions region = eRegionDefinitions.NONE;
    public string tournamentLevelID = "";
    public SphereCollider? m_collider;

    public eRegionDefinitions Region => region;
}
