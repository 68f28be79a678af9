using Kickturn.Engine;

/// <summary>
/// The four stats (speed, spin, balance, ollie) as the skating uses them: the backend account's base stat, the
/// combined stat with the equipped board's and outfit's boosts, the brov stat boost and the special mode on top,
/// and the engine's tuning value between the tuning table's global minimum and maximum. Also the percentages,
/// the overall rating, the score multiplier, the brov boosts and the building of the player's skater.
/// </summary>
public partial class SkateboardPlayerProfile
{
    public const string BROV_VESK_BOOST = SkateboardBackendUserAccountInfo.BOOST_BROV_VESK;
    public const string BROV_TIME_BOOST = SkateboardBackendUserAccountInfo.BOOST_BROV_TIME;
    public const string BROV_STAT_BOOST = SkateboardBackendUserAccountInfo.BOOST_BROV_STAT;

    const float STAT_SCALE = 100f;
    const int STAT_COUNT = (int)eStatType.qty;

    /// <summary>The brov boosts switched on for the next round.</summary>
    public List<string> activeBoosts = new();
    /// <summary>Seconds added to a brov round.</summary>
    public int boostTimeExt;
    /// <summary>Seconds added to the special mode's active time.</summary>
    public float boostVeskBrov;
    /// <summary>Stat multiplier of the brov stat boost.</summary>
    public float statBoostTotal = 1f;
    /// <summary>Stat multiplier of the special mode; 1 while it does not run. The score handler writes it.</summary>
    public float veskModeBoost = 1f;

    // ---------------------------------------------------------------- base and combined stats

    /// <summary>The account's stat on a 0 to 1 scale (a developer's forced stats first); 0 without an account.</summary>
    public virtual float GetStatPercent(eStatType aStat)
    {
        var developer = WendroSettings.LoadedSettings;
        if (developer is { CheatStats: true })
        {
            switch (aStat)
            {
                case eStatType.speed: return developer.CheatSpeed;
                case eStatType.spin: return developer.CheatSpin;
                case eStatType.balance: return developer.CheatBalance;
                case eStatType.ollie: return developer.CheatOllie;
            }
        }
        var backend = Backend;
        var statistics = backend != null && backend.IsUserAccountAvailable ? backend.AccountInfo?.statistics : null;
        if (statistics == null) return 0f;
        switch (aStat)
        {
            case eStatType.speed: return statistics.stat_speed / STAT_SCALE;
            case eStatType.spin: return statistics.stat_spin / STAT_SCALE;
            case eStatType.balance: return statistics.stat_balance / STAT_SCALE;
            case eStatType.ollie: return statistics.stat_ollie / STAT_SCALE;
            default:
                Debug.LogError("Invalid stat type");
                return 0f;
        }
    }

    /// <summary>The stat is fully upgraded.</summary>
    public bool IsStatMaxed(eStatType aStat) => GetStatPercent(aStat) >= 1f;

    /// <summary>
    /// Buys one upgrade of the stat: the backend charges the design table's price and raises the stat, and the
    /// completion hears whether it did. A stat already maxed, or a price the balances do not cover, is not bought.
    /// </summary>
    public void TryUpgradeStat(eStatType aStat, Action<bool>? aOnComplete)
    {
        var price = Design?.GetStatUpgradeCost(aStat);
        var backend = Backend;
        if (price == null || backend == null || IsStatMaxed(aStat) || CanUnlock(price) != eUnlockInfoType.invalid)
        {
            aOnComplete?.Invoke(false);
            return;
        }
        backend.PurchaseStat(aStat, bought =>
        {
            DataValueChanged();
            aOnComplete?.Invoke(bought);
        });
    }

    /// <summary>The base stat plus the chosen equipment's boosts; not clamped, so boosts can lift it above 1.</summary>
    public float GetCombinedStat(eStatType aStat, bool aIncludeBoard, bool aIncludeOutfit)
    {
        float stat = GetStatPercent(aStat);
        if (aIncludeBoard && GetCurrentBoardDefinition() is { } board) stat += board.GetStatBoost(aStat);
        if (aIncludeOutfit && GetCurrentCharacterDefinition() is { } character)
        {
            string outfitID = GetCharacterProgress(character.name).CurrentOutfitID;
            if (character.HasOutfit(outfitID) && character.GetOutfitDefinition(outfitID) is { } outfit) stat += outfit.GetStatBoost(aStat);
        }
        return stat;
    }

    public float GetCombinedSpeedNoEquipment() => GetStatPercent(eStatType.speed);
    public float GetCombinedBalanceNoEquipment() => GetStatPercent(eStatType.balance);
    public float GetCombinedAirNoEquipment() => GetStatPercent(eStatType.ollie);
    public float GetCombinedSpinNoEquipment() => GetStatPercent(eStatType.spin);

    /// <summary>The combined stat as a whole percentage (halves to even), 0 to 100.</summary>
    public int GetCombinedStatInt(eStatType aStat, bool aIncludeBoard, bool aIncludeOutfit)
        => Math.Clamp((int)Math.Round(GetCombinedStat(aStat, aIncludeBoard, aIncludeOutfit) * STAT_SCALE, MidpointRounding.ToEven), 0, 100);

    public string GetCombinedSpeedString(bool aIncludeBoard, bool aIncludeOutfit) => PercentText(eStatType.speed, aIncludeBoard, aIncludeOutfit);
    public string GetCombinedBalanceString(bool aIncludeBoard, bool aIncludeOutfit) => PercentText(eStatType.balance, aIncludeBoard, aIncludeOutfit);
    public string GetCombinedAirString(bool aIncludeBoard, bool aIncludeOutfit) => PercentText(eStatType.ollie, aIncludeBoard, aIncludeOutfit);
    public string GetCombinedSpinString(bool aIncludeBoard, bool aIncludeOutfit) => PercentText(eStatType.spin, aIncludeBoard, aIncludeOutfit);

    string PercentText(eStatType aStat, bool aIncludeBoard, bool aIncludeOutfit)
        => GetCombinedStatInt(aStat, aIncludeBoard, aIncludeOutfit).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------- what the skating reads

    public float NormalizedCombinedGameplaySpeed => Boosted(eStatType.speed);
    public float NormalizedCombinedGameplayOllie => Boosted(eStatType.ollie);
    public float NormalizedCombinedGameplayBalance => Boosted(eStatType.balance);
    public float NormalizedCombinedGameplaySpin => Boosted(eStatType.spin);

    /// <summary>The engine's tuning values: the stat (the design table's tutorial stat in the tutorial) on the tuning table's range.</summary>
    public float MagicGameplaySpeed => OnRange(Tutorial(d => d.TutorialSpeed) ?? NormalizedCombinedGameplaySpeed, Tuning.GlobalMinSpeed, Tuning.GlobalMaxSpeed);
    public float MagicGameplayOllie => OnRange(Tutorial(d => d.TutorialAir) ?? NormalizedCombinedGameplayOllie, Tuning.GlobalMinOllie, Tuning.GlobalMaxOllie);
    public float MagicGameplayBalance => OnRange(Tutorial(d => d.TutorialBalance) ?? NormalizedCombinedGameplayBalance, Tuning.GlobalMinBalance, Tuning.GlobalMaxBalance);
    public float MagicGameplayManualBalance
        => OnRange(Tutorial(d => d.TutorialBalance) ?? NormalizedCombinedGameplayBalance, Tuning.GlobalMinManualBalance, Tuning.GlobalMaxManualBalance);
    public float MagicGameplaySpin => OnRange(Tutorial(d => d.TutorialSpin) ?? NormalizedCombinedGameplaySpin, Tuning.GlobalMinSpin, Tuning.GlobalMaxSpin);

    /// <summary>The mean of the four percentages with the equipment; 0 before the menus tutorial is done.</summary>
    public int GetOverallRating()
    {
        if (!HasCompletedTutorial(eTutorialType.menus)) return 0;
        return SumOfPercentages() / STAT_COUNT;
    }

    /// <summary>1 + (mean percentage with the equipment) / StatsPerMultiplier, whole numbers throughout; 1 when that is 0.</summary>
    public int GetPlayerMultiplier()
    {
        int perMultiplier = Tuning.StatsPerMultiplier;
        if (perMultiplier == 0) return 1;
        return 1 + SumOfPercentages() / STAT_COUNT / perMultiplier;
    }

    /// <summary>A brov is being played and the current outfit suits its mode (or is "XQ").</summary>
    public bool HasOutfitBonus => SuitsBrov(GetCurrentCharacterOutfitDefinition()?.itemType);

    /// <summary>A brov is being played and the current board suits its mode (or is "XQ").</summary>
    public bool HasBoardBonus => SuitsBrov(GetCurrentBoardDefinition()?.itemType);

    // ---------------------------------------------------------------- brov boosts

    /// <summary>Applies the boosts switched on for the round; the stat boost adds up when applied twice.</summary>
    public void ApplyPendingBoosts()
    {
        var design = Design;
        if (design == null) return;
        foreach (var boost in activeBoosts)
        {
            switch (boost)
            {
                case BROV_VESK_BOOST: boostVeskBrov = design.BrovBoostVeskTimeIncrease; break;
                case BROV_TIME_BOOST: boostTimeExt = design.BrovBoostTimeTimeIncrease; break;
                case BROV_STAT_BOOST: statBoostTotal += design.BrovBoostStatMultiplier; break;
            }
        }
    }

    /// <summary>Switches every brov boost off.</summary>
    public void ResetBrovBoosts()
    {
        activeBoosts.Clear();
        boostTimeExt = 0;
        boostVeskBrov = 0f;
        statBoostTotal = 1f;
    }

    /// <summary>The trick table's default trick of that type and direction.</summary>
    public SkateboardTrickDefinition? GetBoundTrick(eTrickType aTrickType, eControllerDirection aDirection)
        => SkateboardTricksDatabase.Instance?.GetDefaultTrick(aTrickType, aDirection);

    // ---------------------------------------------------------------- skaters

    /// <summary>
    /// Builds the player's skater from the current look and board set, with the current character's alter ego as
    /// the special-mode look and the level's character light map. <paramref name="diffFast"/> picks the shader.
    /// </summary>
    public virtual SkateboardSkaterBase? CreateProfileCharacter(bool diffFast)
    {
        // An id the content lacks takes the content's first character whole, or the factory would find no model
        // for the id (the content's own lookup would answer the first character under the missing id).
        string id = SkateboardGameDatabase.WithoutPrefix(CurrentCharacterID, SkateboardGameDatabase.CHARACTER_PREFIX);
        bool known = Content?.CharacterDefinitions.Exists(c => c != null && c.name == id) ?? false;
        var look = known ? SkateboarderInfo : DefaultCharacterLook();
        var boards = SkateboardInfo;
        // A part without an id is left off the model, so an unchosen part of the board set is the starter set's.
        var starter = Design?.TutorialSkateboardInfo;
        boards = new SkateboardInfo
        {
            BoardID = Chosen(boards.BoardID, starter?.BoardID),
            TruckID = Chosen(boards.TruckID, starter?.TruckID),
            WheelID = Chosen(boards.WheelID, starter?.WheelID),
        };
        var ego = Design?.GetAlterEgo(look.CharacterID) ?? look;
        var egoBoards = Design?.GetAlterEgoBoard(look.CharacterID) ?? boards;
        return PLAYER_CONST.CreateSkateboarder(look, boards, ego, egoBoards, CONST.GetCharLMPath(), diffFast, null);
    }

    /// <summary>
    /// The content's first character in its first outfit and default shoe, for a profile whose character id names
    /// no character; the log names the id, so a skater never goes missing in silence.
    /// </summary>
    SkateboarderInfo DefaultCharacterLook()
    {
        var characters = Content?.CharacterDefinitions;
        var fallback = characters is { Count: > 0 } ? characters[0] : null;
        Debug.LogError("Invalid character ID:\"" + CurrentCharacterID + "\"; the default character \"" + (fallback?.name ?? "") + "\" skates instead.");
        if (fallback == null) return SkateboarderInfo;
        return new SkateboarderInfo
        {
            CharacterID = fallback.name,
            OutfitID = fallback.outfitDefinitions.Count > 0 ? fallback.outfitDefinitions[0]?.name ?? "" : "",
            ShoeID = fallback.defaultShoeID,
            HatID = CurrentHatID,
        };
    }

    static string Chosen(string? aID, string? aStarter) => !string.IsNullOrEmpty(aID) ? aID : aStarter ?? "";

    /// <summary>Builds the design table's tutorial skater and board, with the alter ego of the tutorial character.</summary>
    public virtual SkateboardSkaterBase? CreateTutorialCharacter(bool diffFast)
    {
        var design = Design;
        var look = design?.TutorialSkateboarderInfo ?? new SkateboarderInfo();
        var boards = design?.TutorialSkateboardInfo ?? new SkateboardInfo();
        var ego = design?.GetAlterEgo(look.CharacterID) ?? look;
        var egoBoards = design?.GetAlterEgoBoard(look.CharacterID) ?? boards;
        return PLAYER_CONST.CreateSkateboarder(look, boards, ego, egoBoards, CONST.GetCharLMPath(), diffFast, null);
    }

    // ---------------------------------------------------------------- helpers

    static SkateboardGameplayDatabase Tuning => SkateboardGameplayDatabase.Instance;

    float Boosted(eStatType aStat) => statBoostTotal * veskModeBoost * GetCombinedStat(aStat, true, false);

    static float? Tutorial(Func<SkateboardGameDesignDefinition, float> aStat)
        => CONST.GAME_MODE == GameMode.Tutorial && Design is { } design ? aStat(design) : null;

    static float OnRange(float aStat, float aMin, float aMax) => aMin + (aMax - aMin) * Mathf.Clamp01(aStat);

    int SumOfPercentages()
        => GetCombinedStatInt(eStatType.speed, true, true) + GetCombinedStatInt(eStatType.balance, true, true)
           + GetCombinedStatInt(eStatType.ollie, true, true) + GetCombinedStatInt(eStatType.spin, true, true);

    bool SuitsBrov(string? aItemType)
    {
        var brov = CurrentLevelBrovDefinition;
        if (brov == null || aItemType == null) return false;
        return aItemType == brov.BrovMode || aItemType == SkateboardItemDefinition.STYLE_XQ;
    }
}
