using Kickturn.Engine;

/// <summary>The weight with which a results screen's doubler button is picked.</summary>
public class UIAdButtonProbability : MonoBehaviour
{
    public float m_probability = 1f;
}

/// <summary>The holder of a results screen's doubler buttons: one is picked by weight and shown.</summary>
public class RewardedVideoRandomize : MonoBehaviour
{
    /// <summary>Hides every doubler button below the holder, then picks one with chance by weight; none when the weights sum to 0.</summary>
    public GameObject? SelectButton()
    {
        var buttons = GetComponentsInChildren<UIAdButtonProbability>(true);
        float total = 0f;
        foreach (var button in buttons)
        {
            button.gameObject.SetActive(false);
            if (button.m_probability > 0f) total += button.m_probability;
        }
        if (total <= 0f) return null;
        float pick = Kickturn.Engine.Random.Range(0f, total);
        foreach (var button in buttons)
        {
            if (button.m_probability <= 0f) continue;
            if (pick < button.m_probability) return button.gameObject;
            pick -= button.m_probability;
        }
        return buttons.LastOrDefault(b => b.m_probability > 0f)?.gameObject;
    }
}
