using Kickturn.Engine;

namespace Kickturn.Play.Tests.Screens;

/// <summary>A screen or popup the walker has open: its name in the findings and the object that holds all of it.</summary>
sealed record Shown(string Name, GameObject Root);

/// <summary>
/// The checks the walker makes on one open screen, from what the canvas draws this frame: its texts (localized,
/// whole in their boxes, clear of each other and of the buttons), its controls' hit areas (on screen, on top,
/// clicked at their centre) and the keys' and pad's moves between its controls. Each finding names the screen,
/// the control or text, and what is wrong.
/// </summary>
static class ScreenChecks
{
    /// <summary>Below this many square pixels two boxes only touch.</summary>
    const float TouchArea = 6f;

    /// <summary>From this opacity on, a picture reads as a shape of its own.</summary>
    const float SolidAlpha = 0.5f;

    /// <summary>The share of a line's box its glyphs fill: the rest is the room above capitals and below descenders.</summary>
    const float GlyphShare = 0.7f;

    static readonly List<UIDrawItem> s_drawn = new();
    static readonly MoveDirection[] Directions = [MoveDirection.Up, MoveDirection.Down, MoveDirection.Left, MoveDirection.Right];

    // ---------------------------------------------------------------- what the screen shows

    /// <summary>
    /// What the canvases draw this frame under the screen's root: the texts, the controls the keys and pad move
    /// between, and every control the mouse can click (those and the ones the keys pass over, such as steppers).
    /// </summary>
    sealed record Frame(List<UIDrawItem> Texts, List<Selectable> Widgets, List<UIBehaviour> Clickables, HashSet<GameObject> DrawnObjects);

    static Frame Look(Shown aScreen)
    {
        UIDrawList.Collect(Runtime.Current, s_drawn);
        var texts = new List<UIDrawItem>();
        var drawn = new HashSet<GameObject>();
        var root = aScreen.Root.transform;
        foreach (var item in s_drawn)
        {
            var go = item.graphic.gameObject;
            if (!go.transform.IsChildOf(root) && !ReferenceEquals(go.transform, root)) continue;
            if (item.color.a < 0.05f) continue;
            if (item.clipped && (item.clipRect.width <= 0f || item.clipRect.height <= 0f || !item.clipRect.Overlaps(item.screenRect))) continue;
            drawn.Add(go);
            if (item.graphic is Text text && text.plainText.Trim().Length > 0) texts.Add(item);
        }
        var widgets = new List<Selectable>();
        var clickables = new List<UIBehaviour>();
        foreach (var s in aScreen.Root.GetComponentsInChildren<Selectable>())
        {
            if (s.IsDestroyed || !s.IsActive() || !s.IsInteractable() || !Drawn(s.gameObject, drawn)) continue;
            clickables.Add(s);
            if (Usable(s)) widgets.Add(s);
        }
        // The pause menu's buttons are sprite controls, moved between by their menu rather than by the event system.
        // The HUD's on-screen skating controls are a touch pad, pressed and dragged where they sit, round buttons
        // packed in a cluster: they are left to the HUD's own tests.
        foreach (var c in aScreen.Root.GetComponentsInChildren<SpriteControl>())
            if (!c.IsDestroyed && c.IsActive() && c.controlIsEnabled && !c.IsHidden() && Drawn(c.gameObject, drawn) && !OnTouchPad(c.transform) && TakesThePointer(c)) clickables.Add(c);
        return new Frame(texts, widgets, clickables, drawn);
    }

    public static bool Usable(Selectable s) => !s.IsDestroyed && s.IsActive() && s.IsInteractable() && s.navigation.mode != Kickturn.Engine.Navigation.Mode.None;

    /// <summary>A sprite control the pointer can hit: one of its pictures takes raycasts (a badge made of a control does not).</summary>
    static bool TakesThePointer(SpriteControl aControl) => aControl.GetComponentsInChildren<Graphic>().Any(g => g.raycastTarget);

    static bool OnTouchPad(Transform aControl)
    {
        for (var t = aControl; t != null; t = t.parent)
            if (t.gameObject.name is Kickturn.Game.Content.Hud.HUDTemplate.GAMEPLAY or Kickturn.Game.Content.Hud.HUDTemplate.GAMEPLAY_TABLET) return true;
        return false;
    }

    static bool Drawn(GameObject aWidget, HashSet<GameObject> aDrawn)
    {
        foreach (var go in aDrawn)
            if (ReferenceEquals(go, aWidget) || go.transform.IsChildOf(aWidget.transform)) return true;
        return false;
    }

    /// <summary>The controls of the screen the keys and pad move between now.</summary>
    public static List<Selectable> Widgets(Shown aScreen) => Look(aScreen).Widgets;

    /// <summary>The controls of the screen the mouse can click now.</summary>
    public static List<UIBehaviour> Clickables(Shown aScreen) => Look(aScreen).Clickables;

    // ---------------------------------------------------------------- texts

    /// <summary>Every drawn text is a text of the player's language, whole in its box and on screen, and no two texts or controls overlap.</summary>
    public static void Texts(Shown aScreen, LanguageTables aTables, WalkFindings aFindings)
    {
        var frame = Look(aScreen);
        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        var lines = new List<(UIDrawItem item, Rect box)>();
        foreach (var item in frame.Texts)
        {
            var text = (Text)item.graphic;
            string shown = text.plainText.Trim();
            if (aTables.Problem(shown) is { } problem) aFindings.Add(aScreen.Name, text.gameObject, aScreen.Root, problem);
            if (!text.fitsBox)
                aFindings.Add(aScreen.Name, text.gameObject, aScreen.Root, $"\"{Short(shown)}\" does not fit its {Size(text.rectTransform.rect.size)} box even at {text.renderedFontSize} pt");
            foreach (var box in LineBoxes(item))
            {
                if (!Inside(screen, box)) aFindings.Add(aScreen.Name, text.gameObject, aScreen.Root, $"\"{Short(shown)}\" runs off the screen");
                else if (item.clipped && !Inside(item.clipRect, box)) aFindings.Add(aScreen.Name, text.gameObject, aScreen.Root, $"\"{Short(shown)}\" is cut off by the list around it");
                lines.Add((item, box));
            }
        }

        // Texts over texts, and texts that run into a control they do not belong to.
        var reported = new HashSet<(GameObject, GameObject)>();
        for (int i = 0; i < lines.Count; i++)
            for (int j = i + 1; j < lines.Count; j++)
            {
                GameObject a = lines[i].item.graphic.gameObject, b = lines[j].item.graphic.gameObject;
                if (ReferenceEquals(a, b) || Related(a, b) || !Overlap(lines[i].box, lines[j].box) || !reported.Add((a, b))) continue;
                aFindings.Add(aScreen.Name, a, aScreen.Root, $"\"{Short(((Text)lines[i].item.graphic).plainText)}\" overlaps \"{Short(((Text)lines[j].item.graphic).plainText)}\" ({WalkFindings.PathOf(b, aScreen.Root)})");
            }
        foreach (var (item, box) in lines)
        {
            var go = item.graphic.gameObject;
            foreach (var widget in frame.Clickables)
            {
                var area = widget.rectTransform.screenRect;
                if (go.transform.IsChildOf(widget.transform) || !Overlap(box, area) || IsLabelOn(item, box, widget) || !reported.Add((go, widget.gameObject))) continue;
                aFindings.Add(aScreen.Name, go, aScreen.Root, $"\"{Short(((Text)item.graphic).plainText)}\" runs under the control {WalkFindings.PathOf(widget.gameObject, aScreen.Root)}");
            }
        }
        // Pictures that run into a control they are not part of (a title's brush stroke over a button); a
        // background holds the control whole, and a faint shade is no shape a player sees.
        foreach (var item in s_drawn)
        {
            var go = item.graphic.gameObject;
            if (item.graphic is Text || item.color.a < SolidAlpha || !frame.DrawnObjects.Contains(go)) continue;
            foreach (var widget in frame.Clickables)
            {
                var area = widget.rectTransform.screenRect;
                if (Related(go, widget.gameObject) || !Overlap(item.screenRect, area) || Inside(item.screenRect, area) || !reported.Add((go, widget.gameObject))) continue;
                aFindings.Add(aScreen.Name, go, aScreen.Root, $"the picture runs into the control {WalkFindings.PathOf(widget.gameObject, aScreen.Root)}");
            }
        }
        for (int i = 0; i < frame.Clickables.Count; i++)
            for (int j = i + 1; j < frame.Clickables.Count; j++)
            {
                UIBehaviour a = frame.Clickables[i], b = frame.Clickables[j];
                if (Related(a.gameObject, b.gameObject) || !Overlap(a.rectTransform.screenRect, b.rectTransform.screenRect)) continue;
                aFindings.Add(aScreen.Name, a.gameObject, aScreen.Root, $"overlaps the control {WalkFindings.PathOf(b.gameObject, aScreen.Root)}");
            }
    }

    /// <summary>A text drawn over a control and wholly inside it reads as its label (the HUD's timer on its pause button).</summary>
    static bool IsLabelOn(UIDrawItem aText, Rect aGlyphs, UIBehaviour aControl)
    {
        if (!Inside(aControl.rectTransform.screenRect, aGlyphs)) return false;
        int text = s_drawn.IndexOf(aText);
        int control = s_drawn.FindIndex(d => d.graphic.transform.IsChildOf(aControl.transform) || ReferenceEquals(d.graphic.transform, aControl.transform));
        return control >= 0 && control < text;
    }

    /// <summary>Each laid-out line's glyphs in screen pixels: as wide as measured, the middle of the line's height.</summary>
    static List<Rect> LineBoxes(UIDrawItem aItem)
    {
        var boxes = new List<Rect>();
        var text = (Text)aItem.graphic;
        var local = text.rectTransform.rect;
        if (local.width <= 0f || local.height <= 0f) return boxes;
        float sx = aItem.screenRect.width / local.width, sy = aItem.screenRect.height / local.height;
        foreach (var line in text.lines)
        {
            if (line.width <= 0f) continue;
            float glyphs = line.height * GlyphShare;
            float y = line.y + (line.height - glyphs) / 2f;
            boxes.Add(new Rect(aItem.screenRect.xMin + line.x * sx, aItem.screenRect.yMin + y * sy, line.width * sx, glyphs * sy));
        }
        return boxes;
    }

    /// <summary>Below this opacity a screen's own picture over another's text lets it show through.</summary>
    const float CoverAlpha = 0.99f;

    /// <summary>
    /// The screen covers what it is opened over: no text of another screen lies under one of its panels unless an
    /// opaque picture of it lies there too. Its shade across the whole window dims what is under it on purpose.
    /// </summary>
    public static void Covers(Shown aScreen, WalkFindings aFindings)
    {
        Look(aScreen);
        var root = aScreen.Root.transform;
        float window = Screen.width * Screen.height;
        for (int t = 0; t < s_drawn.Count; t++)
        {
            var under = s_drawn[t];
            if (under.graphic is not Text text || text.plainText.Trim().Length == 0 || under.color.a < 0.05f || IsUnder(under, root)) continue;
            var centre = under.screenRect.center;
            bool covered = false;
            UIDrawItem? through = null;
            for (int p = t + 1; p < s_drawn.Count && !covered; p++)
            {
                var over = s_drawn[p];
                if (!IsUnder(over, root) || over.graphic is Text || !over.screenRect.Contains(centre) || Area(over.screenRect) >= 0.9f * window) continue;
                if (over.color.a >= CoverAlpha) covered = true;
                else through ??= over;
            }
            if (!covered && through is { } plate)
                aFindings.Add(aScreen.Name, plate.graphic.gameObject, aScreen.Root, $"\"{Short(text.plainText)}\" of {WalkFindings.PathOf(text.gameObject, null)} shows through it");
        }
    }

    static bool IsUnder(UIDrawItem aItem, Transform aRoot) => ReferenceEquals(aItem.graphic.transform, aRoot) || aItem.graphic.transform.IsChildOf(aRoot);

    // ---------------------------------------------------------------- pointer

    /// <summary>Every control's centre is on screen, nothing covers it, and a click there reaches it.</summary>
    public static void Pointer(Shown aScreen, WalkFindings aFindings)
    {
        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        foreach (var widget in Look(aScreen).Clickables)
        {
            var rect = widget.rectTransform.screenRect;
            if (!screen.Contains(rect.center) || Area(Intersection(rect, screen)) < 0.75f * Area(rect))
            {
                aFindings.Add(aScreen.Name, widget.gameObject, aScreen.Root, $"is off the screen ({Size(rect.position)} to {Size(rect.max)} on {Screen.width}x{Screen.height})");
                continue;
            }
            var hit = UIAutomation.HitTest(rect.center);
            if (hit == null || !(ReferenceEquals(hit, widget.gameObject) || hit.transform.IsChildOf(widget.transform)))
            {
                aFindings.Add(aScreen.Name, widget.gameObject, aScreen.Root, "a click on its centre lands on " + (hit == null ? "nothing" : WalkFindings.PathOf(hit, aScreen.Root)));
                continue;
            }
            var handler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
            if (!ReferenceEquals(handler, widget.gameObject))
                aFindings.Add(aScreen.Name, widget.gameObject, aScreen.Root, "a click on its centre is taken by " + (handler == null ? "nothing" : WalkFindings.PathOf(handler, aScreen.Root)));
        }
    }

    // ---------------------------------------------------------------- keys and pad

    /// <summary>
    /// From the control that has the focus when the screen opens, the arrows and the d-pad reach every control of
    /// the screen and never one outside it, and a control with another beside it in a direction can be left that way,
    /// unless it is a stepper that takes left and right for its value, and then each changes the value it shows.
    /// </summary>
    public static void Navigation(Shown aScreen, WalkFindings aFindings)
    {
        if (aScreen.Root.GetComponentInParent<UIController>() is { } menu)
        {
            MenuNavigation(aScreen, menu, aFindings);
            return;
        }
        var widgets = Look(aScreen).Widgets;
        var es = EventSystem.current!;
        var start = es.currentSelectedGameObject;
        if (widgets.Count == 0) return;
        if (start == null)
        {
            aFindings.Add(aScreen.Name, "", "nothing has the focus when it opens: the keys and pad have no place to start");
            start = widgets[0].gameObject;
        }
        else if (!Under(start, aScreen.Root))
        {
            aFindings.Add(aScreen.Name, "", $"the focus starts on {WalkFindings.PathOf(start, null)}, which is not on this screen");
            start = widgets[0].gameObject;
        }

        var reached = new HashSet<GameObject> { start };
        var queue = new Queue<GameObject>();
        queue.Enqueue(start);
        var axis = new AxisEventData(es);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var direction in Directions)
            {
                es.SetSelectedGameObject(from);
                string shown = Shows(from);
                Move(from, axis, direction);
                var to = es.currentSelectedGameObject;
                var beside = Neighbour(from, direction, widgets);
                if (to != null && !ReferenceEquals(to, from))
                {
                    if (!Under(to, aScreen.Root))
                        aFindings.Add(aScreen.Name, from, aScreen.Root, $"{direction} from it goes to {WalkFindings.PathOf(to, null)}, which is not on this screen");
                    else
                    {
                        // A target wired by hand is a choice (up from a page to its own tab): only the engine's own pick must be the nearest.
                        bool wired = from.GetComponent<Selectable>()?.navigation.mode == Kickturn.Engine.Navigation.Mode.Explicit;
                        if (!wired && beside != null && !ReferenceEquals(beside.gameObject, to) && Distance(from, beside.gameObject) < Distance(from, to) * 0.75f)
                            aFindings.Add(aScreen.Name, from, aScreen.Root, $"{direction} from it jumps to {WalkFindings.PathOf(to, aScreen.Root)}, past {WalkFindings.PathOf(beside.gameObject, aScreen.Root)} next to it");
                        if (reached.Add(to)) queue.Enqueue(to);
                    }
                    continue;
                }
                // A stepper takes left and right for its value: the key must then change what it shows (and is stepped back).
                if (axis.used && direction is MoveDirection.Left or MoveDirection.Right && Shows(from) != shown)
                {
                    Move(from, axis, direction == MoveDirection.Left ? MoveDirection.Right : MoveDirection.Left);
                    continue;
                }
                if (beside != null)
                    aFindings.Add(aScreen.Name, from, aScreen.Root, $"{direction} from it goes nowhere, though {WalkFindings.PathOf(beside.gameObject, aScreen.Root)} lies that way");
            }
        }
        foreach (var widget in widgets)
            if (!reached.Contains(widget.gameObject))
                aFindings.Add(aScreen.Name, widget.gameObject, aScreen.Root, "the keys and pad never reach it from where the focus starts");
        es.SetSelectedGameObject(start);
    }

    static void Move(GameObject aFrom, AxisEventData aAxis, MoveDirection aDirection)
    {
        aAxis.Reset();
        aAxis.moveDir = aDirection;
        aAxis.moveVector = Vector(aDirection);
        ExecuteEvents.Execute(aFrom, aAxis, ExecuteEvents.moveHandler);
    }

    /// <summary>The words a control shows (a stepper's value).</summary>
    static string Shows(GameObject aControl) => string.Join("|", aControl.GetComponentsInChildren<Text>().Select(t => t.text));

    static readonly (UIController.eInputNavigation move, MoveDirection direction)[] MenuMoves =
    [
        (UIController.eInputNavigation.Up, MoveDirection.Up), (UIController.eInputNavigation.Down, MoveDirection.Down),
        (UIController.eInputNavigation.Left, MoveDirection.Left), (UIController.eInputNavigation.Right, MoveDirection.Right),
    ];

    /// <summary>
    /// A page of a menu that moves its own highlight (the pause menu): from where the highlight starts, its moves
    /// reach every button of the page and never one off it, and a button with another beside it can be left that way.
    /// </summary>
    static void MenuNavigation(Shown aScreen, UIController aMenu, WalkFindings aFindings)
    {
        var controls = Look(aScreen).Clickables.OfType<SpriteControl>().Cast<UIBehaviour>().ToList();
        if (controls.Count == 0) return;
        var start = aMenu.CanUseCurrentNav() && Under(aMenu.currentNav!.owner!, aScreen.Root) ? aMenu.currentNav.owner
            : aMenu.navButtonList.Select(n => n.owner).FirstOrDefault(o => UIController.IsNavigable(o) && Under(o!, aScreen.Root));
        if (start == null)
        {
            aFindings.Add(aScreen.Name, "", "none of its buttons is in the menu's moves: the keys and pad have no place to start");
            return;
        }
        var reached = new HashSet<GameObject> { start };
        var queue = new Queue<GameObject>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var (move, direction) in MenuMoves)
            {
                var to = aMenu.GetNavigationObject(from, move)?.owner;
                if (to != null && !ReferenceEquals(to, from))
                {
                    if (!Under(to, aScreen.Root))
                        aFindings.Add(aScreen.Name, from, aScreen.Root, $"{direction} from it goes to {WalkFindings.PathOf(to, null)}, which is not on this page");
                    else if (reached.Add(to)) queue.Enqueue(to);
                    continue;
                }
                if (Neighbour(from, direction, controls) is { } beside)
                    aFindings.Add(aScreen.Name, from, aScreen.Root, $"{direction} from it goes nowhere, though {WalkFindings.PathOf(beside.gameObject, aScreen.Root)} lies that way");
            }
        }
        foreach (var control in controls)
            if (!reached.Contains(control.gameObject))
                aFindings.Add(aScreen.Name, control.gameObject, aScreen.Root, "the keys and pad never reach it from where the highlight starts");
    }

    /// <summary>The nearest other control lying that way: its centre beyond this one's edge, within about 30 degrees of the direction.</summary>
    static T? Neighbour<T>(GameObject aFrom, MoveDirection aDirection, List<T> aWidgets) where T : UIBehaviour
    {
        var me = ((RectTransform)aFrom.transform).screenRect;
        var dir = Vector(aDirection);
        T? best = null;
        float bestDistance = float.MaxValue;
        foreach (var w in aWidgets)
        {
            if (ReferenceEquals(w.gameObject, aFrom)) continue;
            var other = w.rectTransform.screenRect;
            var to = other.center - me.center;
            float along = Vector2.Dot(dir, to);
            float across = MathF.Abs(Vector2.Dot(new Vector2(-dir.y, dir.x), to));
            float edge = MathF.Abs(dir.x) * me.width / 2f + MathF.Abs(dir.y) * me.height / 2f;
            // Within about 30 degrees of the direction: one up and to the side is not "beside" it, nor one under it.
            if (along <= edge || across > along * 0.6f) continue;
            if (along < bestDistance)
            {
                bestDistance = along;
                best = w;
            }
        }
        return best;
    }

    static float Distance(GameObject a, GameObject b) => (((RectTransform)a.transform).screenRect.center - ((RectTransform)b.transform).screenRect.center).magnitude;

    static Vector2 Vector(MoveDirection d) => d switch
    {
        MoveDirection.Up => Vector2.up,
        MoveDirection.Down => Vector2.down,
        MoveDirection.Left => Vector2.left,
        _ => Vector2.right,
    };

    // ---------------------------------------------------------------- helpers

    static bool Under(GameObject aObject, GameObject aRoot) => ReferenceEquals(aObject, aRoot) || aObject.transform.IsChildOf(aRoot.transform);

    static bool Related(GameObject a, GameObject b) => a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform);

    static bool Overlap(Rect a, Rect b) => Area(Intersection(a, b)) > TouchArea;

    static Rect Intersection(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin), x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return x1 > x0 && y1 > y0 ? Rect.MinMaxRect(x0, y0, x1, y1) : new Rect(0f, 0f, 0f, 0f);
    }

    static float Area(Rect r) => MathF.Max(0f, r.width) * MathF.Max(0f, r.height);

    static bool Inside(Rect aOuter, Rect aInner) => aInner.xMin >= aOuter.xMin - 1f && aInner.xMax <= aOuter.xMax + 1f && aInner.yMin >= aOuter.yMin - 1f && aInner.yMax <= aOuter.yMax + 1f;

    static string Size(Vector2 v) => $"{v.x:0}x{v.y:0}";

    public static string Short(string aText)
    {
        var one = aText.Replace('\n', ' ').Trim();
        return one.Length <= 40 ? one : one[..37] + "...";
    }
}
