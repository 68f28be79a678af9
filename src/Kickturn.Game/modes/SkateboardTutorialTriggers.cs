using Kickturn.Engine;

/// <summary>A gate the skater rides through: raises <see cref="onMoveTriggered"/> when the player's body enters it.</summary>
public class SkateboardTutorialMoveTrigger : MonoBehaviour
{
    public event Action? onMoveTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (SkateboardTutorialTrigger.IsPlayer(other)) onMoveTriggered?.Invoke();
    }
}

/// <summary>
/// Whether the player's body (a collider tagged "PickupItem") is inside the volume. The body is more than one
/// collider, so they are counted in and out; a switched-off volume hears no exits and starts empty again.
/// </summary>
public class SkateboardTutorialTrigger : MonoBehaviour
{
    public const string PLAYER_TAG = SkateboardPickupConsumable.PLAYER_TAG;

    int m_inside;

    public bool isTriggerEntered => m_inside > 0;

    public static bool IsPlayer(Collider? aOther) => aOther != null && !aOther.IsDestroyed && aOther.CompareTag(PLAYER_TAG);

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) m_inside++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other) && m_inside > 0) m_inside--;
    }

    protected override void OnDisable() => m_inside = 0;
}

/// <summary>
/// An area a trick must end in. The player has more than one collider that counts, so the area counts them in and
/// out: one leaving while another stays is still inside.
/// </summary>
public class SkateboardTutorialTrickTrigger : SkateboardTutorialTrigger
{
    public bool IsInside => isTriggerEntered;
}

/// <summary>
/// A marker on a menu that a tutorial listens to: the menu raises it with a fixed name when the player finished
/// the screen ("end_characterSelect", "entername", "inventory_board", "open_cash", "shop_cash", "shop_coins").
/// A tutorial step waiting for it sets <see cref="m_isActive"/>.
/// </summary>
public class SkateboardTutorialScreenCompletiontrigger : MonoBehaviour
{
    public const string CHARACTER_SELECT = "end_characterSelect";
    public const string ENTER_NAME = "entername";
    public const string INVENTORY_BOARD = "inventory_board";
    public const string OPEN_CASH = "open_cash";
    public const string SHOP_CASH = "shop_cash";
    public const string SHOP_COINS = "shop_coins";

    public event Action<string>? OnMenuTutorialCompleted;
    public bool m_isActive;

    public bool IsActive { get => m_isActive; set => m_isActive = value; }

    public bool HasListeners => OnMenuTutorialCompleted != null;

    public void RaiseCompleted(string aMarker) => OnMenuTutorialCompleted?.Invoke(aMarker);
}
