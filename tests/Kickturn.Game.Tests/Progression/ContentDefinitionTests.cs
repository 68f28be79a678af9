/*
 * Tests the questions that content definitions answer by combining their authored values with the
 * player's progress. Definitions reach the database and the profile through static singletons, so
 * the constructor builds a small database, installs it and makes m_profile the manager's default
 * profile. Each test then changes progress records or definition fields and asks the definition
 * again, often checking the host's captured errors and warnings as well. Dispose resets those
 * singletons together with the game mode, texts and resource cache, which other tests share.
 */
using Kickturn.Game.Framework.Texts;
using Kickturn.Engine;
using Kickturn.Game.Tests.Framework.Records;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Progression;

/// <summary>What the definitions answer about the player: availability, ownership, pictures, outfits and the region's counts.</summary>
[Collection("Runtime")]
public sealed class ContentDefinitionTests : IDisposable
{
    /// <summary>
    /// Created by its initializer, before the constructor starts the host. The picture test writes
    /// its files under this folder's ResourcesPath.
    /// </summary>
    readonly AssetsFolder m_assets = new();
    readonly GameHost m_host;
    readonly SkateboardPlayerProfile m_profile = new();
    readonly SkateboardGameDatabase m_database;

    public ContentDefinitionTests()
    {
        Resources.ClearCache();
        WendroSettings.LoadedSettings = null;
        m_host = new GameHost();
        // Each entry serves a case: hometown unlocks by itself and losangeles does not, arizona
        // has no levels, Duze has two outfits and a default shoe, and Camo has both an old and a
        // new picture.
        m_database = new SkateboardGameDatabase
        {
            RegionDefinitions =
            [
                new() { regionID = "hometown", region = eRegionDefinitions.HOMETOWN, isAutomaticallyUnlocked = true },
                new() { regionID = "losangeles", region = eRegionDefinitions.LOSANGELES },
                new() { regionID = "arizona", region = eRegionDefinitions.ARIZONA },
            ],
            LevelDefinitions =
            [
                new() { name = "skatepark", region = eRegionDefinitions.HOMETOWN, careerModeDefinition = { objectiveDefinitions = [Objective("a"), Objective("b")] } },
                new() { name = "venice beach", region = eRegionDefinitions.LOSANGELES, careerModeDefinition = { objectiveDefinitions = [Objective("c")] } },
            ],
            CharacterDefinitions =
            [
                new() { name = "Duze", defaultShoeID = "shoe_a", outfitDefinitions = [new() { name = "Duze_OutfitA" }, new() { name = "Duze_OutfitB" }] },
                new() { name = "Vivo", outfitDefinitions = [new() { name = "Vivo_OutfitA" }] },
            ],
            BoardDefinitions = [new() { name = "Camo", boardGameTextureName = "camo_legacy", newBoardGameTextureName = "camo_new" }],
            ShoeDefinitions = [new() { name = "shoe_a" }],
        };
        SkateboardGameDatabase.Instance = m_database;
        // The manager is reset first, so that a fresh instance receives the profile and no earlier
        // test's manager answers.
        QVSingleton<SkateboardPlayerProfileManager>.ResetForTests();
        SkateboardPlayerProfileManager.Instance!.m_defaultProfile = m_profile;
    }

    public void Dispose()
    {
        m_host.Dispose();
        m_assets.Dispose();
        QVSingleton<SkateboardPlayerProfileManager>.ResetForTests();
        SkateboardGameDatabase.ResetForTests();
        WendroSettings.LoadedSettings = null;
        CONST.ResetForTests();
        Localization.ResetForTests();
        Resources.ClearCache();
    }

    /// <summary>
    /// The key becomes the objective's name, the same one by which GetObjectiveProgress finds its
    /// record.
    /// </summary>
    static SkateboardObjectiveDefinition Objective(string aKey) => new() { m_data = { m_name = aKey } };

    /// <summary>
    /// Items from region, lootbox or reward follow their collection's region: hometown is open,
    /// losangeles is not. Exclusive and achievement items are refused even for the open region. A
    /// required division of -1 sets no condition.
    /// </summary>
    public static TheoryData<string, eProvinance, eRegionDefinitions, int, bool> Availability => new()
    {
        // name, provenance, collection, division required, offered
        { "Camo", eProvinance.store, eRegionDefinitions.NONE, -1, true },
        { "Camo", eProvinance.coinpurchase, eRegionDefinitions.NONE, -1, true },
        { "Camo", eProvinance.exclusive, eRegionDefinitions.HOMETOWN, -1, false },
        { "Camo", eProvinance.achievement, eRegionDefinitions.HOMETOWN, -1, false },
        { "Camo", eProvinance.region, eRegionDefinitions.HOMETOWN, -1, true },
        { "Camo", eProvinance.lootbox, eRegionDefinitions.LOSANGELES, -1, false },
        { "Camo", eProvinance.reward, eRegionDefinitions.HOMETOWN, -1, true },
        { "Camo", eProvinance.quorrin, eRegionDefinitions.NONE, -1, true },
        { "Camo", eProvinance.quorrin, eRegionDefinitions.NONE, 3, false },
        { "Camo", eProvinance.quorrin, eRegionDefinitions.NONE, 2, true },
        { "BOARD_NONE", eProvinance.store, eRegionDefinitions.NONE, -1, false },
    };

    [Theory]
    [MemberData(nameof(Availability))]
    public void An_item_is_offered_by_where_it_comes_from(string aName, eProvinance aProvenance, eRegionDefinitions aCollection, int aDivision, bool aOffered)
    {
        // With the player in division 3, the quorrin row that requires 3 is refused and the one
        // that requires 2 is offered.
        m_profile.PlayerProfileData.friendSummaryData.division = 3;
        var item = new SkateboardBoardDefinition { name = aName, provinance = aProvenance, itemCollection = aCollection, availableAtDivision = aDivision };

        Assert.Equal(aOffered, item.isAvailable());
        // Offline mode skips the region, provenance and division conditions, so each row turns to
        // offered except the BOARD_NONE placeholder.
        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        Assert.Equal(aName != SkateboardItemDefinition.BOARD_NONE, item.isAvailable());
        Assert.Empty(m_host.Errors);
    }

    [Fact]
    public void An_item_of_a_collection_without_a_region_is_not_offered_and_is_logged()
    {
        // EASTCOAST is a valid enum value, but the database built above has no region for it. The
        // item is refused with one error instead of an exception.
        var item = new SkateboardShoeDefinition { name = "odd", provinance = eProvinance.lootbox, itemCollection = eRegionDefinitions.EASTCOAST };

        Assert.False(item.isAvailable());
        Assert.Single(m_host.Errors, e => e.Contains("The item odd belongs to the collection of EASTCOAST, which has no region"));
    }

    [Fact]
    public void Ownership_comes_from_the_items_record_and_subscription_items_are_always_owned()
    {
        var board = m_database.BoardDefinitions[0];
        Assert.False(board.IsUnlocked());
        // GetBoardProgress hands out the live record, so setting the flag here changes the next
        // answer of IsUnlocked.
        m_profile.GetBoardProgress("Camo").isUnlocked = true;
        Assert.True(board.IsUnlocked());

        var hat = new SkateboardHatDefinition { name = "hat", provinance = eProvinance.subscription };
        // Subscription alone does not make the hat owned: without a progress record it is refused
        // and logged. The outfit from the same source is owned with no record set up.
        Assert.False(hat.IsUnlocked());
        Assert.Contains("Cannot find progress for item:hat", m_host.Errors);
        Assert.True(new SkateboardOutfitDefinition { name = "Vivo_OutfitA", provinance = eProvinance.subscription }.IsUnlocked());
    }

    [Fact]
    public void A_board_shows_its_legacy_picture_until_the_legacy_check_has_run_and_then_as_its_record_says()
    {
        var board = m_database.BoardDefinitions[0];
        Assert.Equal("camo_legacy", board.TexturePath);

        // This flag belongs to the whole profile, while isLegacyVersion below belongs to one
        // board. Once the check is complete, a board whose own flag is unset shows the new
        // picture.
        m_profile.PlayerProfileData.legacyCheckCompleted = true;
        Assert.Equal("camo_new", board.TexturePath);
        m_profile.GetBoardProgress("Camo").isLegacyVersion = true;
        Assert.Equal("camo_legacy", board.TexturePath);
        Assert.Equal(SkateboardItemDefinition.BOARD_NONE, new SkateboardBoardDefinition().newBoardGameTextureName);
    }

    [Fact]
    public void A_picture_takes_the_goofy_file_when_the_kind_has_one_else_the_plain_one_else_the_palette()
    {
        // The folders must exist before WritePicture runs, since writing a file does not create
        // its directory.
        Directory.CreateDirectory(Path.Combine(m_assets.ResourcesPath, "Textures", "shoes"));
        Directory.CreateDirectory(Path.Combine(m_assets.ResourcesPath, "Textures", "boards"));
        WritePicture("Textures/shoes/both");
        WritePicture("Textures/shoes/both_GOOFY");
        WritePicture("Textures/shoes/plain");
        WritePicture("Textures/boards/deck");
        // The goofy file is there on purpose: the board must still load the plain deck, which
        // shows that the item's kind decides and not the presence of the file.
        WritePicture("Textures/boards/deck_GOOFY");

        Assert.Equal("both_GOOFY", new SkateboardShoeDefinition { shoeGameTextureName = "both" }.LoadTexture(true)!.name);
        Assert.Equal("plain", new SkateboardShoeDefinition { shoeGameTextureName = "plain" }.LoadTexture(true)!.name);
        Assert.Equal("deck", new SkateboardBoardDefinition { boardGameTextureName = "deck" }.LoadTexture(true)!.name);
        // Falling back from the goofy name to the plain one is normal, so the missing plain_GOOFY
        // leaves no warning.
        Assert.Empty(m_host.Warnings);

        var palette = new SkateboardShoeDefinition { shoeGameTextureName = "missing", palette = ["#102030"] }.LoadTexture(false)!;
        Assert.StartsWith("palette", palette.name);
        Assert.Null(new SkateboardShoeDefinition { shoeGameTextureName = "missing" }.LoadTexture(true));
        // Both warnings come from the call without a palette, in the order in which the paths were
        // tried. The palette call before it also lacked a file but added none.
        Assert.Equal(["Invalid texture path:Textures/shoes/missing_GOOFY", "Invalid texture path:Textures/shoes/missing"], m_host.Warnings);
    }

    [Theory]
    [InlineData(eStatType.speed, 1f)]
    [InlineData(eStatType.spin, 2f)]
    [InlineData(eStatType.balance, 3f)]
    [InlineData(eStatType.ollie, 4f)]
    [InlineData(eStatType.qty, 0f)]
    public void An_items_stat_boost_is_the_boost_of_that_stat(eStatType aStat, float aBoost)
    {
        // Four different values reveal any mixed-up mapping. BoostAir answers for the ollie stat,
        // and qty, which has no boost, gives 0.
        var item = new SkateboardWheelDefinition { BoostSpeed = 1f, BoostSpin = 2f, BoostBalance = 3f, BoostAir = 4f };

        Assert.Equal(aBoost, item.GetStatBoost(aStat));
    }

    [Theory]
    [InlineData("Duze", GameMode.Tutorial, true)]
    [InlineData("duze", GameMode.Tutorial, false)]
    [InlineData("Paul", GameMode.Tutorial, false)]
    [InlineData("Paul", GameMode.Career, true)]
    public void The_tutorial_offers_only_its_four_characters(string aName, GameMode aMode, bool aAvailable)
    {
        // The mode is static and must be set before the question. In the tutorial the name is
        // compared with case, so duze is refused; in Career the list does not apply.
        CONST.GAME_MODE = aMode;

        Assert.Equal(aAvailable, new SkateboardCharacterDefinition { name = aName }.IsAvailable());
    }

    [Fact]
    public void A_characters_outfit_and_shoe_are_its_own_stored_ones_else_its_first_outfit_and_default_shoe()
    {
        var duze = m_database.CharacterDefinitions[0];
        Assert.Equal(("Duze_OutfitA", "shoe_a"), (duze.CurrentOutfitID, duze.CurrentShoeID));

        // The setter writes through to the character's progress record, as the next line checks.
        duze.CurrentOutfitID = "Duze_OutfitB";
        Assert.Equal("Duze_OutfitB", m_profile.GetCharacterProgress("Duze").currentOutfitID);
        Assert.Equal("Duze_OutfitB", duze.CurrentOutfitDefinition!.name);

        // Another character's outfit is never worn.
        duze.CurrentOutfitID = "Vivo_OutfitA";
        // An outfit that is not in this character's own list is passed over when read, and the
        // first outfit is used without logging an error.
        Assert.Equal("Duze_OutfitA", duze.CurrentOutfitID);
        Assert.Empty(m_host.Errors);
        // The name is looked up as given, prefix included, so it matches nothing. The first outfit
        // is returned, not OutfitB, and the error is logged.
        Assert.Equal("Duze_OutfitA", duze.GetOutfitDefinition("outfit_Duze_OutfitB")!.name);
        Assert.Contains("Invalid outfit name!outfit_Duze_OutfitB", m_host.Errors);
    }

    [Fact]
    public void Regions_unlock_by_themselves_as_authored_and_a_regions_levels_open_with_it()
    {
        var (hometown, losAngeles) = (m_database.RegionDefinitions[0], m_database.RegionDefinitions[1]);

        Assert.True(hometown.IsUnlocked());
        // A region that opens by itself also counts as already announced, so its record says the
        // unlock was shown.
        Assert.True(hometown.GetProgress()!.hasShownUnlockedUI);
        Assert.False(losAngeles.IsUnlocked());
        Assert.True(m_database.LevelDefinitions[0].IsUnlocked());
        Assert.False(m_database.LevelDefinitions[1].IsUnlocked());

        // Just the region's flag is set here. The level opens through it, and its own record then
        // reads as unlocked too.
        m_profile.GetRegionProgress("losangeles").isUnlocked = true;
        Assert.True(m_database.LevelDefinitions[1].IsUnlocked());
        Assert.True(m_profile.GetLevelProgress("venice beach").isUnlocked);
    }

    [Fact]
    public void A_region_counts_its_levels_objectives_and_a_level_names_its_backend_leaderboard_without_spaces()
    {
        var hometown = m_database.RegionDefinitions[0];
        m_profile.GetObjectiveProgress("b").isUnlocked = true;

        Assert.Equal("1/2", hometown.GetObjectivesCompletedText());
        // The arizona region has no levels, so its count is 0/0 and not an empty text or an error.
        Assert.Equal("0/0", m_database.RegionDefinitions[2].GetObjectivesCompletedText());
        Assert.Equal("venicebeach", m_database.LevelDefinitions[1].BackendLeaderboardID);

        var career = m_database.LevelDefinitions[0].careerModeDefinition;
        // Index 1 is objective b, unlocked above. Index 5 lies past the two objectives and answers
        // false instead of throwing, just as -1 below gives an empty description.
        Assert.Equal((true, false, false, 1), (career.IsAchievementUnlocked(1), career.IsAchievementUnlocked(0), career.IsAchievementUnlocked(5), career.GetAchievementUnlockedCount()));
        Assert.Equal("", m_database.LevelDefinitions[0].GetAchievementDescription(-1));
    }

    [Fact]
    public void A_brov_names_its_mode_and_scoring_and_an_unknown_one_is_logged_and_shown_as_street_or_high_score()
    {
        // Neither name is a known one. Each falls back to a text that can be shown, and the error
        // keeps the bad value so the content entry can be found.
        var brov = new SkateboardLevelBrovDefinition { BrovMode = "Vert", GameplayMode = "race" };

        Assert.Equal(Localization.Get(SkateboardLevelBrovDefinition.KEY_MODE_STREET), brov.LocalizedBrovMode);
        Assert.Equal(Localization.Get(SkateboardLevelBrovDefinition.KEY_GAMEPLAY_HIGHSCORE), brov.LocalizedGameplayMode);
        Assert.Contains("Invalid BrovMode:Vert", m_host.Errors);
        Assert.Contains("Invalid GameplayMode:race", m_host.Errors);
        // These are the values of a definition that sets none of them.
        Assert.Equal((3, 60, 300000L, true), (brov.RoundCount, brov.RoundTime, brov.DefaultDifficultyScore, brov.IsAvailable));
        Assert.Equal("tournament_x_name", new SkateboardTournamentDefinition { localizationKey = "x" }.NameKey);
    }

    [Fact]
    public void A_level_up_reward_with_the_brov_pack_keeps_its_items()
    {
        var row = new SkateboardExperienceDefinition { premiumLevelUpReward = { Coins = 500, Board = "Flame", StatSpeed = 1 } };

        var plain = row.GetLevelUpReward(false);
        // Changes the returned reward on purpose. The row must still report 500 coins afterwards,
        // so callers have to be given a copy and not the shared definition.
        plain.Coins = 1;
        var withPack = row.GetLevelUpReward(true);

        Assert.Equal(500, row.LevelUpReward.Coins);
        // The pack's reward keeps the coins, board and stat of the row and carries 1 screw, which
        // the row does not set.
        Assert.Equal((500L, 1L, "Flame", 1L), (withPack.Coins, withPack.Screws, withPack.Board, withPack.StatSpeed));
        // A requirement of 0 does not mean free: the collection stays locked.
        Assert.False(new SkateboardCollectionDefinition { unlockRequirement = 0 }.IsUnlocked());
    }

    /// <summary>
    /// Takes a path below the resources folder without its extension. It writes a real one-pixel
    /// PNG, so the file can be decoded and not merely found.
    /// </summary>
    void WritePicture(string aPath)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, Color.white);
        File.WriteAllBytes(Path.Combine(m_assets.ResourcesPath, aPath + ".png"), texture.EncodeToPNG());
    }
}
