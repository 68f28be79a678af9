using Kickturn.Engine;
using QVPlugin;

/// <summary>
/// A menu's 3D view of a skater or an item: builds the models it needs from the template table once (a
/// character's when it is first shown), puts the
/// chosen items' textures on the named materials, and plays the shown character's idle and gesture clips in
/// the rhythm idle, idle, gesture.
/// </summary>
public class CharacterHolder : MonoBehaviour
{
    public static readonly string[] UI_GESTURES_MALE = ["ui-gesture-come-at-me", "ui-gesture-guitar-board"];
    public static readonly string[] UI_GESTURES_FEMALE = ["ui-gesture-nail-check"];
    public static readonly string[] UI_IDLE_MALE = ["ui-idle-foot-on-board"];
    public static readonly string[] UI_IDLE_FEMALE = ["ui-idle-feminine"];

    /// <summary>Turn of every character copy about the vertical, so it faces the menu camera.</summary>
    public const float CHARACTER_TURN = 73.3f;
    const string PLAY_ANIMATION = nameof(PlayCharacterAnimation);
    const float FIRST_FADE = 0f, NEXT_FADE = 0.1f, NEXT_CLIP_GAP = 0.1f;
    const int ANIMATION_LAYER = 1;

    /// <summary>Follow the profile's current item of the holder's kind.</summary>
    public bool m_autoApplyCurrentTexture;
    public ePickupType m_holderType = ePickupType.CHARACTER;
    /// <summary>The model copy made (for characters, the last one).</summary>
    public GameObject? m_holder;
    /// <summary>The second copy: the high-cut shoe.</summary>
    public GameObject? m_holder2;
    /// <summary>Name of a render layer given to the copies.</summary>
    public string m_forceLayer = "";
    /// <summary>Put a board's texture on the holder model's own material instead of "board_mat".</summary>
    public bool m_applyTextureToHolder;
    /// <summary>An item to show whatever the profile holds.</summary>
    public string m_forceItemIDTexture = "";
    public string m_forceIdleAnimation = "";
    public string m_forceGestureAnimation = "";
    public int m_idleAnimCount;
    public bool m_firstAnim = true;
    public string playingAnim = "";
    public string m_currentCharacterID = "";
    public string m_currentItemID = "";
    public GameObject? m_currentCharacter;

    bool m_reportedMissingClip;

    public GameObject? CurrentCharacter => m_currentCharacter;
    public SkateboardPlayerProfile? CurrentProfile => SkateboardPlayerProfile.CurrentPlayerProfile;
    public SkateboardCharacterDefinition? CurrentCharacterDefinition => Database()?.GetCharacterDefinition(m_currentCharacterID);
    public ePickupType GetHolderType => m_holderType;

    // ------------------------------------------------------------------ lifecycle

    /// <summary>At creation: the models.</summary>
    protected override void Awake() => VerifyMembers();

    /// <summary>At the end of each frame: the models, then the item to show when it changed.</summary>
    protected override void LateUpdate()
    {
        VerifyMembers();
        if (m_autoApplyCurrentTexture) ApplyCurrentTexture();
        else if (!string.IsNullOrEmpty(m_forceItemIDTexture) && m_forceItemIDTexture != m_currentItemID) ApplyItemTexture(m_forceItemIDTexture);
    }

    // ------------------------------------------------------------------ models

    /// <summary>Builds the holder's models from the template table, once.</summary>
    public void VerifyMembers()
    {
        if (IsAlive(m_holder)) return;
        var table = SkateboardPrefabDatabase.Instance;
        if (table == null) return;
        var shop = table.ShopDefinition;
        switch (m_holderType)
        {
            case ePickupType.BOARD: m_holder = Copy(shop.boardPrefab); ForceLayer(); break;
            case ePickupType.SHOE:
                m_holder = Copy(shop.shoeLowCutPrefab);
                ForceLayer();
                m_holder2 = Copy(shop.shoeHighCutPrefab);
                break;
            case ePickupType.TRUCK: m_holder = Copy(shop.truckPrefab); ForceLayer(); break;
            case ePickupType.WHEEL: m_holder = Copy(shop.wheelPrefab); ForceLayer(); break;
            case ePickupType.CHARACTER:
            case ePickupType.OUTFIT:
                // A character's copy is made when it is first shown (CopyOfCharacter): making all seventeen
                // at once held up the menu's first frame by tens of milliseconds.
                break;
        }
    }

    /// <summary>The copy of a character of the database, made the first time it is shown; null when it has no template.</summary>
    GameObject? CopyOfCharacter(string aCharacterID)
    {
        foreach (Transform child in transform)
            if (child.gameObject.name == aCharacterID) return child.gameObject;
        if (Database()?.GetCharacterDefinition(aCharacterID) == null) return null;
        var copy = Copy(SkateboardPrefabDatabase.Instance?.GetCharacterPrefab(aCharacterID));
        if (copy == null) return null;
        copy.AddComponent<SkateboardAnimationManager>();
        copy.SetActive(false);
        copy.transform.localRotation = Quaternion.Euler(0f, CHARACTER_TURN, 0f);
        copy.name = aCharacterID;
        m_holder = copy;
        ForceLayer();
        return copy;
    }

    // ------------------------------------------------------------------ what is shown

    /// <summary>Shows the profile's current item of the holder's kind when it changed.</summary>
    public void ApplyCurrentTexture()
    {
        if (CurrentProfile == null) return;
        // A skater is dressed by its outfit's ID, not its own.
        if (m_holderType == ePickupType.CHARACTER && SkateboardPlayerProfile.CurrentCharacterDefinition is { } character)
        {
            m_currentCharacterID = character.ID;
            if (character.CurrentOutfitID != m_currentItemID) ApplyItemTexture(character.CurrentOutfitID);
            return;
        }
        var id = GetCurrentItemID();
        if (id != m_currentItemID) ApplyItemTexture(id);
    }

    /// <summary>The profile's current item ID of the holder's kind; "" when it has none.</summary>
    public string GetCurrentItemID()
    {
        var profile = CurrentProfile;
        switch (m_holderType)
        {
            case ePickupType.BOARD: return profile?.CurrentBoardID ?? "";
            case ePickupType.SHOE: return SkateboardPlayerProfile.CurrentShoeDefinition?.ID ?? "";
            case ePickupType.TRUCK: return SkateboardPlayerProfile.CurrentTruckDefinition?.ID ?? "";
            case ePickupType.WHEEL: return SkateboardPlayerProfile.CurrentWheelDefinition?.ID ?? "";
            case ePickupType.CHARACTER: return SkateboardPlayerProfile.CurrentCharacterDefinition?.ID ?? "";
            case ePickupType.OUTFIT: return SkateboardPlayerProfile.CurrentCharacterDefinition?.CurrentOutfitID ?? "";
            default:
                Debug.LogError("Holder type not setup properly:" + m_holderType);
                return "";
        }
    }

    /// <summary>Shows an item according to the holder's kind; for characters the ID is an outfit's.</summary>
    public void ApplyItemTexture(string aItemID)
    {
        m_currentItemID = aItemID ?? "";
        switch (m_holderType)
        {
            case ePickupType.BOARD: ApplyBoardTexture(m_currentItemID); break;
            case ePickupType.SHOE: ApplyShoeTexture(m_currentItemID); break;
            case ePickupType.TRUCK: ApplyTruckTexture(m_currentItemID); break;
            case ePickupType.WHEEL: ApplyWheelTexture(m_currentItemID); break;
            case ePickupType.CHARACTER:
            case ePickupType.OUTFIT:
                if (string.IsNullOrEmpty(m_currentCharacterID) && m_currentItemID.Length > 0)
                    m_currentCharacterID = OwnerOfOutfit(m_currentItemID) ?? m_currentCharacterID;
                var characterID = m_currentCharacterID;
                ApplyOutfitTexture(characterID, m_currentItemID);
                SetCurrentCharacter(characterID);
                DressCharacter(characterID, m_currentItemID);
                var character = CurrentCharacterDefinition;
                ApplyShoeTexture(ShoeOf(character));
                ApplyBoardTexture(CurrentProfile?.CurrentBoardID ?? "");
                var database = Database();
                ApplyWheelTexture(database?.WheelDefinitions.FirstOrDefault()?.ID ?? "");
                ApplyTruckTexture(database?.TruckDefinitions.FirstOrDefault()?.ID ?? "");
                break;
            default:
                Debug.LogError("Holder type not setup properly:" + m_holderType);
                break;
        }
    }

    /// <summary>Shows that character alone and restarts its clip cycle.</summary>
    public void SetCurrentCharacter(string aCharacterID)
    {
        VerifyMembers();
        m_currentCharacterID = aCharacterID ?? "";
        if (m_holderType is ePickupType.CHARACTER or ePickupType.OUTFIT && m_currentCharacterID.Length > 0) CopyOfCharacter(m_currentCharacterID);
        foreach (Transform child in transform.Cast<Transform>().ToList())
            if (child.gameObject.activeSelf) child.gameObject.SetActive(false);
        m_currentCharacter = QVUtils.FindChildByName(gameObject, m_currentCharacterID, includeInactive: true);
        if (m_currentCharacter == gameObject) m_currentCharacter = null;
        m_currentCharacter?.SetActive(true);
        QVUtils.FindChildByName(gameObject, "LIGHTING", includeInactive: true)?.SetActive(true);
        QVUtils.FindChildByName(gameObject, "3DCamera", includeInactive: true)?.SetActive(true);
        m_firstAnim = true;
        m_idleAnimCount = 0;
        PlayCharacterAnimation();
    }

    /// <summary>Shows the character in the outfit, with the current board, trucks, wheels and shoes.</summary>
    public Renderer? DressCharacter(string aCharacterID, string aOutfitID) => ApplyTexturesByIndex(aCharacterID, aOutfitID, "", "", "", "");

    /// <summary>
    /// Shows a character with the given items; an empty ID takes the player's current item (the character's
    /// own outfit and shoes). Returns the renderer of the outfit's material, or null.
    /// </summary>
    public Renderer? ApplyTexturesByIndex(string aCharacterID, string aOutfitID, string aBoardID, string aTruckID, string aWheelID, string aShoeID)
    {
        var profile = CurrentProfile;
        if (string.IsNullOrEmpty(aCharacterID)) aCharacterID = profile?.CurrentCharacterID ?? "";
        SetCurrentCharacter(aCharacterID);
        var character = CurrentCharacterDefinition;
        if (string.IsNullOrEmpty(aOutfitID)) aOutfitID = character?.CurrentOutfitID ?? "";
        if (string.IsNullOrEmpty(aBoardID)) aBoardID = profile?.CurrentBoardID ?? "";
        if (string.IsNullOrEmpty(aTruckID)) aTruckID = profile?.CurrentTruckID ?? "";
        if (string.IsNullOrEmpty(aWheelID)) aWheelID = profile?.CurrentWheelID ?? "";
        if (string.IsNullOrEmpty(aShoeID)) aShoeID = ShoeOf(character);
        ApplyBoardTexture(aBoardID);
        ApplyShoeTexture(aShoeID);
        ApplyOutfitTexture(aCharacterID, aOutfitID);
        ApplyTruckTexture(aTruckID);
        ApplyWheelTexture(aWheelID);
        return GetRenderer("skater_mat");
    }

    // ------------------------------------------------------------------ textures

    public void ApplyBoardTexture(string aBoardID)
    {
        var texture = Database()?.GetBoardDefinition(aBoardID)?.LoadTexture(false);
        var material = m_applyTextureToHolder
            ? (IsAlive(m_holder) ? m_holder!.GetComponent<Renderer>()?.material : null)
            : GetNewMaterial("board_mat");
        if (material != null) material.mainTexture = texture;
    }

    public void ApplyShoeTexture(string aShoeID)
    {
        var texture = Database()?.GetShoeDefinition(aShoeID)?.LoadTexture(false);
        var material = GetRenderer("shoe_mat") != null ? GetNewMaterial("shoe_mat") : GetNewMaterial("shoes_mat");
        if (material != null) material.mainTexture = texture;
    }

    public void ApplyTruckTexture(string aTruckID)
    {
        var material = GetNewMaterial("trucks_mat");
        if (material != null) material.mainTexture = Database()?.GetTruckDefinition(aTruckID)?.LoadTexture(false);
    }

    public void ApplyWheelTexture(string aWheelID)
    {
        var material = GetNewMaterial("wheels_mat");
        if (material != null) material.mainTexture = Database()?.GetWheelDefinition(aWheelID)?.LoadTexture(false);
    }

    public void ApplyOutfitTexture(string aCharacterID, string aOutfitID)
    {
        var material = GetNewMaterial("skater_mat");
        if (material == null) return;
        var outfit = Database()?.GetCharacterDefinition(aCharacterID)?.GetOutfitDefinition(aOutfitID);
        material.mainTexture = outfit?.LoadTexture(false);
    }

    // ------------------------------------------------------------------ clips

    public static string GetRandomIdleAnimation(eCharacterGender aGender) => Pick(aGender == eCharacterGender.female ? UI_IDLE_FEMALE : UI_IDLE_MALE);

    public static string GetRandomGestureAnimation(eCharacterGender aGender) => Pick(aGender == eCharacterGender.female ? UI_GESTURES_FEMALE : UI_GESTURES_MALE);

    /// <summary>Plays the next clip of the cycle (idle, idle, gesture) and schedules itself for the clip's end.</summary>
    public void PlayCharacterAnimation()
    {
        var character = CurrentCharacterDefinition;
        if (character == null) return;
        bool first = m_firstAnim;
        m_firstAnim = false;
        string clip;
        if (m_idleAnimCount < 2)
        {
            clip = string.IsNullOrEmpty(m_forceIdleAnimation) ? GetRandomIdleAnimation(character.gender) : m_forceIdleAnimation;
            m_idleAnimCount++;
        }
        else
        {
            m_idleAnimCount = 0;
            clip = string.IsNullOrEmpty(m_forceGestureAnimation) ? GetRandomGestureAnimation(character.gender) : m_forceGestureAnimation;
        }
        playingAnim = clip;
        if (m_currentCharacter == null || !m_currentCharacter.activeInHierarchy) return;

        var animation = m_currentCharacter.GetComponent<SkateboardAnimationManager>()?.m_animation ?? m_currentCharacter.GetComponent<Animation>();
        var state = animation?[clip];
        if (state == null)
        {
            // Without the clip the cycle stops, rather than calling itself again at once.
            if (!m_reportedMissingClip) Debug.LogError($"CharacterHolder: the character '{m_currentCharacter.name}' has no clip \"{clip}\".");
            m_reportedMissingClip = true;
            return;
        }
        state.wrapMode = WrapMode.Once;
        state.speed = 1f;
        state.layer = ANIMATION_LAYER;
        animation!.CrossFade(clip, first ? FIRST_FADE : NEXT_FADE);
        CancelInvoke(PLAY_ANIMATION);
        Invoke(PLAY_ANIMATION, state.length + NEXT_CLIP_GAP);
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>The first renderer among the active objects from the holder down whose material's name contains the text.</summary>
    public Renderer? GetRenderer(string aMaterialName)
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>())
            if (renderer.sharedMaterial?.name.Contains(aMaterialName) == true) return renderer;
        return null;
    }

    /// <summary>A copy of that renderer's material named exactly <paramref name="aMaterialName"/>, given to the renderer; null when none.</summary>
    public Material? GetNewMaterial(string aMaterialName)
    {
        var renderer = GetRenderer(aMaterialName);
        if (renderer == null) return null;
        var material = new Material(renderer.sharedMaterial!) { name = aMaterialName };
        renderer.sharedMaterial = material;
        return material;
    }

    public static void SetLayerRecursively(GameObject aObject, int aNewLayer)
    {
        if (aObject == null) return;
        aObject.layer = aNewLayer;
        foreach (Transform child in aObject.transform) SetLayerRecursively(child.gameObject, aNewLayer);
    }

    GameObject? Copy(GameObject? aTemplate)
    {
        if (aTemplate == null) return null;
        var copy = Instantiate(aTemplate, Vector3.zero, Quaternion.identity);
        copy.transform.SetParent(transform, false);
        copy.transform.localPosition = Vector3.zero;
        copy.transform.localScale = Vector3.one;
        return copy;
    }

    void ForceLayer()
    {
        if (string.IsNullOrEmpty(m_forceLayer) || m_holder == null) return;
        int layer = LayerMask.NameToLayer(m_forceLayer);
        if (layer >= 0) SetLayerRecursively(m_holder, layer);
    }

    string? OwnerOfOutfit(string aOutfitID)
    {
        string? owner = null;
        foreach (var character in Database()?.CharacterDefinitions ?? [])
            if (character != null && character.outfitDefinitions.Any(o => o != null && o.ID == aOutfitID)) owner = character.ID;
        return owner;
    }

    static string ShoeOf(SkateboardCharacterDefinition? aCharacter)
    {
        if (aCharacter == null) return "";
        return string.IsNullOrEmpty(aCharacter.CurrentShoeID) ? aCharacter.defaultShoeID : aCharacter.CurrentShoeID;
    }

    static string Pick(string[] aClips) => aClips[Kickturn.Engine.Random.Range(0, aClips.Length)];

    static SkateboardGameDatabase? Database() => SkateboardGameDatabase.Instance;
}
