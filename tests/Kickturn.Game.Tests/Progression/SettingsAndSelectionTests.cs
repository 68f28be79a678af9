/*
 * Checks the player profile's options, item selections, default name and tutorial progress against
 * a profile built by the fixture. Tests usually write a raw value into the record beneath the
 * profile, call the profile, then read back the value, the stored data, the raised events or the
 * host's log. Several getters write as well as read: they fill an empty selection or apply a
 * developer setting, so the order of reads and assertions matters. Developer settings are swapped
 * through the static WendroSettings.LoadedSettings.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Tests.Progression;

/// <summary>The player's options as the menus cycle and show them, and the selections the getters fill on first use.</summary>
[Collection("Runtime")]
public sealed class SettingsAndSelectionTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, so values written into the record do not carry over to the
    /// next one.
    /// </summary>
    readonly ProfileFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    SkateboardPlayerProfile Profile => m_game.Profile;

    /// <summary>
    /// A value past the end becomes 0 and a value below 0 becomes the last index, however far it
    /// went. For value 1, count 5 and step 5, the sum 6 gives 0, where a modulo would give 1.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5, 0)] // no modulo: past the end is the first
    [InlineData(0, 4, -1, 3)]
    [InlineData(3, 4, 1, 0)]
    [InlineData(2, 5, 1, 3)]
    [InlineData(0, 2, -3, 1)]
    public void A_cycled_value_past_either_end_wraps_to_the_other(int aValue, int aCount, int aStep, int aResult)
        => Assert.Equal(aResult, SkateboardPlayerProfile.OffsetLoopInt(aValue, aCount, aStep));

    // The option, its start, the step; then the value, whether the data-changed event and a volume event came.
    public static TheoryData<string, int, int, int, bool, bool> Cycles => new()
    {
        { "opacity", (int)OpacityLevel.LOW, -1, (int)OpacityLevel.MAX, false, false },
        { "opacity", (int)OpacityLevel.MAX, 1, (int)OpacityLevel.LOW, false, false },
        { "sensitivity", (int)eTruckLevel.MAX, 1, (int)eTruckLevel.LOWEST, true, false },
        { "steering", (int)SteeringSystem.TILT, 1, (int)SteeringSystem.STICK, true, false },
        { "hand", (int)PlayingHand.RightHanded, 1, (int)PlayingHand.LeftHanded, false, false },
        { "units", (int)eUnitType.METRIC, 1, (int)eUnitType.IMPERIAL, true, false },
        { "music", (int)eAudioLevel.MAX, 1, (int)eAudioLevel.OFF, true, true },
        { "sfx", (int)eAudioLevel.OFF, -1, (int)eAudioLevel.MAX, true, true },
        { "4V", 1, 0, 1, true, false },
        { "4V", 1, -1, 0, true, false },
    };

    /// <summary>
    /// The row with step 0 on 4V expects the data-changed event although the value stays the same,
    /// so the event reports the call and not a difference. Opacity and hand raise neither event.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cycles))]
    public void An_option_row_cycles_its_value_and_raises_what_its_option_raises(string aOption, int aStart, int aStep, int aValue, bool aChanged, bool aVolume)
    {
        // Both volume events feed one counter, so a row shows that a volume event came but not
        // which of the two.
        int changed = 0, volume = 0;
        Profile.OnDataValueChanged += () => changed++;
        Action onVolume = () => volume++;
        SkateboardPlayerProfile.OnVolumeChangeMusic += onVolume;
        SkateboardPlayerProfile.OnVolumeChangeSFX += onVolume;
        var record = m_game.Record;
        // The reader is kept as a delegate and called after the switch, so it goes through the
        // profile's getter once the step has been applied.
        Func<int> value;
        // The start value goes straight into the record, not through the profile, so that only the
        // Offset call is under test.
        switch (aOption)
        {
            case "opacity": record.opacity = (OpacityLevel)aStart; Profile.OffsetOpacityLevel(aStep); value = () => (int)Profile.Opacity; break;
            case "sensitivity": record.truckLevel = (eTruckLevel)aStart; Profile.OffsetSensitivityLevel(aStep); value = () => (int)Profile.SensitivityLevel; break;
            case "steering": record.steeringSystem = (SteeringSystem)aStart; Profile.OffsetSteeringSystem(aStep); value = () => (int)Profile.SteeringSystem; break;
            case "hand": record.playingHand = (PlayingHand)aStart; Profile.OffsetPlayingHand(aStep); value = () => (int)Profile.PlayingHand; break;
            case "units": record.unitType = (eUnitType)aStart; Profile.OffsetUnitType(aStep); value = () => (int)Profile.UnitType; break;
            case "music": record.musicLevel = (eAudioLevel)aStart; Profile.OffsetMusicLevel(aStep); value = () => (int)Profile.MusicLevel; break;
            case "sfx": record.soundLevel = (eAudioLevel)aStart; Profile.OffsetSfxLevel(aStep); value = () => (int)Profile.SfxLevel; break;
            // An option name without a case of its own ends up here, so a misspelt row would test
            // 4V instead of failing.
            default: record.is4VEnabled = aStart == 1; Profile.Offset4VEnabled(aStep); value = () => Profile.Is4VEnabled ? 1 : 0; break;
        }

        Assert.Equal(aValue, value());
        // Only whether an event came is compared, not how often.
        Assert.Equal((aChanged, aVolume), (changed > 0, volume > 0));
    }

    [Theory]
    [InlineData(LanguageCode.EN, "game_options_unit_imperial")]
    [InlineData(LanguageCode.FR, "game_options_unit_metric")]
    public void A_new_record_shows_the_units_of_its_language(LanguageCode aLanguage, string aKey)
    {
        // A separate profile takes just the unit from a record made for the given language. The
        // displayed text is still looked up in the current language, so only the choice of key
        // depends on the row.
        var profile = new SkateboardPlayerProfile();
        var record = new SkateboardPlayerProfileData(aLanguage);
        profile.PlayerProfileData.unitType = record.unitType;

        Assert.Equal(Localization.Get(aKey), profile.GetUnitTypeString());
        // Without this, a missing text that came back as its own key would let the comparison
        // above pass.
        Assert.NotEqual(aKey, Localization.Get(aKey));
    }

    [Fact]
    public void An_option_value_outside_its_list_shows_nothing_and_every_shown_text_has_a_text()
    {
        // MAX_LEVEL and qty lie outside the values that have a text, and the getters must answer
        // them with an empty string instead of failing.
        Assert.Equal("", SkateboardPlayerProfile.GetAudioLevelString(eAudioLevel.MAX_LEVEL));
        m_game.Record.opacity = OpacityLevel.qty;
        Assert.Equal("", Profile.GetOpacityLevelString());
        // A valid opacity has to be restored first, because the list below includes the opacity
        // text and rejects empty ones.
        m_game.Record.opacity = OpacityLevel.HIGH;
        string[] texts =
        [
            Profile.GetSteeringSystemString(), Profile.GetSensitivityLevelString(), Profile.GetSensitivityLevelInGameString(), Profile.GetUILayoutString(),
            Profile.GetPlayingHandString(), Profile.GetOpacityLevelString(), Profile.GetMusicLevelString(), Profile.GetSfxLevelString(),
            Profile.Get4VEnabledString(), Profile.GetCurrentStanceString(),
        ];
        // Keys look like game_options_unit_metric, so an underscore in a shown text gives away a
        // key that was not resolved.
        Assert.All(texts, t => Assert.False(string.IsNullOrEmpty(t) || t.Contains('_'), t));
        // The stick lock has no text to show, which is why it is checked apart from the list.
        Assert.Equal("", Profile.GetStickLockString());
    }

    [Fact]
    public void The_sound_effects_volume_follows_its_level()
    {
        m_game.Record.soundLevel = eAudioLevel.HIGH;
        Assert.Equal(0.6f * SkateboardGameplayDatabase.Instance.GlobalSFXVolumeMultiplicator, Profile.CleanSFXVolume, 4);
    }

    [Fact]
    public void An_empty_selection_takes_the_starting_rewards_item_and_keeps_it_and_only_some_setters_announce()
    {
        var start = m_game.Content.GameDesignDefinition.UserRewardInfo;
        var data = Profile.ProgressData;

        // These reads do the work: each finds its selection empty and takes the item of the
        // starting reward. The stored data is checked afterwards to show that the choice was kept.
        Assert.Equal((start.Character, start.Board, start.Truck, start.Wheel), (Profile.CurrentCharacterID, Profile.CurrentBoardID, Profile.CurrentTruckID, Profile.CurrentWheelID));
        Assert.Equal((start.Character, start.Board), (data.currentCharacterID, data.currentBoardID));
        Assert.Equal(start.Character, m_game.Record.currentCharacterID);
        // The hat is not filled in; an empty hat is a valid selection.
        Assert.Equal("", Profile.CurrentHatID);
        Assert.Equal("hometown", Profile.CurrentRegionID);

        // Subscribed after the first reads, so the count covers just the two setters below: the
        // character changes silently, the board raises one event.
        int changed = 0;
        Profile.OnDataValueChanged += () => changed++;
        Profile.CurrentCharacterID = "Zaziv";
        Assert.Equal(0, changed);
        Profile.CurrentBoardID = "Camo";
        Assert.Equal(1, changed);
    }

    [Fact]
    public void A_developers_forced_items_are_written_on_every_read_and_the_offline_run_wears_its_own_character_and_hat()
    {
        WendroSettings.LoadedSettings = new WendroSettings { CheatStats = true, CheatCharacter = SkateboardGameDatabaseEnums.eCharacterDefinitions.ZAZIV, CheatBoardName = "Camo", CheatHatName = "Mill_hat_camo" };
        // The player's own choice is overruled: the read returns Camo, and the stored board is
        // then Camo too, not Natural.
        Profile.CurrentBoardID = "Natural";
        Assert.Equal(("Zaziv", "Camo", "Mill_hat_camo"), (Profile.CurrentCharacterID, Profile.CurrentBoardID, Profile.CurrentHatID));
        Assert.Equal("Camo", Profile.ProgressData.currentBoardID);

        WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        // The forced items have been written to the stored selection, so it must be cleared before
        // the offline defaults can take effect.
        Profile.CurrentCharacterID = "";
        Profile.CurrentHatID = "";
        Assert.Equal((SkateboardPlayerProfile.OFFLINE_CHARACTER, SkateboardPlayerProfile.OFFLINE_HAT), (Profile.CurrentCharacterID, Profile.CurrentHatID));
    }

    [Fact]
    public void Outside_a_level_the_current_level_is_none_and_only_an_asked_scan_warns()
    {
        const string Warning = "Unable to scan scene name:";
        Assert.Equal("", Profile.CurrentLevelID);
        Assert.Null(Profile.GetCurrentLevelDefinition());
        // This must come before GetSceneLevelID, which logs the warning. Reading the current level
        // outside a level has to stay quiet.
        Assert.DoesNotContain(m_game.Host.Warnings, w => w.StartsWith(Warning, StringComparison.Ordinal));
        Assert.Equal("", Profile.GetSceneLevelID());
        Assert.Contains(m_game.Host.Warnings, w => w.StartsWith(Warning, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "PLAYER")]
    [InlineData("", "PLAYER")]
    [InlineData("skate king!", "SKATEKING")]
    [InlineData("Player", "PLAYER")] // not a valid name: the default stays
    public void The_default_player_name_is_the_cleaned_alias_when_it_is_a_valid_name(string? aAlias, string aName)
    {
        // The null row leaves the alias source untouched, while the empty row installs a source
        // that returns an empty text; both must end in the default name.
        if (aAlias != null) SkateboardPlayerProfile.PlayerAliasSource = () => aAlias;
        Assert.Equal(aName, SkateboardPlayerProfile.GetDefaultPlayerName());
    }

    // Step, step count, developer offline mode; then completed.
    [Theory]
    [InlineData(999, 999, false, true)]
    [InlineData(11, 12, false, false)]
    [InlineData(998, 999, false, false)]
    [InlineData(0, 999, true, true)]
    public void A_tutorial_is_completed_when_its_step_reaches_its_count(int aStep, int aCount, bool aOffline, bool aCompleted)
    {
        if (aOffline) WendroSettings.LoadedSettings = new WendroSettings { OfflineMode = true };
        (Profile.IngameTutorialStep, Profile.IngameTutorialMaxStep) = (aStep, aCount);

        Assert.Equal(aCompleted, Profile.HasCompletedTutorial(eTutorialType.in_game));
        // The old tutorial has no step set here and counts as completed only in the offline rows.
        // Offline mode likewise completes the in-game one at step 0 of 999.
        Assert.Equal(aOffline, Profile.HasCompletedTutorial(eTutorialType.old));
    }

    [Fact]
    public void Every_tutorial_done_is_all_tutorials_done_and_a_developers_forced_step_is_applied_once()
    {
        // Four tutorials stand exactly at their count and the long menu one is past it, 5 of 4, so
        // reaching or passing the count both complete a tutorial.
        var record = m_game.Record;
        (record.m_ingameTutorialStep, record.m_ingameTutorialMaxStep) = (5, 5);
        (record.m_menuTutorialStep, record.m_menuTutorialMaxStep) = (5, 5);
        (record.m_prebrovTutorialStep, record.m_prebrovTutorialMaxStep) = (5, 5);
        (record.m_postbrovTutorialStep, record.m_postbrovTutorialMaxStep) = (5, 5);
        (record.m_longMenuTutorialStep, record.m_longMenuTutorialMaxStep) = (5, 4);
        Assert.True(Profile.HasCompletedAllTutorials());

        record.m_menuTutorialStep = 7;
        WendroSettings.LoadedSettings = new WendroSettings { ForceMenuTutorialStep = 3 };
        // Reading the step applies the forced value: the stored 7 becomes 3 and the patch is
        // logged. As 3 is below the count of 5, the tutorials are no longer all done.
        Assert.Equal(3, Profile.MenuTutorialStep);
        Assert.Contains(m_game.Host.Logs, l => l.message == "Patching tutorial step [7] to [3]");
        Assert.False(Profile.HasCompletedAllTutorials());
        Profile.MenuTutorialStep = 5;
        // The setting still asks for 3, but the new step survives the read, so a forced step
        // cannot hold the player back for good.
        Assert.Equal(5, Profile.MenuTutorialStep);
    }
}
