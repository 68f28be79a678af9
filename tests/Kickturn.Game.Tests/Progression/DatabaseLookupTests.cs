/*
 * Looks up characters, gear, outfits, levels and regions in one hand-made database and checks both
 * the answer and the exact errors logged. The sink added in the constructor collects those errors
 * and Dispose removes it, so a test sees only its own. What a miss gives depends on the lookup:
 * the first entry, null, an index of 0 or -1, with or without an error, and callers have to know
 * which.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Progression;

[Collection("Runtime")]
public sealed class DatabaseLookupTests : IDisposable
{
    readonly MemoryLogSink m_log = new();
    /// <summary>
    /// The names are chosen to trip a careless lookup. "Twin" is both a board and a wheel,
    /// "skateboard_x" holds "board_" in its middle, "hat_red" starts with its kind's word, and
    /// Mivo_Street's outfit is spelled without the underscore. Low and high shoes alternate over
    /// indexes 0 to 3.
    /// </summary>
    readonly SkateboardGameDatabase m_database = new()
    {
        CharacterDefinitions =
        [
            new() { name = "Duze", outfitDefinitions = [new() { name = "Duze_OutfitA" }, new() { name = "Duze_OutfitB" }] },
            new() { name = "Mivo_Street", outfitDefinitions = [new() { name = "MivoStreet_OutfitA" }] },
        ],
        BoardDefinitions = [new() { name = "WoodlandGreen" }, new() { name = "Sunset_Fade" }, new() { name = "skateboard_x" }, new() { name = "Twin" }],
        WheelDefinitions = [new() { name = "OneWheel" }, new() { name = "Twin" }],
        TruckDefinitions = [new() { name = "OneTruck" }, new() { name = "TwoTruck" }],
        HatDefinitions = [new() { name = "Mill_hat_camo" }, new() { name = "hat_red" }],
        ShoeDefinitions =
        [
            new() { name = "low0", shoeType = eShoeType.LOW_CUT }, new() { name = "high1", shoeType = eShoeType.HIGH_CUT },
            new() { name = "low2", shoeType = eShoeType.LOW_CUT }, new() { name = "high3", shoeType = eShoeType.HIGH_CUT },
        ],
        RegionDefinitions = [new() { regionID = "hometown", region = eRegionDefinitions.HOMETOWN, tournamentLevel = eLevelDefinitions.SKATELAND }],
        LevelDefinitions =
        [
            new() { name = "skatepark", scene = eLevelDefinitions.SKATELAND, region = eRegionDefinitions.HOMETOWN, careerModeDefinition = { objectiveDefinitions = [new(), new()] } },
            new() { name = "ditch", scene = eLevelDefinitions.INLAND_DITCH, region = eRegionDefinitions.ARIZONA, careerModeDefinition = { objectiveDefinitions = [new()] } },
        ],
    };

    public DatabaseLookupTests()
    {
        WendroSettings.LoadedSettings = null;
        Debug.AddSink(m_log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(m_log);
        WendroSettings.LoadedSettings = null;
        SkateboardLeaderboardDesignDefinition.ResetForTests();
    }

    /// <summary>
    /// Messages quote the id after its prefix is removed, so "board_" logs nothing behind the
    /// colon, while "my_truck_TwoTruck" is quoted whole because its prefix is not at the front.
    /// Hats keep their "hat_", which is why "hat_red" is found and "red" is not.
    /// </summary>
    public static TheoryData<string, string, string, string?> GearLookups => new()
    {
        // kind, id asked, found, message logged (null: none)
        { "board", "board_Sunset_Fade", "Sunset_Fade", null },
        { "board", "skateboard_x", "skateboard_x", null },
        { "board", "board_", "WoodlandGreen", "Invalid board name:" },
        { "board", "Nope", "WoodlandGreen", "Invalid board name:Nope" },
        { "wheel", "wheel_Twin", "Twin", null },
        { "truck", "truck_TwoTruck", "TwoTruck", null },
        { "truck", "my_truck_TwoTruck", "OneTruck", "Invalid truck name:my_truck_TwoTruck" },
        { "shoe", "shoe_", "low0", "Invalid shoe name!" },
        { "shoe", "shoe_high3", "high3", null },
        { "hat", "hat_red", "hat_red", null },
        { "hat", "red", "Mill_hat_camo", "Invalid hat name!red" },
        { "character", "character_Mivo_Street", "Mivo_Street", null },
        { "character", "Paul", "Duze", "Invalid character name:Paul" },
    };

    [Theory]
    [MemberData(nameof(GearLookups))]
    public void A_gear_id_loses_its_kinds_prefix_only_at_its_front_and_a_miss_is_logged_and_answers_the_first(string aKind, string aID, string aFound, string? aMessage)
    {
        // Kinds not listed here end up at the character lookup, so a new kind in the table needs
        // its own arm.
        SkateboardContentDefinition? found = aKind switch
        {
            "board" => m_database.GetBoardDefinition(aID),
            "wheel" => m_database.GetWheelDefinition(aID),
            "truck" => m_database.GetTruckDefinition(aID),
            "shoe" => m_database.GetShoeDefinition(aID),
            "hat" => m_database.GetHatDefinition(aID),
            _ => m_database.GetCharacterDefinition(aID),
        };

        Assert.Equal(aFound, found!.name);
        // Comparing the whole list also catches a second error for the same miss.
        if (aMessage == null) Assert.Empty(m_log.Errors);
        else Assert.Equal([aMessage], m_log.Errors);
    }

    [Fact]
    public void Members_find_characters_without_underscores_and_boards_by_name_and_a_miss_answers_the_first()
    {
        // MIVOSTREET matches "Mivo_Street" only when both case and the name's underscore are
        // disregarded.
        Assert.Equal("Mivo_Street", m_database.GetCharacterDefinition(eCharacterDefinitions.MIVOSTREET)!.name);
        Assert.Equal("Sunset_Fade", m_database.GetBoardDefinition(eBoardDefinitions.SUNSET_FADE)!.name);
        Assert.Empty(m_log.Errors);

        Assert.Equal("Duze", m_database.GetCharacterDefinition(eCharacterDefinitions.PAUL)!.name);
        Assert.Equal("WoodlandGreen", m_database.GetBoardDefinition(eBoardDefinitions.NATURAL)!.name);
        Assert.Equal(["Invalid character ID:PAUL", "Invalid aBoard ID:NATURAL"], m_log.Errors);
        // With no boards at all there is no first one to fall back on, so the answer is null.
        Assert.Null(new SkateboardGameDatabase().GetBoardDefinition("x"));
    }

    [Fact]
    public void Items_and_outfits_are_found_by_their_exact_names_in_a_fixed_order()
    {
        // A board and a wheel are both called "Twin"; the wheel must win, so wheels are searched
        // before boards.
        Assert.IsType<SkateboardWheelDefinition>(m_database.GetItemDefinition("Twin"));
        Assert.IsType<SkateboardOutfitDefinition>(m_database.GetItemDefinition("Duze_OutfitB"));
        // Unlike the gear lookups, this one strips no prefix, and a miss gives null without an
        // error.
        Assert.Null(m_database.GetItemDefinition("board_WoodlandGreen"));
        Assert.Equal("Duze_OutfitB", m_database.GetOutfitDefinition("outfit_Duze_OutfitB")!.name);
        Assert.Null(m_database.GetOutfitDefinition(""));
        // The outfit says "MivoStreet" and the character "Mivo_Street", so the owner has to be
        // found through the outfit lists, not by cutting the outfit's name.
        Assert.Equal("Mivo_Street", m_database.GetCharacterDefinitionFromOutfit("MivoStreet_OutfitA")!.name);
        Assert.Equal(4, m_database.GetItemDefinitions(ePickupType.BOARD)!.Count);
        // Hats have no list here, and the answer is null, not an empty list, so callers must check
        // for it.
        Assert.Null(m_database.GetItemDefinitions(ePickupType.HAT));
        // Without a profile nothing is owned; the list still holds one outfit.
        Assert.Equal([""], m_database.GetOutfitDefinitions(true).Select(o => o.name));
        Assert.Equal(3, m_database.GetOutfitDefinitions(false).Count);
        Assert.Empty(m_log.Errors);
    }

    [Fact]
    public void Levels_and_regions_are_found_by_name_member_and_region_and_a_region_without_a_definition_has_no_tournament_level()
    {
        // An empty name gives null silently, while the unknown "moscow" gives null and an error.
        // The check between the two calls keeps them apart.
        Assert.Null(m_database.GetLevelDefinition(""));
        Assert.Empty(m_log.Errors);
        Assert.Null(m_database.GetLevelDefinition("moscow"));
        Assert.Equal("skatepark", m_database.GetLevelDefinition(eLevelDefinitions.SKATELAND)!.name);
        Assert.Equal(["skatepark"], m_database.GetLevelDefinitionsByRegion(eRegionDefinitions.HOMETOWN));
        Assert.Equal("skatepark", m_database.GetCareerTournamentLevelDefinitionByRegion(eRegionDefinitions.HOMETOWN)!.name);
        // The ditch lies in ARIZONA, but only HOMETOWN has a region definition, and the tournament
        // level comes from that definition.
        Assert.Null(m_database.GetCareerTournamentLevelDefinitionByRegion(eRegionDefinitions.ARIZONA));
        Assert.Equal(["No level definition for levelName:moscow", "SkateboardGameDatabase: no region ARIZONA; it has no career tournament level."], m_log.Errors);
        // Misses differ by method: an unknown character gives index 0, an unknown region or board
        // gives -1. The objectives add up over the levels, 2 + 1 = 3.
        Assert.Equal((0, -1, -1, 3), (m_database.GetCharacterIndex("Paul"), m_database.GetRegionIndex("florida"), m_database.GetBoardIndexByName("Paul"), m_database.TotalUnlockableObjectives));
        // Stepping back from the first of two levels wraps to the last, index 1.
        Assert.Equal(1, m_database.GetLevelIndexByBeforeCurrentIndex(0, false));
    }

    /// <summary>
    /// Low cuts sit at 0 and 2, high cuts at 1 and 3. Forward from 2, index 3 is the wrong cut, so
    /// the search wraps to 0. The start may lie just outside the list: -1 forward begins at 0, and
    /// 4 backward begins at 3.
    /// </summary>
    [Theory]
    [InlineData(eShoeType.LOW_CUT, 2, true, 0)]
    [InlineData(eShoeType.LOW_CUT, 3, true, 0)]
    [InlineData(eShoeType.LOW_CUT, -1, true, 0)]
    [InlineData(eShoeType.HIGH_CUT, 1, true, 3)]
    [InlineData(eShoeType.LOW_CUT, 0, false, 2)]
    [InlineData(eShoeType.HIGH_CUT, 4, false, 3)]
    [InlineData(eShoeType.HIGH_CUT, 3, false, 1)]
    public void Shoe_stepping_moves_to_the_next_shoe_of_the_cut_and_wraps(eShoeType aCut, int aFrom, bool aForward, int aTo)
    {
        int index = aForward ? m_database.GetNextShoeIndexOfType(aCut, aFrom) : m_database.GetPreviousShoeIndexOfType(aCut, aFrom);

        Assert.Equal(aTo, index);
    }

    [Fact]
    public void Shoe_stepping_without_a_shoe_of_the_cut_answers_minus_one_and_positions_count_within_the_cut()
    {
        // The only shoe keeps its default cut, so a search for high cuts must end after one round
        // instead of looping on.
        var lowOnly = new SkateboardGameDatabase { ShoeDefinitions = [new() { name = "a" }] };

        Assert.Equal(-1, lowOnly.GetNextShoeIndexOfType(eShoeType.HIGH_CUT, 0));
        // Position 1 counts among the high cuts only, high1 and then high3, so it means list index
        // 3. Position 2 is past their end and gives null.
        Assert.Equal("high3", m_database.GetShoeDefinitionOfTypeAtIndex(eShoeType.HIGH_CUT, 1)!.name);
        Assert.Null(m_database.GetShoeDefinitionOfTypeAtIndex(eShoeType.HIGH_CUT, 2));
    }
}
