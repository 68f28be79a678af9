using JL.UI.Widget;
using Kickturn.Engine;

/// <summary>Fills a collection with one cell per region, and refreshes the cells each time it shows.</summary>
public class UILevelFill : MonoBehaviour
{
    public UIItemCollection? m_levelCollection;

    protected override void Awake() => m_levelCollection?.SetCollectionValues("", "", "", eRegionDefinitions.NONE, ePickupType.REGION);

    protected override void OnEnable() => m_levelCollection?.RefreshItemStates();
}
