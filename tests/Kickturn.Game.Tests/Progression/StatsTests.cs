/*
 * Checks how stats turn into the numbers that menus and skating use, and how they are raised.
 * StatsTests runs on a StatsProfile, whose base stats are an array the test fills, so expected
 * values follow from the inputs; its tests call Equip first to fix the board, character, outfit
 * and their speed boosts. StatUpgradeTests uses the account's own stats instead, and must launch
 * its fixture before touching them. Game mode, tuning values and developer settings are static
 * state, so both classes sit in the "Runtime" collection, whose tests do not run in parallel.
 */
namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// The stats as menus and the skating read them: the combined stat with the board and outfit, its percentage,
/// the engine's tuning value, the rating and multiplier, the brov boosts and bonuses, and buying an upgrade.
/// </summary>
[Collection("Runtime")]
public sealed class StatsTests : IDisposable
{
    readonly ProfileFixture m_game = new(new StatsProfile());

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// The cast holds because the fixture was constructed with a StatsProfile.
    /// </summary>
    StatsProfile Profile => (StatsProfile)m_game.Profile;

    // Gives the current board and the current character's current outfit a speed boost.
    void Equip(float aBoardSpeed, float aOutfitSpeed)
    {
        // The boosts are written onto the content definitions themselves, so passing 0 removes
        // whatever boost the content gave them.
        var board = m_game.Content.GetBoardDefinition("WoodlandGreen")!;
        board.BoostSpeed = aBoardSpeed;
        Profile.CurrentBoardID = board.name;
        Profile.CurrentCharacterID = "Duze";
        Profile.GetCharacterProgress("Duze").CurrentOutfitID = "Duze_OutfitB";
        m_game.Content.GetOutfitDefinition("Duze_OutfitB")!.BoostSpeed = aOutfitSpeed;
    }

    // Base speed, board and outfit boosts, which of them count; then the combined stat, its percentage.
    public static TheoryData<float, float, float, bool, bool, float, string> Combined => new()
    {
        { 1f, 0.2f, 0.1f, true, false, 1.2f, "100" }, // boosts lift it above 1, the percentage stops at 100
        { 0.5f, 0.1f, 0.05f, true, true, 0.65f, "65" },
        { 0.5f, 0.1f, 0.05f, false, true, 0.55f, "55" },
        { 0.5f, 0.1f, 0.05f, false, false, 0.5f, "50" },
        { 0.6f, 0.025f, 0f, true, false, 0.625f, "62" }, // halves go to the even neighbour
        { 0.6f, 0.035f, 0f, true, false, 0.635f, "64" },
    };

    /// <summary>
    /// Boosts are added, not multiplied. In the third row the board is left out, so 0.5 + 0.05 =
    /// 0.55. For the rounding rows, 0.6 + 0.025 gives 62.5 percent and shows "62", while 0.6 +
    /// 0.035 gives 63.5 and shows "64".
    /// </summary>
    [Theory]
    [MemberData(nameof(Combined))]
    public void A_combined_stat_adds_the_chosen_equipments_boosts_and_its_percentage_rounds_halves_to_even(float aBase, float aBoard, float aOutfit,
        bool aWithBoard, bool aWithOutfit, float aCombined, string aPercent)
    {
        Equip(aBoard, aOutfit);
        Profile.Stats[(int)eStatType.speed] = aBase;

        Assert.Equal(aCombined, Profile.GetCombinedStat(eStatType.speed, aWithBoard, aWithOutfit), 4);
        Assert.Equal(aPercent, Profile.GetCombinedSpeedString(aWithBoard, aWithOutfit));
        // Nothing is added on this path, so the base comes back unchanged and is compared without
        // a tolerance, although both boosts are set.
        Assert.Equal(aBase, Profile.GetCombinedSpeedNoEquipment());
    }

    [Theory]
    [InlineData(GameMode.Career, 1f, 1f)] // a full stat with a boosting board reaches the top of the range
    [InlineData(GameMode.Career, 0f, 0.1f)]
    [InlineData(GameMode.Tutorial, 1f, 0.5f)] // the tutorial skates on the design table's stats
    public void The_engines_speed_is_the_boosted_stat_placed_on_the_tuning_range(GameMode aMode, float aBase, float aAlong)
    {
        // The board adds 0.1. In career a base of 1 makes 1.1, which is held at 1 and gives
        // GlobalMaxSpeed; a base of 0 lands a tenth of the way up from GlobalMinSpeed. The
        // tutorial row stays at the middle despite its full base.
        Equip(0.1f, 0f);
        Profile.Stats[(int)eStatType.speed] = aBase;
        CONST.GAME_MODE = aMode;
        var tuning = SkateboardGameplayDatabase.Instance;

        Assert.Equal(tuning.GlobalMinSpeed + (tuning.GlobalMaxSpeed - tuning.GlobalMinSpeed) * aAlong, Profile.MagicGameplaySpeed, 4);
    }

    [Fact]
    public void The_brov_and_special_mode_boosts_multiply_the_stat_the_skating_reads()
    {
        // Equipment boosts are cleared so that the product below holds nothing but the base stat
        // and the two multipliers.
        Equip(0f, 0f);
        Profile.Stats[(int)eStatType.spin] = 0.5f;
        // The stat boost is listed twice to show how repeats combine, and the unknown name must be
        // passed over without spoiling the others.
        Profile.activeBoosts.AddRange([SkateboardPlayerProfile.BROV_STAT_BOOST, SkateboardPlayerProfile.BROV_STAT_BOOST,
            SkateboardPlayerProfile.BROV_TIME_BOOST, SkateboardPlayerProfile.BROV_VESK_BOOST, "unknown"]);

        Profile.ApplyPendingBoosts();
        Profile.veskModeBoost = 1.75f;

        // Two stat boosts make 1.2: each adds 0.1 to a neutral 1. Compounding them would give 1.21
        // and fail.
        Assert.Equal(1.2f, Profile.statBoostTotal, 4);
        // The product is 0.5 * 1.2 * 1.75 = 1.05, so this value is not held at 1.
        Assert.Equal(0.5f * 1.2f * 1.75f, Profile.NormalizedCombinedGameplaySpin, 4);
        Assert.Equal((15, 15f), (Profile.boostTimeExt, Profile.boostVeskBrov));
        Profile.ResetBrovBoosts();
        // Neutral is 0 for the two added amounts but 1 for the stat total, because that one is a
        // factor.
        Assert.Equal((0, 0f, 1f), (Profile.boostTimeExt, Profile.boostVeskBrov, Profile.statBoostTotal));
        Assert.Empty(Profile.activeBoosts);
    }

    // Per-multiplier stat, the four base stats (speed, balance, ollie, spin); then the score multiplier.
    [Theory]
    [InlineData(25, 0.60f, 0.55f, 0.50f, 0.45f, 3)]
    [InlineData(0, 1f, 1f, 1f, 1f, 1)]
    [InlineData(10, 1f, 1f, 1f, 1f, 11)]
    public void The_score_multiplier_is_one_plus_the_mean_percentage_per_multiplier_step(int aPerStep, float aSpeed, float aBalance, float aOllie, float aSpin, int aMultiplier)
    {
        Equip(0f, 0f);
        // First row: the mean of the four stats is 52.5 percent, which holds two whole steps of
        // 25, so the multiplier is 1 + 2 = 3. A step of 0 must give 1 instead of dividing by zero.
        // The stats go into the array as speed, spin, balance, ollie, which is not the parameter
        // order.
        SkateboardGameplayDatabase.Instance.StatsPerMultiplier = aPerStep;
        (Profile.Stats[0], Profile.Stats[1], Profile.Stats[2], Profile.Stats[3]) = (aSpeed, aSpin, aBalance, aOllie);

        Assert.Equal(aMultiplier, Profile.GetPlayerMultiplier());
    }

    [Fact]
    public void The_overall_rating_waits_for_the_menus_tutorial()
    {
        Equip(0f, 0f);
        Array.Fill(Profile.Stats, 1f);
        Assert.Equal(0, Profile.GetOverallRating());

        // The step having reached the maximum counts as the tutorial being done. Before that the
        // rating is 0 even with full stats.
        Profile.MenuTutorialStep = Profile.MenuTutorialMaxStep = 3;
        Assert.Equal(100, Profile.GetOverallRating());
    }

    /// <summary>
    /// Without a brov neither bonus is given, whatever the outfit's type. A "street" brov suits the
    /// board but not a "park" outfit. The "XQ" outfit earns its bonus under "vert" although the two
    /// texts differ, while the board does not.
    /// </summary>
    [Theory]
    [InlineData(null, "street", false, false)]
    [InlineData("street", "park", true, false)]
    [InlineData("vert", "XQ", false, true)]
    public void The_brov_bonuses_need_a_brov_whose_mode_the_equipment_suits(string? aBrovMode, string aOutfitType, bool aBoard, bool aOutfit)
    {
        Equip(0f, 0f);
        m_game.Content.GetOutfitDefinition("Duze_OutfitB")!.itemType = aOutfitType;
        var level = m_game.Content.GetLevelDefinition("skatepark")!;
        if (aBrovMode != null)
        {
            // The profile refers to a brov by GUID, so the definition is put in the level's list
            // before it is selected.
            level.brovDefinitions.Add(new SkateboardLevelBrovDefinition { GUID = "brov-test", BrovMode = aBrovMode });
            Profile.CurrentLevelBrovGUID = "brov-test";
        }

        Assert.Equal((aBoard, aOutfit), (Profile.HasBoardBonus, Profile.HasOutfitBonus));
    }

    [Fact]
    public void The_player_skater_wears_the_current_look_and_the_alter_ego_of_its_character()
    {
        Equip(0f, 0f);
        // Only the hat is chosen here. Neither this test nor Equip sets the shoe, truck or wheel,
        // so those expectations rest on what the profile starts with.
        Profile.CurrentHatID = "Mill_hat_camo";

        var look = Profile.SkateboarderInfo;
        var boards = Profile.SkateboardInfo;

        Assert.Equal(("Duze", "Duze_OutfitB", "Metro_Mid_Grey", "Mill_hat_camo"), (look.CharacterID, look.OutfitID, look.ShoeID, look.HatID));
        Assert.Equal(("WoodlandGreen", "OneTruck", "OneWheel"), (boards.BoardID, boards.TruckID, boards.WheelID));
        // The expected alter ego is looked up by the current character, so changing the content's
        // pairing does not break this test.
        var design = m_game.Content.GameDesignDefinition;
        Assert.Equal(design.GetAlterEgo("Duze").CharacterID, Profile.EgoSkateboarderInfo.CharacterID);
        Assert.Equal(design.GetAlterEgoBoard("Duze").BoardID, Profile.EgoSkateboardInfo.BoardID);
    }
}

/// <summary>The base stats of the account and their upgrades, on the real local cloud service.</summary>
[Collection("Runtime")]
public sealed class StatUpgradeTests : IDisposable
{
    readonly ServiceProfileFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    // Cash held, the stat's value; then whether an upgrade is bought and the stat after.
    [Theory]
    [InlineData(500, 50, true, 51)]
    [InlineData(499, 50, false, 50)]
    [InlineData(5000, 100, false, 100)]
    public void An_upgrade_is_bought_only_when_affordable_and_the_stat_is_not_maxed(long aCash, long aStat, bool aBought, long aAfter)
    {
        m_game.Launch();
        var profile = m_game.Profile;
        // The reward is added to the stat's starting 50, hence the subtraction: a target of 100
        // needs 50 more points.
        m_game.Credit(new RewardInfo { Cash = aCash, StatOllie = aStat - 50 });
        Assert.Equal(aStat / 100f, profile.GetStatPercent(eStatType.ollie), 4);
        Assert.Equal(aStat >= 100, profile.IsStatMaxed(eStatType.ollie));

        // The purchase reports through a callback, which Await turns into a result before the
        // account is checked.
        Assert.Equal(aBought, m_game.Await(done => profile.TryUpgradeStat(eStatType.ollie, done)));

        Assert.Equal(aAfter, m_game.Account.statistics.stat_ollie);
        // An upgrade costs 500 and gives one point. 500 is just enough and leaves 0, 499 is
        // refused, and a maxed stat is refused without a charge even with 5000 held.
        Assert.Equal(aBought ? aCash - 500 : aCash, profile.GetCash());
    }

    [Fact]
    public void A_developers_forced_stats_come_before_the_account_and_an_unknown_stat_is_none()
    {
        m_game.Launch();
        var profile = m_game.Profile;
        Assert.Equal(0.5f, profile.GetStatPercent(eStatType.spin), 4);

        WendroSettings.LoadedSettings = new WendroSettings { CheatStats = true, CheatSpin = 0.9f };
        Assert.Equal(0.9f, profile.GetStatPercent(eStatType.spin), 4);
        // The qty member is the number of stats, not a stat. It gives 0 and logs an error, even
        // with the forced stats switched on.
        Assert.Equal(0f, profile.GetStatPercent(eStatType.qty));
        Assert.Contains(m_game.Host.Errors, e => e == "Invalid stat type");
    }
}
