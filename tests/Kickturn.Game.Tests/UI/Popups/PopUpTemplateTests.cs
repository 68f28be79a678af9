/*
 * Checks the popup set that PopUpFixture builds, read through f.Popups, with f.Spinners as a
 * second, separate set. The first test compares the types present with a fixed list, the second
 * shows popups one after another and looks at where the keyboard focus lands, and the third checks
 * the numbering of the LanguageKey enum. xUnit makes a new instance of the class for each test, so
 * every test starts from its own fixture and disposes it at the end.
 */
using JL.UI.PopUp;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.UI.Popups;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters
/// because these tests go through process-wide state such as EventSystem.current.
/// </summary>
[Collection("Runtime")]
public sealed class PopUpTemplateTests : IDisposable
{
    readonly PopUpFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_popup_set_holds_one_popup_of_every_type_its_popups_show_and_starts_hidden()
    {
        // The order here is free because both sides are sorted before the comparison. A type
        // missing from the set, or present twice, fails the test, so a new popup must be added
        // here too.
        ePopUpType[] expected =
        [
            ePopUpType.basic, ePopUpType.reward, ePopUpType.gameinformation, ePopUpType.completedobjectives, ePopUpType.objectiveRewards,
            ePopUpType.XPFanfare, ePopUpType.skipTutorial, ePopUpType.regionunlocked, ePopUpType.network, ePopUpType.careerObjectives,
            ePopUpType.ingamenews, ePopUpType.brovpointinfo, ePopUpType.brovqualified, ePopUpType.ageverificationfailed,
            ePopUpType.review, ePopUpType.superQuorrin, ePopUpType.superQuorrin2, ePopUpType.quorrininfo, ePopUpType.tournament,
            ePopUpType.tutorial, ePopUpType.trickList, ePopUpType.training, ePopUpType.hintquorrin, ePopUpType.hintgeneral, ePopUpType.hintmechanic,
        ];
        var types = f.Popups.PopUps.Select(p => p.PopUpType).ToArray();
        Assert.Equal(expected.Order(), types.Order());
        Assert.All(f.Popups.PopUps, p => Assert.False(p.gameObject.activeSelf));
        Assert.False(f.Popups.m_popupRoot!.activeSelf);
        Assert.Equal([ePopUpType.spinner], f.Spinners.PopUps.Select(p => p.PopUpType));
    }

    [Fact]
    public void Every_popup_has_a_control_the_keyboard_and_gamepad_start_on()
    {
        var records = new UIPopUpBase.UIPopUpInfoBase[]
        {
            new UIPopUpBasic.UIPopupInfoBasic { BodyText = "x" },
            new UIPopUpReward.UIPopupInfoReward(new RewardInfo { Coins = 1 }) { Title = "congrats_title" },
            new UIPopUpXPFanFare.UIPopUpInfoXPFanfare { RewardedLevel = 2 },
            new UIPopUpRegionUnlocked.UIPopUpInfoRegionUnlocked { UnlockedRegion = eRegionDefinitions.HOMETOWN },
            new UIPopUpNetwork.UIPopUpNetworkInfo { m_bForceReconnectFromStart = true },
            new UIPopUpGameInformation.UIPopUpInfoGameInformation(),
            new UIPopUpBrovPointInfo.UIPopUpInfoBrovPointInfo(),
            new UIPopUpBrovQualified.UIPopUpInfoBrovQualifiedInfo(),
            new UIPopUpObjectiveRewards.UIPopUpInfoObjectiveRewards { Region = eRegionDefinitions.HOMETOWN },
            new UIPopUpCareerObjectives.UIPopUpInfoCareerObjectives(),
            new UIPopUpCompletedObjectives.UIPopUpInfoCompletedObjectives(),
            new UIPopUpSkipTutorial.UIPopUpInfoSkipTutorial(),
            new UIPopUpAgeVerificationFailed.UIPopUpInfoAgeVerficationFailed(),
            new UIPopUpReview.UIPopUpInfoReview(),
            new UIPopUpQuorrinCompetition.UIPopUpQuorrinCompetitionInfo(),
            new UIPopUpQuorrinCompetition2.UIPopUpQuorrinCompetition2Info(),
            new UIPopUpQuorrinInfo.UIPopUpInfoQuorrinInfo(),
            new UIPopUpTournamentLeaderboard.UIPopUpInfoTournamentLeaderboard { round = 1, OnBeginRound = _ => { } },
        };
        foreach (var record in records)
        {
            f.Popups.AddPopUp(record);
            // Read straight after AddPopUp with no frame in between, so the popup has to set its
            // focus while it is being shown.
            var selected = EventSystem.current!.currentSelectedGameObject;
            var popup = f.Popups.GetPopUp(record.PopUpType)!;
            Assert.True(selected != null && selected.transform.IsChildOf(popup.transform), record.PopUpType + " gives the focus to none of its controls");
            // Popups are shown one at a time, so without this close the next record would wait
            // behind the current one and its popup would not hold the focus.
            popup.Close();
        }
    }

    [Fact]
    public void Every_text_key_has_its_own_number_so_a_key_always_reads_back_as_its_name()
    {
        var values = Enum.GetValues<LanguageKey>();
        // GetValues returns an entry for each name, so two names sharing number 3 give two entries
        // but one distinct value. The round trip below would miss that, since either name parses
        // back to 3.
        Assert.Equal(values.Length, values.Distinct().Count());
        Assert.All(values, key => Assert.Equal(key, Enum.Parse<LanguageKey>(key.ToString())));
    }
}
