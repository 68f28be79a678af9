namespace Kickturn.Engine;

/// <summary>
/// Drives the canvas from tests and automation by object, not by pixel: where an element is on screen, what
/// the pointer would hit there, and clicks that go through the event system's own hit-testing (so a covered,
/// blocked or disabled button does not click). Either dispatched at once (<see cref="Click(GameObject)"/>)
/// or scripted as input on the headless platform for a later frame (<see cref="ScriptClick"/>).
/// </summary>
public static class UIAutomation
{
    /// <summary>The pointer id automated clicks use, apart from the mouse and fingers.</summary>
    public const int AutomationPointerId = -100;

    /// <summary>The centre of the element's screen rect (after bringing the canvases up to date).</summary>
    public static Vector2 ScreenCenter(GameObject element)
    {
        Canvas.ForceUpdateCanvases();
        return element.transform is RectTransform rt ? rt.screenRect.center : Vector2.zero;
    }

    /// <summary>The topmost raycast target under the point; null when none.</summary>
    public static GameObject? HitTest(Vector2 screenPoint)
    {
        var runtime = Runtime.CurrentOrNull;
        return runtime == null ? null : UIDrawList.RaycastTopmost(runtime, screenPoint).gameObject;
    }

    /// <summary>Whether a click at the element's centre would reach a click handler at or above the element.</summary>
    public static bool IsClickable(GameObject element)
    {
        var hit = HitTest(ScreenCenter(element));
        var handler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        return handler != null && (ReferenceEquals(handler, element) || element.transform.IsChildOf(handler.transform) || handler.transform.IsChildOf(element.transform));
    }

    /// <summary>
    /// Presses and releases at the element's centre through the current event system, now. Returns whether
    /// the topmost thing there belongs to the element (the click may still do nothing, for a non-interactable
    /// button). Logs an error and returns false without an event system.
    /// </summary>
    public static bool Click(GameObject element)
    {
        var es = EventSystem.current;
        if (es == null)
        {
            Debug.LogError($"UIAutomation: there is no event system, so '{element.name}' can't be clicked.");
            return false;
        }
        var at = ScreenCenter(element);
        var hit = HitTest(at);
        es.SimulatePointer(AutomationPointerId, at, true, false);
        es.SimulatePointer(AutomationPointerId, at, false, true);
        return hit != null && (ReferenceEquals(hit, element) || hit.transform.IsChildOf(element.transform));
    }

    /// <summary>Clicks the active object at <paramref name="path"/> ("Canvas/Menu/Play"); logs and returns false when there is none.</summary>
    public static bool Click(string path)
    {
        var go = GameObject.Find(path);
        if (go == null)
        {
            Debug.LogError($"UIAutomation: no active object at '{path}' to click.");
            return false;
        }
        return Click(go);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> and releases there, now.</summary>
    public static void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        var es = EventSystem.current;
        if (es == null)
        {
            Debug.LogError("UIAutomation: there is no event system to drag with.");
            return;
        }
        es.SimulatePointer(AutomationPointerId, from, true, false);
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++) es.SimulatePointer(AutomationPointerId, Vector2.Lerp(from, to, i / (float)steps), false, false);
        es.SimulatePointer(AutomationPointerId, to, false, true);
    }

    /// <summary>Scripts a mouse click at the element's centre for the next frame (pressed then, released the frame after); returns that frame.</summary>
    public static int ScriptClick(HeadlessPlatform platform, GameObject element, int framesFromNow = 1)
    {
        int frame = platform.Script.FromNow(Math.Max(1, framesFromNow));
        platform.Script.Click(ScreenCenter(element), frame);
        return frame;
    }
}
