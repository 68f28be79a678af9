using Kickturn.Engine;

/// <summary>What selecting (or deselecting) a navigation entry does.</summary>
public enum NavigationAction
{
    /// <summary>Shows the owner as hovered.</summary>
    HighLightItem = 0,

    /// <summary>Shows the owner as hovered and sends the entry's callback to the screen.</summary>
    SelectItem = 1,

    DoNothing = 2,
    qty = 3,
}

/// <summary>
/// One control of an older screen as gamepad and keyboard navigation sees it: the candidates to move to in
/// each direction (tried in order; a null array means none), what selecting it does, and the screen method
/// it calls when chosen.
/// </summary>
public class UIButtonNavigation
{
    public GameObject? owner;
    public GameObject?[]? leftNav, rightNav, upNav, downNav;
    public NavigationAction selectionAction;
    public NavigationAction deSelectionAction;
    public string? callBack;

    /// <summary>The screen method to send: the entry's own, else the owner button's method to invoke.</summary>
    public string CallBack
    {
        get
        {
            if (callBack != null) return callBack;
            var button = owner is { IsDestroyed: false } ? owner.GetComponent<UIButton>() : null;
            if (button != null) return button.methodToInvoke;
            Debug.LogError("Call Back can't be null!");
            return "";
        }
    }
}
