using JL.UI;
using Kickturn.Engine;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The player's skater standing in the world to the right of the hub's menu column, dressed as the current
/// character, while the hub is the screen on top; any screen over it or in its place sends it away. With a
/// spot on the hub, the skater's feet stand on it at its depth, whatever the window's shape.
/// </summary>
public sealed class UIHubSkater : MonoBehaviour
{
    public UIDashboardMenuBase? m_menu;
    public CharacterHolder? m_characterHolder;
    public RectTransform? m_spot;
    public float m_depth = 16f;

    protected override void LateUpdate()
    {
        bool shown = m_menu != null && ReferenceEquals(m_menu.MenuManager?.GetTopActiveMenu(false), m_menu);
        Show(shown);
        if (shown) StandOnSpot();
    }

    void StandOnSpot()
    {
        var camera = Camera.main;
        var holder = m_characterHolder;
        if (m_spot == null || camera == null || holder == null || holder.IsDestroyed) return;
        var centre = m_spot.screenRect.center;
        var ray = camera.ScreenPointToRay(new Vector3(centre.x, centre.y, 0f));
        if (MathF.Abs(ray.direction.z) < 1e-4f) return;
        holder.transform.position = ray.origin + ray.direction * ((m_depth - ray.origin.z) / ray.direction.z);
    }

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
