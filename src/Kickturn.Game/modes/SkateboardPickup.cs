using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

/// <summary>A pickup that turns about its own up axis at the end of every frame.</summary>
public class SkateboardPickup : MonoBehaviour
{
    /// <summary>Authored; not consulted.</summary>
    public bool shouldRotate = true;

    protected override void LateUpdate() => transform.Rotate(Vector3.up, CONST.PICKUP_ITEM_SPEED * Time.deltaTime, Space.Self);

    /// <summary>The skater's collider touched the pickup.</summary>
    protected virtual void OnPickupTriggerEnter(Collider aOther) { }

    protected override void OnTriggerEnter(Collider other) => OnPickupTriggerEnter(other);
}

/// <summary>
/// A consumable: the skater's touch picks it up once, shows its vanish effect, plays the pickup sound, hands it to
/// the level's consumable manager and removes it.
/// </summary>
public class SkateboardPickupConsumable : SkateboardPickup
{
    /// <summary>The tag of the skater's pickup collider; nothing else picks a consumable up.</summary>
    public const string PLAYER_TAG = nameof(AchievementTag.PickupItem);

    public GameObject? vanishParticle;
    public GameObject? idleGlow;
    public ConsumableInfo consumableInfo = new();
    /// <summary>Authored; not read.</summary>
    public string pickupID = "";
    [NonSerialized] public SkateZoltaPickupConsumableManager? manager;
    [NonSerialized] public bool m_isPickedUp;

    // Every pickup of the level asks for the one manager when it is enabled: found once and kept.
    static readonly SceneInstance<SkateZoltaPickupConsumableManager> s_manager = new();

    protected override void OnEnable()
    {
        manager = s_manager.Get();
        if (vanishParticle != null) vanishParticle.SetActive(false);
    }

    protected override void OnPickupTriggerEnter(Collider aOther)
    {
        if (m_isPickedUp || aOther == null || !aOther.CompareTag(PLAYER_TAG)) return;
        m_isPickedUp = true;
        if (vanishParticle != null)
        {
            // The effect outlives the pickup.
            vanishParticle.transform.SetParent(null, true);
            vanishParticle.SetActive(true);
        }
        UISoundController.GetInstance()?.PlaySoundById(UISound.ITEM_PICKED);
        if (manager != null && !manager.IsDestroyed) manager.PickupConsumable(this);
        else Debug.Log("No Consumable Manager in Scene!");
        Destroy(gameObject);
    }
}

/// <summary>A decorative turning pickup of a level; it awards nothing.</summary>
public class SkateboardPickupItem : SkateboardPickup
{
    public string levelID = "";
    public int pickupIndex;
    public GameObject? vanishParticle;
    public int value;

    public SkateboardLevelDefinition? CurrentLevelDefinition => SkateboardGameDatabase.Instance?.GetLevelDefinition(levelID);

    /// <summary>Removes the component from its object.</summary>
    public void Initialize(string aLevelID, int aPickupIndex) => Destroy(this);

    public string UnlockItemByPickup() => "";
}

/// <summary>The glow kept on a pickup or letter, when the quality level shows glows.</summary>
public class PickupGlow : MonoBehaviour
{
    public enum eGlowType
    {
        letter = 0,
        item = 1,
    }

    public const string ITEM_GLOW_PATH = "Prefabs/3D/Pickupglow_prefab";
    public const string LETTER_GLOW_PATH = "Prefabs/3D/Pickupglow_prefab_red";

    public eGlowType m_glowType = eGlowType.item;
    [NonSerialized] public GameObject? m_idleGlow;

    protected override void Start()
    {
        if (!SkateboardQualitySettings.Instance.GetCurrentQuality().pickupGlowEffect.GetValue()) return;
        var template = Resources.Load<GameObject>(m_glowType == eGlowType.letter ? LETTER_GLOW_PATH : ITEM_GLOW_PATH);
        if (template == null) return;
        m_idleGlow = Instantiate(template, transform.position, transform.rotation, transform);
        // The glow sits behind the pickup as the camera sees it.
        var away = m_idleGlow.GetComponent<TransformAwayFromCamera>() ?? m_idleGlow.AddComponent<TransformAwayFromCamera>();
        away.m_pivot = transform;
        away.m_distanceFromPivot = GLOW_DISTANCE;
    }

    /// <summary>The glow's distance behind the pickup, in our world's units.</summary>
    const float GLOW_DISTANCE = 4f * TransformAwayFromCamera.WORLD_SCALE;

    /// <summary>Hides the glow (for a pickup's authored events).</summary>
    public void OnPickup()
    {
        if (m_idleGlow != null && !m_idleGlow.IsDestroyed) m_idleGlow.SetActive(false);
    }
}

/// <summary>
/// A secret area's trigger volume: the skater's collider coming in and leaving calls its area objective's
/// callbacks. The objective is found by its key when the level starts (objectives live under "Database_Instances",
/// not in the level).
/// </summary>
public class SkateboardSecretAreaTrigger : MonoBehaviour
{
    /// <summary>The area objective's key.</summary>
    public string secretAreaObjectiveKey = "";
    [NonSerialized] public SkateboardObjectiveSecretArea? secretAreaObjective;

    protected override void Start()
    {
        if (secretAreaObjective != null || string.IsNullOrEmpty(secretAreaObjectiveKey)) return;
        var definition = SkateboardObjectiveManager.GetObjective(secretAreaObjectiveKey);
        secretAreaObjective = definition?.Prefab != null ? definition.Prefab.GetComponent<SkateboardObjectiveSecretArea>() : null;
        if (secretAreaObjective == null)
            Debug.LogError("SkateboardSecretAreaTrigger: \"" + secretAreaObjectiveKey + "\" names no area objective; the area counts for nothing.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) secretAreaObjective?.TriggerEntered?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) secretAreaObjective?.TriggerExited?.Invoke();
    }

    bool IsPlayer(Collider? aOther)
        => aOther != null && aOther.CompareTag(SkateboardPickupConsumable.PLAYER_TAG) && secretAreaObjective != null && !secretAreaObjective.IsDestroyed;
}
