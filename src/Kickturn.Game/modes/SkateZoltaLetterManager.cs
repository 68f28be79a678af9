using Kickturn.Engine;

/// <summary>
/// The level's collectible letters: the candidate positions are its descendants. When the level scene is created it
/// chooses this run's four letters (every candidate, or four drawn at random at least a minimum distance apart),
/// gives each its slot and the model of that slot's letter, and removes the rest. Letters show only in Career,
/// FreeSkate and UnDefine runs.
/// </summary>
public class SkateZoltaLetterManager : MonoBehaviour
{
    public enum eType
    {
        /// <summary>Every candidate becomes a letter.</summary>
        hardQuantity = 0,
        /// <summary>Four candidates are drawn at random.</summary>
        clampToMax = 1,
    }

    public const int TOTAL_ZOLTA_LETTERS = 4;
    public const GameModeBits ENABLED_GAME_MODES = GameModeBits.Career | GameModeBits.FreeSkate | GameModeBits.UnDefine;
    public const string LETTER_PREFAB_PATH = "Prefabs/Pickups/BrovLetter";
    /// <summary>The letter word, one letter per slot.</summary>
    public const string LETTER_WORD = "DEKO";

    /// <summary>The model placed on the letter of each slot.</summary>
    public string[] m_zoltaLetterPrefabs =
        [LETTER_PREFAB_PATH + "D", LETTER_PREFAB_PATH + "E", LETTER_PREFAB_PATH + "K", LETTER_PREFAB_PATH + "O"];
    public eType m_type = eType.hardQuantity;
    /// <summary>Smallest distance between two drawn letters, in world units.</summary>
    public float m_zoltaLetterMinDistance = 150f;

    /// <summary>The candidates; after a draw, those not drawn.</summary>
    public List<SkateZoltaLetter> m_zoltaLetters = new();
    /// <summary>This run's letters, in slot order.</summary>
    public List<SkateZoltaLetter> m_levelZoltaLetters = new();

    public float ZoltaLetterMinDistance => m_zoltaLetterMinDistance;

    /// <summary>True in the game modes that show letters; the HUD hides its letter slots otherwise.</summary>
    public static bool IsAvailableForGameMode() => ENABLED_GAME_MODES.Contains(CONST.GAME_MODE);

    /// <summary>Called at creation: chooses the run's letters.</summary>
    protected override void Awake()
    {
        if (!IsAvailableForGameMode())
        {
            foreach (var letter in GetComponentsInChildren<SkateZoltaLetter>(true)) Destroy(letter.gameObject);
            return;
        }
        m_zoltaLetters.Clear();
        m_levelZoltaLetters.Clear();
        m_zoltaLetters.AddRange(GetComponentsInChildren<SkateZoltaLetter>(false));

        if (m_type == eType.hardQuantity) TakeAll();
        else Draw();
        foreach (var left in m_zoltaLetters) Destroy(left.gameObject);
        m_zoltaLetters.Clear();

        for (int slot = 0; slot < m_levelZoltaLetters.Count; slot++) Dress(m_levelZoltaLetters[slot], slot);
    }

    /// <summary>Every candidate, in hierarchy order; there are models for four slots only, so any more are left out.</summary>
    void TakeAll()
    {
        int count = Math.Min(m_zoltaLetters.Count, Math.Min(TOTAL_ZOLTA_LETTERS, m_zoltaLetterPrefabs.Length));
        if (m_zoltaLetters.Count > count)
            Debug.LogError($"SkateZoltaLetterManager: {m_zoltaLetters.Count} letters in the level, but a run has {count}; the others are removed.");
        m_levelZoltaLetters.AddRange(m_zoltaLetters.GetRange(0, count));
        m_zoltaLetters.RemoveRange(0, count);
    }

    /// <summary>A uniform shuffle, then the first candidates far enough from every letter already drawn.</summary>
    void Draw()
    {
        for (int i = m_zoltaLetters.Count - 1; i > 0; i--)
        {
            int j = Kickturn.Engine.Random.Range(0, i + 1);
            (m_zoltaLetters[i], m_zoltaLetters[j]) = (m_zoltaLetters[j], m_zoltaLetters[i]);
        }
        float minSquare = m_zoltaLetterMinDistance * m_zoltaLetterMinDistance;
        int index = 0;
        while (index < m_zoltaLetters.Count && m_levelZoltaLetters.Count < TOTAL_ZOLTA_LETTERS)
        {
            var candidate = m_zoltaLetters[index];
            if (FarFromDrawn(candidate.transform.position, minSquare))
            {
                m_zoltaLetters.RemoveAt(index);
                m_levelZoltaLetters.Add(candidate);
            }
            else index++;
        }
        if (m_levelZoltaLetters.Count < TOTAL_ZOLTA_LETTERS) Debug.LogError("Could not find enough zolta letters in the level!");
    }

    bool FarFromDrawn(Vector3 aPosition, float aMinSquare)
    {
        foreach (var drawn in m_levelZoltaLetters)
            if ((drawn.transform.position - aPosition).sqrMagnitude < aMinSquare) return false;
        return true;
    }

    /// <summary>The slot's letter model on the letter, its visual centre on the letter's position.</summary>
    void Dress(SkateZoltaLetter aLetter, int aSlot)
    {
        aLetter.ZoltaLetterIndex = aSlot;
        var template = aSlot < m_zoltaLetterPrefabs.Length ? Resources.Load<GameObject>(m_zoltaLetterPrefabs[aSlot]) : null;
        if (template == null)
        {
            Debug.LogError("SkateZoltaLetterManager: no letter model \"" + (aSlot < m_zoltaLetterPrefabs.Length ? m_zoltaLetterPrefabs[aSlot] : "") + "\".");
            return;
        }
        var model = Instantiate(template, aLetter.transform);
        model.transform.localPosition = Vector3.zero;
        model.transform.localRotation = Quaternion.identity;
        if (RenderedCentre(model) is { } centre) model.transform.position += aLetter.transform.position - centre;
        aLetter.m_model = model;
    }

    /// <summary>The centre of the drawn meshes' world bounds, or null when nothing is drawn.</summary>
    static Vector3? RenderedCentre(GameObject aModel)
    {
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var filter in aModel.GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = filter.sharedMesh;
            if (mesh == null || filter.GetComponent<MeshRenderer>() == null) continue;
            var bounds = mesh.bounds;
            var toWorld = filter.transform.localToWorldMatrix;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? bounds.min.x : bounds.max.x,
                    (corner & 2) == 0 ? bounds.min.y : bounds.max.y,
                    (corner & 4) == 0 ? bounds.min.z : bounds.max.z);
                var world = toWorld.MultiplyPoint3x4(local);
                min = any ? Vector3.Min(min, world) : world;
                max = any ? Vector3.Max(max, world) : world;
                any = true;
            }
        }
        return any ? (min + max) * 0.5f : null;
    }
}

/// <summary>
/// One candidate letter. Once a letter of the run, the first touch of the skater picks it up: its vanish effect
/// shows, the hub's letter check is raised and the score handler lights its slot and counts it.
/// </summary>
public class SkateZoltaLetter : MonoBehaviour
{
    public const float c_gizmosRadius = 3f;
    public const string VANISH_EFFECT_PATH = "Prefabs/3D/Pickupvanish_prefab_red";

    /// <summary>Which colliders pick the letter up through its own collider.</summary>
    public LayerMask CollisionMask = (1 << 18) | (1 << 24);
    public int m_zoltaLetterIndex;
    public bool m_isPickedUp;
    /// <summary>The child trigger volume that reports the pickup, if any.</summary>
    public SkateTrigger? m_childSkateTrigger;
    public GameObject? vanishParticle;
    /// <summary>The slot's letter model the manager placed.</summary>
    [NonSerialized] public GameObject? m_model;

    public int ZoltaLetterIndex
    {
        get => m_zoltaLetterIndex;
        set => m_zoltaLetterIndex = value;
    }

    static bool VanishEffectOn => SkateboardQualitySettings.Instance.GetCurrentQuality().pickupVanishEffect.GetValue();

    /// <summary>Called before the first frame: the vanish effect, and the child trigger in place of the letter's own collider.</summary>
    protected override void Start()
    {
        if (VanishEffectOn && Resources.Load<GameObject>(VANISH_EFFECT_PATH) is { } effect)
        {
            vanishParticle = Instantiate(effect, transform.position, Quaternion.identity);
            vanishParticle.SetActive(false);
            var parent = SkateLevelInfo.Instance?.vanishParticlesParent;
            if (parent != null) vanishParticle.transform.SetParent(parent.transform, true);
        }
        m_childSkateTrigger = GetComponentInChildren<SkateTrigger>(true);
        if (m_childSkateTrigger != null)
        {
            m_childSkateTrigger.OnTrigger.AddListener(OnTrigger);
            var own = GetComponent<Collider>();
            if (own != null) own.enabled = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_childSkateTrigger == null && other != null && CollisionMask.Contains(other.gameObject.layer)) OnTrigger();
    }

    /// <summary>The pickup; only the first report of the run counts.</summary>
    public void OnTrigger()
    {
        if (m_isPickedUp) return;
        m_isPickedUp = true;
        if (vanishParticle != null && !vanishParticle.IsDestroyed) vanishParticle.SetActive(true);
        SkateboardObjectiveManager.FindAllLettersCheck?.Invoke();
        SkatingScoreHandler.INSTANCE?.OnZoltaLetterPickup(m_zoltaLetterIndex);
    }
}
