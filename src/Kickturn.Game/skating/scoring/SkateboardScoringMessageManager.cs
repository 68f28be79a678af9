using Kickturn.Engine;
using Kickturn.Game.Controls.Hud;
using Kickturn.Game.Framework.Texts;
using static SkateboardScoringMessage;

/// <summary>
/// The in-play message line: one message at a time in the middle of the HUD for 3 s, a short queue of waiting
/// messages taken lowest kind first (the lower kinds are the more urgent), and one forced message that
/// overrides the queue while it is set. The score handler adds it to the HUD root at the start of a level.
/// The 3 s count in game time.
/// </summary>
public class SkateboardScoringMessageManager : MonoBehaviour
{
    /// <summary>Seconds a message stays.</summary>
    public const float MESSAGE_TIME = 3.0f;
    public const float BACKSPLASH_EXTRA_WIDTH = 0.05f;
    /// <summary>With this many waiting, a new message makes room by dropping the least urgent.</summary>
    public const int MAX_QUEUED_MESSAGES = 6;

    const string PATH_LARGE_MESSAGE = "CENTER/BACKSPLASH_PIVOT/LARGE_MESSAGE";
    const string PATH_BOTTOM_MESSAGE = "CENTER/BOTTOM_MESSAGE";
    const string PATH_BACKSPLASH = "CENTER/BACKSPLASH_PIVOT/BACKSPLASH";
    const string PATH_BACKSPLASH_PIVOT = "CENTER/BACKSPLASH_PIVOT";
    const string CLIP_SCORING_ON = "ScoringOn", CLIP_SCORING_ON_DELAY = "ScoringOnDelay";
    const string CLIP_SCORING_OFF = "ScoringOff", CLIP_SCORING_OFF_DELAY = "ScoringOffDelay";
    const string CLIP_POP_ON = "PopOn", CLIP_POP_OFF = "PopOff";
    const float MIN_BACKSPLASH_SCALE = 0.35f, MAX_BACKSPLASH_SCALE = 100f;

    /// <summary>The waiting messages.</summary>
    public readonly List<SkateboardScoringMessage> m_arMessages = new();
    SkateboardScoringMessage? m_currentMessage;
    SkateboardScoringMessage? m_forcedMessage;

    public ISpriteText? m_largeMessageText, m_bottomMessageText;
    public QVTextMesh? m_largeMessageMesh;
    public Animation? m_backsplashAnimation, m_bottomMessageAnimation;
    public AutoShake? m_backsplashShake, m_bottomMessageShake;
    public GameObject? m_backsplash;
    public float m_backsplashInitWidth = 1f;
    /// <summary>The format of the points line.</summary>
    public string m_pointsFormat = "{0}";
    /// <summary>Not used.</summary>
    public float minWidthRatio = 0.01f;

    GameObject? m_pivot;

    /// <summary>The message on screen, or null.</summary>
    public SkateboardScoringMessage? CurrentMessage => m_currentMessage;

    /// <summary>The message that overrides the queue; writing null releases it.</summary>
    public SkateboardScoringMessage? ForcedMessage
    {
        get => m_forcedMessage;
        set
        {
            if (m_forcedMessage != null)
            {
                HideMessage();
                if (value != null)
                {
                    m_forcedMessage = value;
                    ClearMessagesLowerThanType(value.Type);
                }
                else
                {
                    if (m_arMessages.Count > 0)
                        ShowQueuedMessage();
                    m_forcedMessage = null;
                }
            }
            else
            {
                m_forcedMessage = value;
                if (value != null)
                    ClearMessagesLowerThanType(value.Type);
            }
            Step();
        }
    }

    // ---- Hooks ----

    /// <summary>Called once when added: finds the display below the HUD root and hides it.</summary>
    protected override void Awake()
    {
        var large = transform.Find(PATH_LARGE_MESSAGE);
        m_largeMessageText = large?.GetComponent<ISpriteText>();
        m_largeMessageMesh = large?.GetComponent<QVTextMesh>();
        var bottom = transform.Find(PATH_BOTTOM_MESSAGE);
        m_bottomMessageText = bottom?.GetComponent<ISpriteText>();
        m_bottomMessageAnimation = bottom?.GetComponent<Animation>();
        m_bottomMessageShake = bottom?.GetComponent<AutoShake>();
        m_backsplash = transform.Find(PATH_BACKSPLASH)?.gameObject;
        var pivot = transform.Find(PATH_BACKSPLASH_PIVOT);
        m_pivot = pivot?.gameObject;
        m_backsplashAnimation = pivot?.GetComponent<Animation>();
        m_backsplashShake = pivot?.GetComponent<AutoShake>();
        if (large == null || bottom == null || m_backsplash == null || pivot == null)
            Debug.LogError("SkateboardScoringMessageManager: the HUD lacks part of the message display; messages may not show.");
        if (m_backsplash != null && m_backsplash.GetComponent<HUDSprite>() is { } plate)
            m_backsplashInitWidth = plate.width;
        m_pointsFormat = Localization.Get("pts_text_generic");
        ClearMessage();
    }

    /// <summary>Called every frame: the forced message, or the queue, takes its turn.</summary>
    protected override void Update() => Step();

    // ---- Queue ----

    /// <summary>Shows the message now, or queues it behind a forced message or a more urgent one on screen.</summary>
    public void QueueMessage(SkateboardScoringMessage aMessage)
    {
        if (aMessage == null)
            return;
        if (m_forcedMessage == null)
        {
            if (m_currentMessage == null)
            {
                ShowMessage(aMessage);
                return;
            }
            if (m_currentMessage.Type >= aMessage.Type)
            {
                // A message shown this very frame is not lost to one that follows it at once.
                if (m_currentMessage.ShownTime == Time.time && m_currentMessage.Message != aMessage.Message)
                    m_arMessages.Add(m_currentMessage);
                ShowMessage(aMessage);
                return;
            }
        }
        if (m_arMessages.Count >= MAX_QUEUED_MESSAGES && !MakeRoomFor(aMessage))
            return;
        m_arMessages.Add(aMessage);
    }

    /// <summary>Removes every waiting message whose kind is <paramref name="aType"/> or above (less urgent).</summary>
    public void ClearMessagesLowerThanType(eMessageType aType)
    {
        for (int i = m_arMessages.Count - 1; i >= 0; i--)
            if (m_arMessages[i].Type >= aType)
                m_arMessages.RemoveAt(i);
    }

    /// <summary>Removes every waiting message whose kind's bit is not in <paramref name="aBitMask"/>.</summary>
    public void ClearMessagesExceptType(int aBitMask)
    {
        for (int i = m_arMessages.Count - 1; i >= 0; i--)
            if ((m_arMessages[i].TypeBit & aBitMask) == 0)
                m_arMessages.RemoveAt(i);
    }

    /// <summary>Forgets the shown and forced messages, empties the queue and hides the display.</summary>
    public void ClearAllMessages()
    {
        m_currentMessage = null;
        m_forcedMessage = null;
        m_arMessages.Clear();
        ClearMessage();
    }

    /// <summary>Task failures and lost points.</summary>
    public bool IsNegativeMessage(SkateboardScoringMessage? aMessage)
        => aMessage != null && aMessage.Type is eMessageType.taskfail or eMessageType.points_lost;

    // ---- Display ----

    /// <summary>Shows the most urgent waiting message (the first to arrive among equals) and takes it off the queue.</summary>
    public void ShowQueuedMessage()
    {
        if (m_arMessages.Count == 0)
        {
            Debug.LogError("NO QUEUED MESSAGE TO SHOW!");
            return;
        }
        int next = 0;
        for (int i = 1; i < m_arMessages.Count; i++)
            if (m_arMessages[i].Type < m_arMessages[next].Type)
                next = i;
        var message = m_arMessages[next];
        ShowMessage(message);
        m_arMessages.Remove(message);
    }

    public void ShowMessage(SkateboardScoringMessage aMessage)
    {
        if (WendroSettings.SafeMode == WendroSettings.eMode.trailer)
            return;

        if (m_largeMessageMesh != null)
            m_largeMessageMesh.color = aMessage.Type is eMessageType.taskfail or eMessageType.points_lost ? Color.red : Color.white;

        bool entry = m_currentMessage == null || m_currentMessage.Type != aMessage.Type;
        if (entry)
            StopAnimation();

        m_currentMessage = aMessage;
        aMessage.ShownTime = Time.time;

        ResetScale(m_largeMessageText);
        ResetScale(m_bottomMessageText);
        if (m_pivot != null)
            m_pivot.transform.localScale = Vector3.one;
        SetText(m_largeMessageText, aMessage.Message, true);

        bool hasPoints = aMessage.Points != 0;
        if (hasPoints)
            SetText(m_bottomMessageText, FormatPoints(aMessage.Points), true);
        else
            SetVisible(m_bottomMessageText, false);

        m_pivot?.SetActive(true);
        if (m_backsplash != null)
        {
            float ratio = CONST.DELTA_RATIO;
            float width = (m_largeMessageMesh?.extents.x ?? 0f) * 2f;
            float scale = Mathf.Clamp(ratio * BACKSPLASH_EXTRA_WIDTH + width / (m_backsplashInitWidth * ratio), MIN_BACKSPLASH_SCALE, MAX_BACKSPLASH_SCALE);
            m_backsplash.transform.localScale = new Vector3(scale, 1f, 1f);
        }

        if (entry)
            PlayEntry(aMessage.Effect, hasPoints);

        if (aMessage.Type is eMessageType.tasksuccess or eMessageType.achievement or eMessageType.objective or eMessageType.objective2)
            UISoundController.GetInstance()?.PlaySoundById(UISound.GUITAR2);
    }

    /// <summary>Takes the shown message off the screen the way it came in.</summary>
    public void HideMessage()
    {
        StopAnimation();
        bool hasPoints = m_currentMessage != null && m_currentMessage.Points != 0;
        switch (m_currentMessage?.Effect)
        {
            case null:
            case eMessageEffect.none:
            case eMessageEffect.shake:
                ClearMessage();
                break;
            case eMessageEffect.pop_and_shake:
                if (hasPoints)
                    Play(m_bottomMessageAnimation, CLIP_SCORING_OFF_DELAY);
                Play(m_backsplashAnimation, CLIP_SCORING_OFF);
                break;
            case eMessageEffect.pop:
            case eMessageEffect.popoff:
                if (hasPoints)
                    Play(m_bottomMessageAnimation, CLIP_POP_OFF);
                Play(m_backsplashAnimation, CLIP_POP_OFF);
                break;
            case eMessageEffect.pan_down_and_fade:
                break;
        }
        m_currentMessage = null;
    }

    public void StopAnimation()
    {
        m_backsplashAnimation?.Stop();
        m_bottomMessageAnimation?.Stop();
        m_backsplashShake?.StopShake();
        m_bottomMessageShake?.StopShake();
    }

    /// <summary>Empties both texts and hides the display.</summary>
    public void ClearMessage()
    {
        SetText(m_largeMessageText, "", false);
        SetText(m_bottomMessageText, "", false);
        m_pivot?.SetActive(false);
    }

    // ---- Helpers ----

    /// <summary>
    /// With the queue full the least urgent message gives way: the newcomer itself when it is less urgent
    /// than everything waiting, else the oldest waiting message of the least urgent kind.
    /// </summary>
    bool MakeRoomFor(SkateboardScoringMessage aMessage)
    {
        int last = 0;
        for (int i = 1; i < m_arMessages.Count; i++)
            if (m_arMessages[i].Type > m_arMessages[last].Type)
                last = i;
        if (aMessage.Type > m_arMessages[last].Type)
            return false;
        m_arMessages.RemoveAt(last);
        return true;
    }

    /// <summary>The per-frame step: a forced message shows unless one of its kind or a less urgent one has been up under 3 s.</summary>
    void Step()
    {
        float now = Time.time;
        if (m_forcedMessage != null)
        {
            bool waiting = m_currentMessage != null && m_currentMessage.Type >= m_forcedMessage.Type
                           && now - m_currentMessage.ShownTime < MESSAGE_TIME;
            if (!waiting)
                ShowMessage(m_forcedMessage);
            return;
        }
        if (m_currentMessage != null && now - m_currentMessage.ShownTime >= MESSAGE_TIME)
        {
            HideMessage();
            if (m_arMessages.Count > 0)
                ShowQueuedMessage();
        }
    }

    void PlayEntry(eMessageEffect aEffect, bool aHasPoints)
    {
        switch (aEffect)
        {
            case eMessageEffect.pop_and_shake:
                if (aHasPoints)
                    Play(m_bottomMessageAnimation, CLIP_SCORING_ON_DELAY);
                Play(m_backsplashAnimation, CLIP_SCORING_ON);
                break;
            case eMessageEffect.shake:
                if (aHasPoints)
                    m_bottomMessageShake?.Shake();
                m_backsplashShake?.Shake();
                break;
            case eMessageEffect.pop:
                if (aHasPoints)
                    Play(m_bottomMessageAnimation, CLIP_POP_ON);
                Play(m_backsplashAnimation, CLIP_POP_ON);
                break;
            case eMessageEffect.pan_down_and_fade:
                Play(m_backsplashAnimation, CLIP_POP_ON);
                break;
        }
    }

    string FormatPoints(long aPoints)
    {
        var culture = Localization.CurrentCulture;
        string number = aPoints.ToString("N0", culture);
        try
        {
            return string.Format(culture, m_pointsFormat, number);
        }
        catch (FormatException)
        {
            Debug.LogError("SkateboardScoringMessageManager: the points format \"" + m_pointsFormat + "\" is not valid; the points show alone.");
            m_pointsFormat = "{0}";
            return number;
        }
    }

    /// <summary>Plays a clip the animation has; the HUD's clips are optional.</summary>
    static void Play(Animation? aAnimation, string aClip)
    {
        if (aAnimation != null && aAnimation[aClip] != null)
            aAnimation.Play(aClip);
    }

    static void SetText(ISpriteText? aText, string aValue, bool aShow)
    {
        if (aText == null || (aText is EngineObject o && o.IsDestroyed))
            return;
        aText.Text = aValue;
        if (aShow)
            SetVisible(aText, true);
    }

    static void SetVisible(ISpriteText? aText, bool aVisible)
    {
        if (aText is Component component && !component.IsDestroyed)
            component.gameObject.SetActive(aVisible);
    }

    static void ResetScale(ISpriteText? aText)
    {
        if (aText is Component component && !component.IsDestroyed)
            component.transform.localScale = Vector3.one;
    }
}
