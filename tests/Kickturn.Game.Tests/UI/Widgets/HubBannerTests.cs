/*
 * Checks how the banner rotates its offers over time. Banner builds one with an object per offer,
 * the tests let frames pass at 60 to the second, and Alpha reads how visible an offer is.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.UI.Popups;

namespace Kickturn.Game.Tests.UI.Widgets;

[Collection("Runtime")]
public sealed class HubBannerTests : IDisposable
{
    readonly PopUpFixture f = new();

    public void Dispose() => f.Dispose();

    UISpecialOfferTransition Banner(params UISpecialOfferTransition.eOffer[] aOffers)
    {
        var go = new GameObject("OFFERS", typeof(RectTransform));
        // The object stays inactive while the list is filled, so the banner first becomes active
        // with its offers in place.
        go.SetActive(false);
        var banner = go.AddComponent<UISpecialOfferTransition>();
        foreach (var offer in aOffers)
        {
            var entry = new GameObject(offer.ToString(), typeof(RectTransform));
            entry.transform.SetParent(go.transform, false);
            entry.AddComponent<CanvasGroup>();
            banner.OfferList.Add(new UISpecialOfferTransition.SpecialOffer { offerType = offer, offerObject = entry });
        }
        go.SetActive(true);
        return banner;
    }

    static float Alpha(UISpecialOfferTransition aBanner, int aIndex)
    {
        var entry = aBanner.OfferList[aIndex].offerObject!;
        // An inactive offer counts as fully transparent, whatever alpha its group still holds.
        return entry.activeSelf ? entry.GetComponent<CanvasGroup>()!.alpha : 0f;
    }

    [Fact]
    public void Three_offers_each_stay_six_seconds_blend_in_one_and_come_round_again()
    {
        var banner = Banner(UISpecialOfferTransition.eOffer.daily_reward, UISpecialOfferTransition.eOffer.news, UISpecialOfferTransition.eOffer.settings);
        f.Frames(1);
        Assert.Equal((1f, 0f), (Alpha(banner, 0), Alpha(banner, 1)));
        // Six and a half seconds in, the one-second blend is half done.
        f.Frames(6 * 60 + 30);
        Assert.Equal(UISpecialOfferTransition.eTransitionState.crossFade, banner.State);
        Assert.InRange(Alpha(banner, 1), 0.05f, 0.95f);
        f.Frames(60);
        Assert.Equal((0f, 1f), (Alpha(banner, 0), Alpha(banner, 1)));
        // Two more offers at seven seconds each, with five spare frames apiece, bring the index
        // back to 0.
        f.Frames(2 * (7 * 60 + 5));
        Assert.Equal(0, banner.m_offerIndex);
    }

    [Fact]
    public void A_single_offer_stays_up_and_never_blends_into_itself()
    {
        var banner = Banner(UISpecialOfferTransition.eOffer.news);
        f.Frames(20 * 60);
        Assert.Equal(1f, Alpha(banner, 0));
        Assert.Equal(UISpecialOfferTransition.eTransitionState.idle, banner.State);
    }
}
