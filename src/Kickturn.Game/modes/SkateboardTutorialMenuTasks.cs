using JL.UI;
using JL.UI.PopUp;
using JL.UI.UICamera;
using Kickturn.Engine;

/// <summary>Waits for the dashboard to show one menu; done at once when it already shows.</summary>
public class SkateboardTutorialOpenMenuTask : SkateboardTutorialBaseTask
{
    /// <summary>A member name of <see cref="eUIMenuDashboard"/>.</summary>
    public string m_menuToTrack = "";

    UISceneMenuManagerDashboard? m_listened;
    Action<string>? m_onMenuShown;

    public override void ActivateTask()
    {
        base.ActivateTask();
        var manager = Kickturn.Game.UI.Widgets.DashboardMenus.Manager;
        if (manager == null || !Enum.TryParse<eUIMenuDashboard>(m_menuToTrack, false, out _))
        {
            Debug.LogError("SkateboardTutorialOpenMenuTask: \"" + m_menuToTrack + "\" is no dashboard menu to wait for.");
            return;
        }
        var menu = manager.FindMenu(m_menuToTrack);
        if (menu != null && menu.gameObject.activeInHierarchy)
        {
            CompleteTask();
            return;
        }
        Unhook();
        m_onMenuShown ??= OnMenuShown;
        m_listened = manager;
        manager.onMenuShown += m_onMenuShown;
    }

    public override void DeactivateTask()
    {
        base.DeactivateTask();
        Unhook();
    }

    protected override void OnDestroy() => Unhook();

    void OnMenuShown(string aMenu)
    {
        if (!m_bIsActive || aMenu != m_menuToTrack) return;
        Unhook();
        CompleteTask();
        AnalyticsHandler.Instance?.FireProgressionEvent(AnalyticsHandler.eProgressionStatus.Undefined, SkateboardTutorialManager.ANALYTICS_TUTORIAL, aMenu);
    }

    void Unhook()
    {
        if (m_listened != null && m_onMenuShown != null) m_listened.onMenuShown -= m_onMenuShown;
        m_listened = null;
    }
}

/// <summary>Shows a dashboard menu, closing the others, without telling the tasks that wait for menus.</summary>
public class SkateboardTutorialForceOpenMenuTask : SkateboardTutorialBaseTask
{
    public string m_menuToTrack = "";

    public override void ActivateTask()
    {
        base.ActivateTask();
        var manager = Kickturn.Game.UI.Widgets.DashboardMenus.Manager;
        if (manager != null && manager.ShowMenu(m_menuToTrack, true) == null)
            Debug.LogError("SkateboardTutorialForceOpenMenuTask: the dashboard has no menu \"" + m_menuToTrack + "\".");
        CompleteTask();
    }
}

/// <summary>Waits for a screen to report its own marker (a character chosen, a name accepted ...).</summary>
public class SkateboardTutorialScreenTask : SkateboardTutorialBaseTask
{
    public SkateboardTutorialScreenCompletiontrigger? m_completiontrigger;
    public string m_menuName = "";

    Action<string>? m_onReported;
    SkateboardTutorialScreenCompletiontrigger? m_listened;

    public override void ActivateTask()
    {
        base.ActivateTask();
        var trigger = m_completiontrigger;
        if (trigger == null || trigger.IsDestroyed)
        {
            Debug.LogError("SkateboardTutorialScreenTask: no screen to wait for \"" + m_menuName + "\".");
            return;
        }
        Unhook();
        m_onReported ??= OnReported;
        m_listened = trigger;
        trigger.OnMenuTutorialCompleted += m_onReported;
        trigger.m_isActive = true;
    }

    public override void DeactivateTask()
    {
        base.DeactivateTask();
        Unhook();
    }

    protected override void OnDestroy() => Unhook();

    // Another screen's marker is not this one's: the task keeps waiting for its own.
    void OnReported(string aName)
    {
        if (!m_bIsActive || aName != m_menuName) return;
        Unhook();
        CompleteTask();
    }

    void Unhook()
    {
        if (m_listened != null)
        {
            if (m_onReported != null) m_listened.OnMenuTutorialCompleted -= m_onReported;
            m_listened.m_isActive = false;
        }
        m_listened = null;
    }
}

/// <summary>Shows an information popup (brov points, divisions ...) and waits for it to close.</summary>
public class SkateboardTutorialPopUpTask : SkateboardTutorialBaseTask
{
    public ePopUpType m_popupType = ePopUpType.none;
    public bool m_hideInPremium;

    /// <summary>The information popups a task may show; the others have no record here.</summary>
    public static bool IsInfoPopUp(ePopUpType aType) => aType == ePopUpType.brovpointinfo;

    public override void ActivateTask()
    {
        base.ActivateTask();
        if (m_hideInPremium)
        {
            CompleteTask();
            return;
        }
        var info = InfoFor(m_popupType);
        if (info == null)
        {
            Debug.LogError("SkateboardTutorialPopUpTask: there is no information popup of type " + m_popupType + " to show.");
            return;
        }
        var complete = CompletionForThisActivation();
        info.OnClose = _ => complete();
        UIPopUpManager.Instance?.AddPopUp(info);
    }

    static UIPopUpStaticBase.UIPopUpInfoStaticBase? InfoFor(ePopUpType aType) => aType switch
    {
        ePopUpType.brovpointinfo => new UIPopUpBrovPointInfo.UIPopUpInfoBrovPointInfo(),
        _ => null,
    };
}

/// <summary>Puts the highlight on one control; with a button to invoke, a click on the lens presses it.</summary>
public class SkateboardTutorialMenuLensTask : SkateboardTutorialBaseTask
{
    public SkateboardTutorialMenuLensHandler? m_handler;
    public RectTransform? m_targetPosition;
    public RectTransform? m_targetPositionTablet;
    public bool m_useSquare;
    public bool m_useShade = true;
    public bool m_forceRotate;
    public Button? m_buttonToInvokeWithLens;

    /// <summary>The target for the screen's shape: the tablet one on a tablet-shaped window when authored.</summary>
    public RectTransform? CurrentTarget
        => m_targetPositionTablet != null && UIResolutionHandler.CurrentResolutionType == UIResolutionHandler.eResolutionType.tablet
            ? m_targetPositionTablet
            : m_targetPosition;

    public override void ActivateTask()
    {
        base.ActivateTask();
        var target = CurrentTarget;
        if (m_handler != null && target != null)
        {
            m_handler.FocusTarget(target, m_buttonToInvokeWithLens != null ? OnLensClicked : null, m_useSquare, m_useShade, m_forceRotate);
            m_handler.m_holdFocus = m_buttonToInvokeWithLens;
            m_handler.gameObject.SetActive(true);
        }
        CompleteTask();
    }

    public void OnLensClicked()
    {
        var button = m_buttonToInvokeWithLens;
        if (button != null && !button.IsDestroyed && button.IsInteractable()) button.onClick.Invoke();
    }
}

/// <summary>Exposes several parts of a menu at once, without a click.</summary>
public class SkateboardTutorialMenuMultiLensTask : SkateboardTutorialBaseTask
{
    public SkateboardTutorialMenuLensHandler? m_handler;
    public UITutorialCamera.UITutorialCameraLens[] m_targetPositions = [];

    public override void ActivateTask()
    {
        base.ActivateTask();
        if (m_handler != null)
        {
            m_handler.FocusTargets(m_targetPositions.Select(l => l.Copy()), null);
            m_handler.gameObject.SetActive(true);
        }
        CompleteTask();
    }
}

/// <summary>Takes the highlight and the lens overlay of its own tutorial down.</summary>
public class SkateboardTutorialCloseLensTask : SkateboardTutorialBaseTask
{
    public override void ActivateTask()
    {
        base.ActivateTask();
        var root = GetParentManager()?.gameObject;
        QVUtils.TrySetChildActive(root, SkateboardTutorialMenuLensHandler.OBJECT_NAME, false, false);
        var overlay = QVUtils.TrySetChildActive(root, UITutorialCamera.OBJECT_NAME, false, false);
        overlay?.GetComponent<UITutorialCamera>()?.ClearLenses();
        CompleteTask();
    }
}
