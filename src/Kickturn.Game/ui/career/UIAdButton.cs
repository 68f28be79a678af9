using JL.UI;
using Kickturn.Engine;

/// <summary>
/// A rewarded-video button of a results screen. Pressed, it plays its video and, once the player has watched
/// it, calls the doubler of the results screen above it that matches its reward type, then hides itself.
/// There is no ad network on the desktop: the video is a short overlay that says it is playing.
/// </summary>
public class UIAdButton : MonoBehaviour
{
    public enum eRewardType
    {
        SilverBox = 0,
        CoinsDoubler = 1,
        ExperiencePointsDoubler = 2,
        CoinAndExperiencePointsDoubler = 3,
        FansDoubler = 4,
        CashDoubler = 5,
        AllDoubler = 6,
        LevelPlay = 7,
        BpDoubler = 8,
    }

    /// <summary>How long the stand-in video plays, in unscaled seconds.</summary>
    public const float VIDEO_SECONDS = 1f;

    public eRewardType m_rewardType;

    /// <summary>Shown while the video plays; it blocks the screen under it.</summary>
    public GameObject? m_videoOverlay;

    float m_videoEndTime = -1f;

    public bool IsPlaying => m_videoEndTime >= 0f;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(OnClick);

    protected override void OnDisable()
    {
        // A video cut short by the screen closing gives nothing, and never plays on later unasked.
        m_videoEndTime = -1f;
        if (m_videoOverlay != null) m_videoOverlay.SetActive(false);
    }

    public void OnClick()
    {
        if (IsPlaying) return;
        m_videoEndTime = Time.unscaledTime + VIDEO_SECONDS;
        if (m_videoOverlay != null) m_videoOverlay.SetActive(true);
    }

    protected override void Update()
    {
        if (!IsPlaying || Time.unscaledTime < m_videoEndTime) return;
        m_videoEndTime = -1f;
        if (m_videoOverlay != null) m_videoOverlay.SetActive(false);
        OnRewardReceived();
    }

    /// <summary>The video was watched: the results screen's doubler for the type, then the button hides.</summary>
    public void OnRewardReceived()
    {
        var results = FindResults();
        if (results != null)
        {
            switch (m_rewardType)
            {
                case eRewardType.CoinsDoubler: results.OnDoubleCoinVideo(); break;
                case eRewardType.CashDoubler: results.OnDoubleCashVideo(); break;
                case eRewardType.FansDoubler: results.OnDoubleFansVideo(); break;
                case eRewardType.ExperiencePointsDoubler: results.OnDoubleExperiencePointsVideo(); break;
                case eRewardType.AllDoubler:
                case eRewardType.CoinAndExperiencePointsDoubler: results.OnDoubleVideo(); break;
            }
        }
        gameObject.SetActive(false);
    }

    UIResults? FindResults()
    {
        for (var t = transform.parent; t != null; t = t.parent)
            if (t.GetComponent<UIResults>() is { } results) return results;
        return null;
    }
}

/// <summary>The weight with which <see cref="RewardedVideoRandomize"/> picks the button it sits on.</summary>
public class UIAdButtonProbability : MonoBehaviour
{
    public float m_probability = 1f;
}

/// <summary>The holder of a results screen's doubler buttons: hides them all and picks one by weight.</summary>
public class RewardedVideoRandomize : MonoBehaviour
{
    readonly List<UIAdButton> m_buttons = new();

    /// <summary>Hides every doubler button below the holder.</summary>
    public void HideAll()
    {
        Collect();
        foreach (var button in m_buttons) button.gameObject.SetActive(false);
    }

    /// <summary>
    /// Hides every doubler button, then returns one picked at random with a chance in proportion to its weight;
    /// null when the weights sum to nothing. The caller shows it.
    /// </summary>
    public UIAdButton? SelectButton()
    {
        HideAll();
        float total = 0f;
        foreach (var button in m_buttons) total += Weight(button);
        if (!(total > 0f)) return null;
        float pick = Kickturn.Engine.Random.value * total;
        UIAdButton? last = null;
        foreach (var button in m_buttons)
        {
            float weight = Weight(button);
            if (weight <= 0f) continue;
            last = button;
            if (pick < weight) return button;
            pick -= weight;
        }
        return last;
    }

    void Collect()
    {
        m_buttons.Clear();
        gameObject.GetComponentsInChildren(true, m_buttons);
    }

    // A negative or missing weight counts as never picked.
    static float Weight(UIAdButton aButton)
    {
        var probability = aButton.GetComponent<UIAdButtonProbability>();
        return probability != null && probability.m_probability > 0f && float.IsFinite(probability.m_probability) ? probability.m_probability : 0f;
    }
}
