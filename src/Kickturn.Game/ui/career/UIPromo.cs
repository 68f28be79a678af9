using JL.UI.Widget;
using Kickturn.Engine;
using QVPlugin;

namespace JL.UI;

/// <summary>
/// The promotion screen of one of the two other games: its picture and a Play Now that opens its store link.
/// Only an https link is opened; anything else in the links table is refused and logged.
/// </summary>
public class UIPromo : UIDashboardMenuBase
{
    /// <summary>The links table's index of each promoted game's store page.</summary>
    public const int FIRST_GAME_LINK = 9, SECOND_GAME_LINK = 3;

    public GameObject? m_imageFirstGame, m_imageSecondGame;
    public UIMapPromoButton.ePromoType m_promoType;

    public override bool MenuCanBeClosedByBackButton => true;

    public override void OnDeviceClose() => BackToHubFromTop();

    public void OnBack() => BackToHub();

    public void SetPromoType(UIMapPromoButton.ePromoType aType)
    {
        m_promoType = aType;
        if (m_imageFirstGame != null) m_imageFirstGame.SetActive(aType == UIMapPromoButton.ePromoType.FirstGame);
        if (m_imageSecondGame != null) m_imageSecondGame.SetActive(aType == UIMapPromoButton.ePromoType.SecondGame);
    }

    /// <summary>The store link of the shown game, "" for a type without one.</summary>
    public string PromoURL => m_promoType switch
    {
        UIMapPromoButton.ePromoType.FirstGame => QVCONST.GetPromoURL(FIRST_GAME_LINK),
        UIMapPromoButton.ePromoType.SecondGame => QVCONST.GetPromoURL(SECOND_GAME_LINK),
        _ => "",
    };

    /// <summary>Opens the shown game's store link; false when there is none or it is not https.</summary>
    public bool OnPlayNow()
    {
        if (m_promoType is not (UIMapPromoButton.ePromoType.FirstGame or UIMapPromoButton.ePromoType.SecondGame)) return false;
        PlaySound(UISound.CONTINUE_SOUND);
        string url = PromoURL;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Debug.LogError("UIPromo: the store link of promotion " + (int)m_promoType + " is not an https address; it is not opened.");
            return false;
        }
        QVApplication.OpenURL(uri.AbsoluteUri);
        return true;
    }
}
