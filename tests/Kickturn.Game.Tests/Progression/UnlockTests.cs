/*
 * Checks ownership and career progress on a profile from ProfileFixture. Most tests put a
 * recording handler in the profile's static callbacks, perform unlocks, then compare the recorded
 * events with the progress entries and the queued pop-ups. The career moves in steps: the initial
 * load opens the first region, enough fans open its tournament, and a good placing opens the next
 * region with its levels. Repeated calls matter throughout, since an unlock must be announced and
 * counted once. Handlers are assigned, not added, so each assignment replaces the earlier one.
 */
using JL.UI.PopUp;
using Kickturn.Game.Progression;
using Kickturn.Game.Tests.UI.Popups;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// What the player owns and how the career opens, on the shipped content: HOMETOWN and its levels from the first
/// start, a region's career tournament by fans, the next region by the tournament's placing, the notices and
/// events of each unlock, and the counts the profile screens show.
/// </summary>
[Collection("Runtime")]
public sealed class UnlockTests : IDisposable
{
    readonly ProfileFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    SkateboardPlayerProfile Profile => m_game.Profile;

    /// <summary>
    /// Region notices are held back until the step reaches the maximum, so a test calls this when
    /// it wants them queued.
    /// </summary>
    void FinishMenusTutorial() => Profile.MenuTutorialStep = Profile.MenuTutorialMaxStep = 4;

    [Fact]
    public void The_first_start_opens_hometown_and_its_levels_and_no_other()
    {
        var reports = new List<string>();
        // The handler must be in place before the initial load, because the reports are raised
        // during that call.
        SkateboardPlayerProfile.OnAnalyticsProgressionComplete = (a, b) => reports.Add(a + "/" + b);

        Profile.OnInitialLoad();

        Assert.True(Profile.IsRegionUnlocked("hometown"));
        Assert.False(Profile.IsRegionUnlocked("losangeles"));
        foreach (var level in m_game.Content.LevelDefinitions)
            Assert.Equal(level.region == eRegionDefinitions.HOMETOWN, level.IsUnlocked());
        // The starting region is marked as already shown although no pop-up was queued, so the
        // player gets no notice for it.
        Assert.True(Profile.GetRegionProgress("hometown").hasShownUnlockedUI);
        Assert.Empty(m_game.PopUps.Held());
        Assert.Equal("hometown", Profile.CurrentRegionID);
        // Reported whether or not anything listens to level unlocks.
        Assert.Contains("skatepark/Unlocked", reports);
    }

    // Fans, the tournament's placing, an attempt recorded; then: tournament open, region completed.
    public static TheoryData<long, int, long, bool, bool> Chain => new()
    {
        { 999, 1, 0, false, false }, // fans short of the region's figure
        { 1000, 5, 0, true, false }, // open, never played: a new entry's last place does not complete it
        { 1000, 4, 1, true, false }, // played, placed worse than the required third
        { 1000, 3, 1, true, true },
        { 50_000, 1, 0, true, true },
    };

    /// <summary>
    /// Fans are tested first: at 999 even a first place achieves nothing. From 1000 the tournament
    /// opens, and a placing of third or better completes it. The last row completes with an attempt
    /// time of 0, so a recorded attempt is not itself required.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chain))]
    public void A_regions_tournament_opens_by_fans_and_its_placing_opens_the_next_region_with_its_levels(long aFans, int aRanking, long aAttempt,
        bool aOpen, bool aCompleted)
    {
        // Offline currency is switched on because the fans are set directly on the local record
        // below.
        WendroSettings.LoadedSettings = new WendroSettings { OfflineCurrency = true };
        Profile.OnInitialLoad();
        m_game.Record.profileFans = aFans;
        // This entry is the live one the check changes, so it can be read again afterwards without
        // another lookup.
        var hometown = Profile.GetRegionProgress("hometown");
        (hometown.tournamentRanking, hometown.lastAttemptTime) = (aRanking, aAttempt);
        int opened = 0;
        SkateboardPlayerProfile.OnRegionalTournamentUnlock = () => opened++;

        // One call can do both steps: with 1000 fans and a third place it opens the tournament,
        // completes it and unlocks the next region.
        Assert.Equal(aCompleted, Profile.CheckConditionForUnlockingNextRegion());

        Assert.Equal((aOpen, aCompleted), (hometown.isTournamentUnlocked, hometown.isTournamentCompleted));
        Assert.Equal(aOpen ? 1 : 0, opened);
        Assert.Equal(aCompleted, Profile.IsRegionUnlocked("losangeles"));
        Assert.Equal(aCompleted, Profile.IsLevelUnlocked("venicebeach"));
        // A single check moves the career on by one region at most, so the one after Los Angeles
        // stays closed even with 50,000 fans.
        Assert.False(Profile.IsRegionUnlocked("arizona"));
    }

    [Fact]
    public void A_region_unlock_is_announced_once_with_its_levels_and_its_collections_boards_marked_new()
    {
        // The initial load runs before the handlers are set, so the first region's own events do
        // not enter the counts.
        Profile.OnInitialLoad();
        var items = new List<string>();
        int regions = 0, levels = 0;
        var reports = new List<string>();
        SkateboardPlayerProfile.OnItemUnlock = p => items.Add(p.entityType + ":" + p.ID);
        SkateboardPlayerProfile.OnRegionUnlock = () => regions++;
        SkateboardPlayerProfile.OnLevelUnlock = () => levels++;
        SkateboardPlayerProfile.OnAnalyticsProgressionComplete = (a, b) => reports.Add(a + "/" + b);
        // The mark is cleared first, so finding it set afterwards proves that the region's unlock
        // put it there.
        Profile.GetBoardProgress("Camo").isNew = false;

        Profile.UnlockRegion("losangeles");
        // The repeated call must raise nothing, or the counts and the exact item list below would
        // double.
        Profile.UnlockRegion("losangeles");

        var laLevels = m_game.Content.GetLevelDefinitions(eRegionDefinitions.LOSANGELES).Select(l => l.name).ToList();
        Assert.Equal((1, laLevels.Count), (regions, levels));
        // Order is part of the check: the levels are announced first, in content order, and the
        // region last.
        Assert.Equal(laLevels.Select(l => "level:" + l).Append("region:losangeles"), items);
        Assert.Contains("losangeles/Unlocked", reports);
        Assert.All(laLevels, l => Assert.Contains(l + "/Unlocked", reports));
        Assert.True(Profile.GetBoardProgress("Camo").isNew);
        Assert.True(Profile.hasNewItems);
    }

    [Fact]
    public void A_regions_notice_waits_for_the_menus_tutorial_and_is_queued_once()
    {
        Profile.OnInitialLoad();
        Profile.UnlockRegion("losangeles");
        Assert.Empty(m_game.PopUps.Held());
        // The flag stays false while the notice is held back. That is what lets the region be
        // picked up later; setting it here would lose the notice.
        Assert.False(Profile.GetRegionProgress("losangeles").hasShownUnlockedUI);

        FinishMenusTutorial();
        Profile.UnlockRegion("arizona");
        // An extra request after the unlock must add nothing. The queue holds the delayed Los
        // Angeles notice and then the Arizona one, each once.
        Profile.TryShowRegionUnlockedPopUp();

        var held = m_game.PopUps.Held();
        Assert.All(held, p => Assert.Equal(ePopUpType.regionunlocked, p.PopUpType));
        Assert.Equal([eRegionDefinitions.LOSANGELES, eRegionDefinitions.ARIZONA],
            held.Cast<UIPopUpRegionUnlocked.UIPopUpInfoRegionUnlocked>().Select(p => p.UnlockedRegion));
    }

    [Fact]
    public void An_item_unlock_is_announced_once_and_an_ownership_question_leaves_the_record_as_it_was()
    {
        int announced = 0;
        SkateboardPlayerProfile.OnItemUnlock = _ => announced++;
        var reports = new List<string>();
        SkateboardPlayerProfile.OnAnalyticsProgressionComplete = (a, b) => reports.Add(a + "/" + b);

        Profile.UnlockBoard("Camo");
        Profile.UnlockBoard("Camo");
        // UnlockItem gets just an ID and has to find the kind of item itself. An ID it cannot find
        // is logged and raises no event, so the total is two: the board once and the truck once.
        Profile.UnlockItem("OneTruck");
        Profile.UnlockItem("nothing");

        Assert.Equal(2, announced);
        Assert.Equal(["Camo/Unlocked", "OneTruck/Unlocked"], reports);
        Assert.True(Profile.IsTruckUnlocked("OneTruck") && Profile.BoardIsPurchased("Camo"));
        Assert.True(m_game.Logged("Invalid item ID:nothing") && m_game.Logged("Cannot find item progress ID:nothing"));
        // The count is taken before the questions so that any entry they created would show up.
        int shoes = m_game.Record.shoeProgresses.Count;
        Assert.False(Profile.IsShoeUnlocked("misspelt shoe"));
        Assert.False(Profile.IsItemPurchased(ePickupType.TOURNAMENT, "x"));
        Assert.Equal(shoes, m_game.Record.shoeProgresses.Count);
        Assert.DoesNotContain("x/Purchased", reports);
        // Fetching progress, unlike asking about ownership, creates a missing entry, even for an
        // unknown ID. The second fetch returns the same object, so the record grows by one, not
        // two.
        Assert.Same(Profile.GetShoeProgress("misspelt shoe"), Profile.GetShoeProgress("misspelt shoe"));
        Assert.Equal(shoes + 1, m_game.Record.shoeProgresses.Count);
    }

    [Fact]
    public void Done_objectives_count_in_the_totals_and_the_completion()
    {
        var skatepark = m_game.Content.GetLevelDefinition("skatepark")!;
        var objectives = skatepark.careerModeDefinition.objectiveDefinitions;
        // Unlocked objectives are also listed in the current results, so a results object is
        // supplied before the unlocks.
        Profile.m_results = new SkateboardPlayerResults("me", false);
        var reports = new List<string>();
        SkateboardPlayerProfile.OnAnalyticsProgressionComplete = (a, b) => reports.Add(a + "/" + b);
        int total = m_game.Content.TotalUnlockableObjectives;
        float before = Profile.Progress;

        Profile.UnlockObjective(objectives[0].Name);
        // The repeat must not be counted, which keeps the total at two after three calls.
        Profile.UnlockObjective(objectives[0].Name);
        Profile.UnlockObjective(objectives[1].Name);

        Assert.Equal([objectives[0].Name, objectives[1].Name], Profile.m_results.unlockedObjectives);
        Assert.Equal(2, Profile.TotalUnlockedObjectives);
        Assert.Equal(2, Profile.TotalUnlockedObjectivesForLevel("skatepark"));
        Assert.Equal("2/" + total, Profile.GetUnlockedObjectivesString());
        // Two done out of total is 200 / total percent, with halves going to the even number: a
        // total of 80 would give 2.5 and show 2.
        Assert.Equal((int)Math.Round(200.0 / total, MidpointRounding.ToEven), Profile.CongratsProgress);
        Assert.True(Profile.Progress > before);
        Assert.Equal("levelObjective/" + objectives[0].Name, reports[0]);
    }

    [Fact]
    public void The_developer_offline_mode_opens_every_region_and_level()
    {
        // The initial load is deliberately absent here, so the open regions and levels come from
        // this setting and not from recorded unlocks.
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };

        Assert.True(Profile.AreAllLevelsUnlocked());
        Assert.All(m_game.Content.RegionDefinitions, r => Assert.True(r.IsUnlocked()));
    }

    // The character, the outfit it is given; then what it wears.
    public static TheoryData<string, string?, string> Outfits => new()
    {
        { "Duze", null, "Duze_OutfitA" }, // the starting reward's outfit is Duze's
        { "Zaziv", null, "Zaziv_OutfitA" }, // not Zaziv's: Zaziv's own first one
        { "Zaziv", "Zaziv_OutfitC", "Zaziv_OutfitC" },
    };

    [Theory]
    [MemberData(nameof(Outfits))]
    public void A_character_without_an_outfit_wears_the_starting_one_only_when_it_is_its_own(string aCharacter, string? aOutfit, string aWorn)
    {
        var entry = Profile.GetCharacterProgress(aCharacter);
        // A null row leaves the entry without an outfit, so the reads below have to fall back to a
        // default.
        if (aOutfit != null) entry.CurrentOutfitID = aOutfit;

        Assert.Equal(aWorn, entry.CurrentOutfitID);
        Assert.Equal(aWorn, entry.GetCurrentOutfitID());
        Assert.Equal("Metro_Mid_Grey", Profile.GetCharacterProgress("Duze").GetCurrentShoeID());
        // The starting outfit is Duze's, so falling back for Zaziv must pass over it without
        // logging an invalid name.
        Assert.DoesNotContain(m_game.Host.Errors, e => e.Contains("Invalid outfit name!"));
    }

    [Fact]
    public void An_outfit_bought_twice_is_new_once()
    {
        var entry = Profile.GetCharacterProgress("Zaziv");

        entry.PurchaseOutfit("Zaziv_OutfitB");
        entry.PurchaseOutfit("Zaziv_OutfitB");

        Assert.True(Profile.IsOutfitUnlocked("Zaziv_OutfitB"));
        // The whole list is compared, so a second purchase that added the name again would fail
        // here.
        Assert.Equal(["Zaziv_OutfitB"], entry.newOutfits);
        Assert.True(entry.HasNewOutfit("Zaziv_OutfitB"));
    }
}
