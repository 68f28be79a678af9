using JL.UI.PopUp;
using Kickturn.Engine;

namespace Kickturn.Game.Content.Popups;

/// <summary>
/// A record for each popup of the popup sets, as the game's own callers make them, with the profile, content and
/// news they read: the popup preview shows them in turn, and the tests that walk every screen open each popup with one.
/// </summary>
static class PopUpSamples
{
    /// <summary>What the samples show: a current level, some experience, a division and a piece of news.</summary>
    public static void Prepare()
    {
        var profile = SkateboardPlayerProfileManager.Instance?.m_defaultProfile;
        if (profile != null)
        {
            profile.CurrentLevelID = "skatepark";
            profile.PlayerProfileData._OFFLINEEXPERIENCEPOINTS = 1200;
        }
        var database = SkateboardGameDatabase.Instance;
        if (database != null)
        {
            if (SkateboardGameDatabase.InstancesRoot == null) database.ReInstanciateDatabaseGameObjects();
            database.LeaderboardDesignDefinition.PreSeasonDivisionDefinition.divisionLocalizationKey = "leaderboard_divisionI_label";
        }
        var news = SkateboardBackendNewsHandler.Instance;
        if (news != null && news.m_news.Count == 0)
        {
            var entry = new SkateboardBackendNews { entityId = "preview_news" };
            entry.data.message.EN = "The summer session is on! Skate any level this week to earn double fans.";
            news.m_news.Add(entry);
        }
    }

    /// <summary>A sample record for each popup of the main set, by type.</summary>
    public static IEnumerable<(ePopUpType type, Func<UIPopUpBase.UIPopUpInfoBase> info)> Main()
    {
        var board = SkateboardGameDatabase.Instance?.BoardDefinitions is { Count: > 2 } boards ? boards[2].name : "";
        yield return (ePopUpType.basic, () => new UIPopUpBasic.UIPopupInfoBasic
        {
            Body = LanguageKey.popup_body_not_enough_coins_shop,
            OnLeftText = LanguageKey.main_menu_btn_career,
            OnRightText = LanguageKey.shop_icon_text,
            HasExclamationMark = true,
        });
        yield return (ePopUpType.reward, () => new UIPopUpReward.UIPopupInfoReward(new RewardInfo { Coins = 1500, ExperiencePoints = 250, Board = board })
        {
            Title = "congrats_title",
            Body = "lootbox_body",
        });
        yield return (ePopUpType.XPFanfare, () => new UIPopUpXPFanFare.UIPopUpInfoXPFanfare { RewardedLevel = 5 });
        yield return (ePopUpType.regionunlocked, () => new UIPopUpRegionUnlocked.UIPopUpInfoRegionUnlocked { UnlockedRegion = eRegionDefinitions.LOSANGELES });
        yield return (ePopUpType.network, () => new UIPopUpNetwork.UIPopUpNetworkInfo
            { m_localizationTitleKey = "internet_problem", m_localizationBodyKey = "popup_something_went_wrong", m_bForceReconnectFromStart = true });
        yield return (ePopUpType.gameinformation, () => new UIPopUpGameInformation.UIPopUpInfoGameInformation());
        yield return (ePopUpType.ingamenews, () => new UIPopUpInGameNews.UIPopUpInfoInGameNews());
        yield return (ePopUpType.brovpointinfo, () => new UIPopUpBrovPointInfo.UIPopUpInfoBrovPointInfo());
        yield return (ePopUpType.brovqualified, () => new UIPopUpBrovQualified.UIPopUpInfoBrovQualifiedInfo());
        yield return (ePopUpType.objectiveRewards, () => new UIPopUpObjectiveRewards.UIPopUpInfoObjectiveRewards { Region = eRegionDefinitions.HOMETOWN });
        yield return (ePopUpType.careerObjectives, () => new UIPopUpCareerObjectives.UIPopUpInfoCareerObjectives());
        yield return (ePopUpType.completedobjectives, () => new UIPopUpCompletedObjectives.UIPopUpInfoCompletedObjectives());
        yield return (ePopUpType.quorrininfo, () => new UIPopUpQuorrinInfo.UIPopUpInfoQuorrinInfo());
        yield return (ePopUpType.superQuorrin, () => new UIPopUpQuorrinCompetition.UIPopUpQuorrinCompetitionInfo());
        yield return (ePopUpType.superQuorrin2, () => new UIPopUpQuorrinCompetition2.UIPopUpQuorrinCompetition2Info());
        yield return (ePopUpType.review, () => new UIPopUpReview.UIPopUpInfoReview());
        // Between two rounds: the standings, the boosts and begin.
        yield return (ePopUpType.tournament, () => new UIPopUpTournamentLeaderboard.UIPopUpInfoTournamentLeaderboard { round = 1, OnBeginRound = _ => { } });
        yield return (ePopUpType.skipTutorial, () => new UIPopUpSkipTutorial.UIPopUpInfoSkipTutorial());
        yield return (ePopUpType.ageverificationfailed, () => new UIPopUpAgeVerificationFailed.UIPopUpInfoAgeVerficationFailed());
    }

    /// <summary>
    /// A sample record for each help popup, by type: the tutorial bubble, the trick list, a training page and the
    /// first registered hint of each hint popup.
    /// </summary>
    public static IEnumerable<(ePopUpType type, Func<UIPopUpBase.UIPopUpInfoBase> info)> Help()
    {
        yield return (ePopUpType.tutorial, () => new UIPopUpTutorial.UIPopUpInfoTutorial { localizationKey = "tutorial_ingame_manual" });
        yield return (ePopUpType.trickList, () => new UIPopUpTrickList.UIPopUpInfoTrickList());
        yield return (ePopUpType.training, () => new UIPopUpTraining.UIPopUpInfoTraining(UIPopUpTraining.eTrainingType.speed));
        var hints = UIPopUpHintManager.Instance?.RegisteredHints ?? [];
        foreach (var hint in hints.DistinctBy(h => h.PopUpType)) yield return (hint.PopUpType, () => hint);
    }

    /// <summary>The waiting spinner, as a screen waiting for the cloud shows it.</summary>
    public static UIPopUpSpinner.UIPopupInfoSpinner Spinner() => new() { Title = LanguageKey.text_please_wait, Timeout = 60f };
}
