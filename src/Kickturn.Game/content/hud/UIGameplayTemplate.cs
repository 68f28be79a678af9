using JL.UI;
using Kickturn.Engine;

namespace Kickturn.Game.Content.Hud;

/// <summary>
/// The in-level HUD menu manager with its gameplay menu: the special meter and the two balance meters. The
/// HUD issue gives the menu its canvas, stick and buttons.
/// </summary>
[Template(UISceneMenuManagerGameplay.TEMPLATE_PATH)]
sealed class UIGameplayTemplate : ITemplateBuilder
{
    public GameObject Build()
    {
        var root = new GameObject("UIGameplayPrefab", typeof(UISceneMenuManagerGameplay));
        var menu = new GameObject(nameof(eUIMenuGameplay.UIGameplay));
        menu.transform.SetParent(root.transform, false);
        var gameplay = menu.AddComponent<UIGameplay>();
        gameplay.m_veskMeter = Child(menu, "VeskMeter").AddComponent<UIVeskMeter>();
        gameplay.m_manualBalance = Child(menu, "ManualBalance").AddComponent<UIManualBalance>();
        gameplay.m_grindBalance = Child(menu, "GrindBalance").AddComponent<UIManualBalance>();
        return root;
    }

    static GameObject Child(GameObject aParent, string aName)
    {
        var node = new GameObject(aName);
        node.transform.SetParent(aParent.transform, false);
        return node;
    }
}
