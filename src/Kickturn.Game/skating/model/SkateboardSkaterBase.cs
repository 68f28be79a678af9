using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Skating.Model;

/// <summary>
/// A built skater (the player's or a ghost's): holds its four models (skater, board and the special mode's
/// two), its effects and its name label. A ghost fades with its distance to the player's skater and shows
/// its name tinted by leaderboard rank.
/// </summary>
public partial class SkateboardSkaterBase : MonoBehaviour
{
    /// <summary>Smooth time of the label colour, in seconds.</summary>
    public const float COLOR_DAMP = 0.25f;

    [SerializeField] SkateboardSkaterVFX? m_vfx;
    [SerializeField] SkateboardSkaterModel? m_skaterModel;
    [SerializeField] SkateboardSkaterModel? m_boardModel;
    [SerializeField] SkateboardSkaterModel? m_egoSkaterModel;
    [SerializeField] SkateboardSkaterModel? m_egoBoardModel;
    /// <summary>The name label's sprite text (its object also carries the text controller).</summary>
    [SerializeField] SkaterNameLabel? m_playerName;
    /// <summary>Fade per unit of distance to the player; the label fades out past the far distance at the same rate.</summary>
    [SerializeField] float m_transparencyMultiplier = 0.01f;
    /// <summary>Distance beyond which the name label fades out.</summary>
    [SerializeField] float m_playerNameFarDistance = 50f;
    /// <summary>Bounds of a ghost's opacity, whatever its distance: see-through beside the player, never solid far off.</summary>
    [SerializeField] float m_ghostMinAlpha;
    [SerializeField] float m_ghostMaxAlpha = float.MaxValue;
    /// <summary>The least opacity of a ghost's label before its far distance, so a name reads beside the player.</summary>
    [SerializeField] float m_labelMinAlpha;

    QVTextController? m_playerNameTextController;
    SkateboardSkaterBase? m_playerSkater;
    bool m_updateAlpha;
    bool m_updatePlayerNameColor;
    Color m_nameColorTarget = Color.white;
    Color m_nameColor = Color.white;
    Vector3 m_colorVel;

    public SkateboardSkaterVFX? VFX => m_vfx;
    public SkateboardSkaterModel? SkaterModel => m_skaterModel;
    public SkateboardSkaterModel? BoardModel => m_boardModel;
    public SkateboardSkaterModel? EgoSkaterModel => m_egoSkaterModel;
    public SkateboardSkaterModel? EgoBoardModel => m_egoBoardModel;

    /// <summary>The player's skater, set on ghosts (none on the player's own skater).</summary>
    public SkateboardSkaterBase? PlayerSkater { set => m_playerSkater = value; }

    /// <summary>The label's target colour (read by tests and the brov screens).</summary>
    public Color NameColorTarget => m_nameColorTarget;

    /// <summary>Whether the label is tinted (a non-empty name is set).</summary>
    public bool IsNameShown => m_updatePlayerNameColor;

    // ------------------------------------------------------------------ lifecycle

    /// <summary>At creation: the label's colour target and its text controller.</summary>
    protected override void Awake()
    {
        m_nameColorTarget = Design()?.RegularColor ?? Color.white;
        m_nameColor = m_nameColorTarget;
        if (m_playerName != null) m_playerNameTextController = m_playerName.GetComponent<QVTextController>();
    }

    /// <summary>At the end of each frame: the ghost fade and the label's colour and alpha.</summary>
    protected override void LateUpdate()
    {
        float d = 0f, fade = 0f;
        bool hasPlayer = IsAlive(m_playerSkater);
        if (m_updateAlpha && hasPlayer)
        {
            d = Vector3.Distance(transform.position, m_playerSkater!.transform.position);
            fade = d * m_transparencyMultiplier;
            SetModelsFloat("_Alpha", Math.Clamp(fade, m_ghostMinAlpha, m_ghostMaxAlpha));
        }

        var mesh = m_playerName != null ? m_playerName.GetComponent<QVTextMesh>() : null;
        if (mesh == null || !m_updatePlayerNameColor) return;
        m_nameColor = QVPlugin.QVUtils.SmoothDampColor(m_nameColor, m_nameColorTarget, ref m_colorVel, COLOR_DAMP);
        m_nameColor.a = LabelAlpha(hasPlayer, d, Math.Max(fade, m_labelMinAlpha));
        mesh.color = m_nameColor;
        if (m_playerNameTextController == null) return;
        foreach (var effect in m_playerNameTextController.EffectMeshes)
        {
            if (!IsAlive(effect)) continue;
            var c = effect.color;
            c.a = m_nameColor.a;
            effect.color = c;
        }
    }

    // ------------------------------------------------------------------ API

    /// <summary>Keeps the four models; the fire board goes on the special board, the wood chips on the board.</summary>
    public void Initialize(SkateboardSkaterModel? aSkater, SkateboardSkaterModel? aBoard, SkateboardSkaterModel? aEgoSkater, SkateboardSkaterModel? aEgoBoard)
    {
        m_skaterModel = aSkater;
        m_boardModel = aBoard;
        m_egoSkaterModel = aEgoSkater;
        m_egoBoardModel = aEgoBoard;
        if (m_vfx == null) return;
        if (aEgoBoard != null) m_vfx.AttachFireboardToSkaterModel(aEgoBoard);
        if (aBoard != null) m_vfx.AttachWoodchipsToSkaterModel(aBoard);
    }

    /// <summary>
    /// Shows the label only for a non-empty name, with that text; tinting follows. Ghost names come from other
    /// players, so the label shows them as plain text: the markup brackets the text layout reads as tags are
    /// left out.
    /// </summary>
    public void SetPlayerName(string? aName)
    {
        bool shown = !string.IsNullOrEmpty(aName);
        if (m_playerName != null)
        {
            m_playerName.gameObject.SetActive(shown);
            m_playerName.Text = PlainText(aName);
        }
        m_updatePlayerNameColor = shown;
    }

    /// <summary>The name without the characters that open and close markup tags.</summary>
    public static string PlainText(string? aName) => aName == null ? "" : aName.Replace("<", "").Replace(">", "");

    /// <summary>Gives a ghost's models the ghost shader and starts the distance fade.</summary>
    public void SetShader(Shader aShader)
    {
        m_updateAlpha = true;
        try
        {
            m_skaterModel?.SetCustomShader(aShader);
            m_boardModel?.SetCustomShader(aShader);
            m_egoSkaterModel?.SetCustomShader(aShader);
            m_egoBoardModel?.SetCustomShader(aShader);
        }
        catch (Exception e)
        {
            Debug.LogError("Error assigning new shader." + e.Message);
        }
    }

    /// <summary>Tints a shown label by leaderboard rank: gold, silver, bronze, else the regular colour.</summary>
    public void SetRank(int aRank)
    {
        if (!m_updatePlayerNameColor) return;
        var design = Design();
        if (design == null) return;
        m_nameColorTarget = aRank switch
        {
            0 => design.GoldColor,
            1 => design.SilverColor,
            2 => design.BronzeColor,
            _ => design.RegularColor,
        };
    }

    /// <summary>
    /// The label's alpha: opaque without a player skater; otherwise the model fade, and from the far distance
    /// on at most the far fade-out, so the label never jumps to full opacity at that distance.
    /// </summary>
    public float LabelAlpha(bool aHasPlayer, float aDistance, float aFade)
    {
        if (!aHasPlayer) return 1f;
        if (aDistance < m_playerNameFarDistance) return aFade;
        float far = Mathf.Clamp01(1f - (aDistance - m_playerNameFarDistance) * m_transparencyMultiplier);
        return Math.Min(aFade, far);
    }

    /// <summary>Wires the template's effects and name label (the base skater template's builder).</summary>
    internal void SetParts(SkateboardSkaterVFX? aVfx, SkaterNameLabel? aPlayerName)
    {
        m_vfx = aVfx;
        m_playerName = aPlayerName;
    }

    /// <summary>
    /// The ghost fade per unit of distance, the label's far distance, the bounds of a ghost's opacity and its
    /// label's least opacity (the template's builder: the world's scale and look).
    /// </summary>
    internal void SetFade(float aTransparencyMultiplier, float aPlayerNameFarDistance, float aGhostMinAlpha, float aGhostMaxAlpha, float aLabelMinAlpha)
    {
        m_transparencyMultiplier = aTransparencyMultiplier;
        m_playerNameFarDistance = aPlayerNameFarDistance;
        m_ghostMinAlpha = aGhostMinAlpha;
        m_ghostMaxAlpha = aGhostMaxAlpha;
        m_labelMinAlpha = aLabelMinAlpha;
    }

    /// <summary>The ghost fade per unit of distance to the player.</summary>
    public float TransparencyMultiplier => m_transparencyMultiplier;

    // ------------------------------------------------------------------ helpers

    void SetModelsFloat(string aProperty, float aValue)
    {
        m_skaterModel?.SetFloat(aProperty, aValue);
        m_boardModel?.SetFloat(aProperty, aValue);
        m_egoSkaterModel?.SetFloat(aProperty, aValue);
        m_egoBoardModel?.SetFloat(aProperty, aValue);
    }

    static SkateboardGameDesignDefinition? Design() => SkateboardGameDatabase.Instance?.GameDesignDefinition;
}
