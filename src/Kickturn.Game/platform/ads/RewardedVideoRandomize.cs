using JL.UI.Widget;
using Kickturn.Engine;

/// <summary>
/// The holder of a results screen's rewarded-video buttons: its children, each a button, hidden when it is
/// made. <see cref="SelectButton"/> hides them all and picks one by weight; the screen decides whether to show it.
/// </summary>
public class RewardedVideoRandomize : MonoBehaviour
{
    public readonly List<UIAdButton> allButtons = new();

    /// <summary>The running sum and remainder of the last pick.</summary>
    public int TotalProbability;

    /// <summary>When made: every child's button in child order, each hidden; the holder's own image off.</summary>
    protected override void Awake()
    {
        Collect();
        var image = GetComponent<Image>();
        if (image != null) image.enabled = false;
    }

    /// <summary>Hides every button of the group.</summary>
    public void HideAll()
    {
        if (allButtons.Count == 0) Collect();
        foreach (var button in allButtons)
            if (button is { IsDestroyed: false }) button.gameObject.SetActive(false);
    }

    /// <summary>
    /// Hides every button, then picks one by weight: a draw r from 1 to the sum of the weights, and the first
    /// button whose running sum of weights reaches r, so each button has exactly its weight's chances. Null
    /// when no button has a weight above zero. The pick stays hidden.
    /// </summary>
    public UIAdButton? SelectButton() => SelectButton(Kickturn.Engine.Random.Range);

    /// <summary>The pick with the draw given (the engine's integer range, upper bound excluded).</summary>
    public UIAdButton? SelectButton(Func<int, int, int> aRange)
    {
        HideAll();
        TotalProbability = 0;
        foreach (var button in allButtons) TotalProbability += Weight(button);
        if (TotalProbability <= 0) return null;
        int draw = aRange(1, TotalProbability + 1);
        int sum = 0;
        foreach (var button in allButtons)
        {
            int weight = Weight(button);
            if (weight <= 0) continue;
            sum += weight;
            if (sum >= draw) return button;
        }
        return null;
    }

    void Collect()
    {
        allButtons.Clear();
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.GetComponent<UIAdButton>() is { } button) allButtons.Add(button);
            child.SetActive(false);
        }
    }

    // A missing or negative weight is never picked.
    static int Weight(UIAdButton aButton)
    {
        if (aButton is not { IsDestroyed: false }) return 0;
        var probability = aButton.GetComponent<UIAdButtonProbability>();
        return probability != null ? Math.Max(0, probability.Probability) : 0;
    }
}
