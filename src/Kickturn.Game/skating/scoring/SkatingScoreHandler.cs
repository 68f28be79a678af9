using JL.UI;
using Kickturn.Engine;

/// <summary>
/// Turns what the skater does into points. Only the calls the skating engine makes, so the engine runs
/// before the scoring lands; the scoring issue completes this class.
/// </summary>
public partial class SkatingScoreHandler : MonoBehaviour
{
    public enum eStance { Regular = 0, Switch = 1, Goofy = 2 }

    /// <summary>The handler of the running level.</summary>
    public static SkatingScoreHandler? INSTANCE;

    public SkatingEngine? gScript;
    public SkateboardPlayerControls? m_playerControls;
    public eStance m_stance = eStance.Regular;
    /// <summary>A landing is waiting to be banked.</summary>
    public bool m_delayingTrick;
    /// <summary>Set while the skater is outside a brov area.</summary>
    public bool isOutsideBoundary;
    public UIGameplay? m_gameplayUI;
    protected long gCurCombo;
    protected long gTotalScore;

    public UIGameplay? GameplayUI => m_gameplayUI;

    /// <summary>The open combo's value; 0 when none is open.</summary>
    public long CurrentComboTotal => gCurCombo;

    public bool DelayingTrick => m_delayingTrick;

    public long TotalScore { get => gTotalScore; set => gTotalScore = value; }

    public string TimeText { get; set; } = "";

    public Color color_timer = Color.white;

    public void Init(SkatingEngine aSkatingEngine, SkateboardPlayerControls? aPlayerControls)
    {
        INSTANCE = this;
        gScript = aSkatingEngine;
        m_playerControls = aPlayerControls;
    }

    public void StartGame() { }

    public void setStance(eStance aStance) => m_stance = aStance;

    public void format_string() { }

    public virtual void compute_base_score(string trickExecuted) { }

    public virtual void SetTrickSpinCount(int aSpinCount) { }

    public virtual void DoTricklistPerfect() { }

    /// <summary>Raised at every bail.</summary>
    public static event Action? OnBail;

    public virtual void DoTricklistFail()
    {
        gCurCombo = 0;
        OnBail?.Invoke();
    }

    public virtual void DoTricklistReset() { }

    public void end_game() { }

    /// <summary>Drops every queued scoring message whose type bit is not in the mask.</summary>
    public void ClearMessagesExceptType(int aBitMask) { }

    protected override void OnDestroy()
    {
        if (INSTANCE == this)
            INSTANCE = null;
    }
}
