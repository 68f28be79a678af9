using JL.UI;
using Kickturn.Engine;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The player's skater standing in the world to the right of the hub's menu column, dressed as the current
/// character, while the hub is the screen on top; any screen over it or in its place sends it away.
/// </summary>
public sealed class UIHubSkater : MonoBehaviour
{
    public UIDashboardMenuBase? m_menu;
    public CharacterHolder? m_characterHolder;

    protected override void LateUpdate() => Show(m_menu != null && ReferenceEquals(m_menu.MenuManager?.GetTopActiveMenu(false), m_menu));

    protected override void OnDisable() => Show(false);

    void Show(bool aShown)
    {
        var holder = m_characterHolder;
        if (holder == null || holder.IsDestroyed || holder.gameObject.activeSelf == aShown) return;
        // Woken the first time, the holder builds its models; dressed each time it shows.
        holder.gameObject.SetActive(aShown);
        if (!aShown || SkateboardPlayerProfile.CurrentCharacterDefinition is not { } character) return;
        holder.m_currentCharacterID = character.ID;
        holder.ApplyItemTexture(character.CurrentOutfitID);
    }
}
