using JL.UI.DebugPopUp;
using Kickturn.Engine;
using Kickturn.Game.Devtools;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.Popups;

/// <summary>
/// The developer's debug popup: its own canvas (it is shown under the debug manager's plain object, outside every
/// screen's canvas), the shade, and a panel with the title, the close button, the game-speed buttons and the
/// scrolling list of actions, whose one hidden entry every action's entry is copied from. It draws over the
/// screens and the HUD and under the popup set, so the popups its actions queue show over it.
/// </summary>
[Template(UIPopUpDebugManager.DEBUG_PREFAB)]
sealed class DebugPopUpTemplate : ITemplateBuilder
{
    public const string ROOT_NAME = "DebugPrefab";
    public const int SORTING_ORDER = PopUpKit.POPUP_SORTING_ORDER - 100;

    /// <summary>The game speeds of the speed buttons.</summary>
    public static readonly float[] TimeScales = [0f, 0.25f, 0.5f, 1f, 2f];

    static readonly Vector2 PanelSize = new(820f, 640f);
    static readonly Vector2 ListSize = new(760f, 400f);
    static readonly Vector2 EntrySize = new(720f, 48f);
    static readonly Vector2 SpeedSize = new(88f, 48f);
    static readonly Vector2 SpeedCaptionSize = new(160f, 48f);
    /// <summary>The speed row's place under the title.</summary>
    const float SpeedRowTop = 120f;

    public GameObject Build()
    {
        var (canvas, panel) = UIKit.AddShadedPanel(ROOT_NAME, SORTING_ORDER, PanelSize);
        var root = canvas.gameObject;
        var popup = root.AddComponent<UIDebugPopup>();

        PopUpKit.Title(panel, DevtoolsTexts.POPUP_TITLE);
        popup.m_closeButton = PopUpKit.Close(panel);

        var speeds = UIKit.AddButtonRow(panel, "SPEED", new Vector2(0f, -SpeedRowTop), PanelSize.x - 2f * UITheme.SpaceM, UIKit.Top);
        UIKit.AddLabel(speeds, "CAPTION", DevtoolsTexts.TIME_SCALE, Vector2.zero, SpeedCaptionSize, UITheme.BodySize, TextAnchor.MiddleRight, UITheme.Muted);
        foreach (float scale in TimeScales)
        {
            var button = UIKit.AddButton(speeds, "SPEED_" + scale.ToString(System.Globalization.CultureInfo.InvariantCulture), "", UITheme.Secondary, Vector2.zero, SpeedSize);
            button.m_label!.text = scale.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float value = scale;
            button.onClick.AddListener(() => popup.SetTimescale(value));
        }

        var (_, content) = UIKit.AddScrollList(panel, "LIST", new Vector2(0f, UITheme.SpaceL), ListSize, UITheme.SpaceXS, UIKit.Bottom);
        var entry = UIKit.AddButton(content, "ENTRY", "", UITheme.Secondary, Vector2.zero, EntrySize);
        entry.gameObject.AddComponent<LayoutElement>().preferredHeight = EntrySize.y;
        var item = entry.gameObject.AddComponent<UIDebugButton>();
        item.m_button = entry;
        item.m_text = entry.m_label;
        popup.m_templateItem = item;
        return root;
    }
}
