using Kickturn.Engine;

// The HUD tree the score handler writes into, and the letter slots.
public partial class SkatingGUIHandler
{
    public const string HUD_TEMPLATE_PATH = "Prefabs/UI/HUD_1280";
    const string PICKUP_SLOT_PATH = "TOP/PICKUPS/UI_pickup_item0";

    /// <summary>Lights the HUD slot of a collected letter.</summary>
    public void OnItemPickup(int aIndex)
    {
        var slot = HUD_GO != null ? HUD_GO.transform.Find(PICKUP_SLOT_PATH + aIndex) : null;
        if (slot != null) slot.gameObject.SetActive(true);
    }

    /// <summary>The HUD root made from its template; null (logged) when the template is missing.</summary>
    GameObject? CreateHud()
    {
        var template = Resources.Load<GameObject>(HUD_TEMPLATE_PATH);
        if (template == null)
        {
            Debug.LogError("SkatingGUIHandler: no HUD template " + HUD_TEMPLATE_PATH + "; the HUD shows nothing.");
            return null;
        }
        return Instantiate(template);
    }
}
