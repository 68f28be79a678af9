using JL.UI;
using Kickturn.Engine;

namespace Kickturn.Game.Content.Hud;

/// <summary>
/// The in-game HUD as far as the scoring reads it: the score line, trick names, timer, stance, combo and
/// multiplier texts, the letter slots, the old balance bar and the message display, each at the path the
/// score handler and the message manager look up. The HUD issue replaces it with the drawn HUD.
/// </summary>
[Template(PATH)]
sealed class HUDTemplate : ITemplateBuilder
{
    public const string PATH = "Prefabs/UI/HUD_1280";
    public const int LETTER_SLOTS = 4;

    public GameObject Build()
    {
        var root = new GameObject("HUD_1280");
        var top = Node(root, "TOP");
        var score = Node(top, "SCORE");
        Text(score, "UI_score");
        Text(score, "UI_current");
        var tricks = Node(top, "TRICKS");
        Text(tricks, "UI_trickname_new");
        Text(tricks, "UI_trickname_previous");
        Text(top, "UI_timer");
        Text(top, "STANCE_TEXT");
        var opponent = Node(top, "OPPONENT");
        Text(opponent, "UI_opponent");
        Text(opponent, "UI_opponent_score");
        var pickups = Node(top, "PICKUPS");
        for (int i = 0; i < LETTER_SLOTS; i++)
            Node(pickups, "UI_pickup_item0" + i).SetActive(false);

        var combo = Node(root, "COMBO");
        Text(combo, "COMBOBONUS_TEXT");
        var multiplier = Text(combo, "MULTIPLIER_TEXT");
        Sprite(multiplier, "GLOW");
        Sprite(multiplier, "GLOW_10");
        var xPivot = Node(combo, "X_PIVOT");
        xPivot.AddComponent<Animation>();
        xPivot.AddComponent<AutoShake>();
        Text(xPivot, "X_TEXT");

        var balance = Node(root, "BALANCEBAR");
        Sprite(balance, "UI_balance_bar");
        Sprite(balance, "UI_balance_bar_knob");

        var center = Node(root, "CENTER");
        var pivot = Node(center, "BACKSPLASH_PIVOT");
        pivot.AddComponent<Animation>();
        pivot.AddComponent<AutoShake>();
        Text(pivot, "LARGE_MESSAGE");
        Sprite(pivot, "BACKSPLASH").GetComponent<HUDSprite>()!.width = 10f;
        var bottom = Text(center, "BOTTOM_MESSAGE");
        bottom.AddComponent<Animation>();
        bottom.AddComponent<AutoShake>();
        return root;
    }

    static GameObject Node(GameObject aParent, string aName)
    {
        var node = new GameObject(aName);
        node.transform.SetParent(aParent.transform, false);
        return node;
    }

    static GameObject Text(GameObject aParent, string aName)
    {
        var node = Node(aParent, aName);
        node.AddComponent<QVTextMesh>();
        node.AddComponent<HUDSpriteText>();
        return node;
    }

    static GameObject Sprite(GameObject aParent, string aName)
    {
        var node = Node(aParent, aName);
        node.AddComponent<HUDSprite>();
        return node;
    }
}
