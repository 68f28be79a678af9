/*
 * Checks the state that CONST.InitGlobal leaves behind: UI ratios and prefab path, sprite toolkit
 * settings, the core object and local player, the resource renew delays and the language. Tests
 * open a GlobalsHost, arrange the screen, content database or language, make the call, and read
 * the outcome from static members and the host's captured logs. The arranging has to come first,
 * because a second InitGlobal call returns false and recomputes nothing.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.Globals;

/// <summary>
/// CONST, Screen, Application and the database are static, and xunit does not run tests of one
/// collection in parallel with each other, so they cannot overwrite each other's set-up.
/// </summary>
[Collection("Runtime")]
public sealed class InitGlobalTests
{
    [Fact]
    public void A_full_HD_screen_scales_the_UI_against_the_1280_by_760_base()
    {
        using var g = new GlobalsHost();
        Screen.SetResolution(1920, 1080, false);

        Assert.True(CONST.InitGlobal());

        Assert.Equal(UIType.UIOther, CONST.GAME_UI);
        // The screen's aspect over the base's aspect: 1920 / 1080 = 1.77778, 1280 / 760 = 1.68421,
        // and their quotient is 1.05556.
        Assert.Equal(1.0555556f, CONST.WIDTH_RATIO, 5);
        Assert.Equal(CONST.WIDTH_RATIO, CONST.DELTA_RATIO);
        Assert.Equal(3.375f, CONST.HEIGHT_RATIO, 5);
        Assert.Equal("Prefabs/UI/1280/", CONST.UI_PREFAB_BASE_PATH);
        Assert.False(SpriteToolkitSettings.UseGlobalTextOffsets);
        Assert.False(SpriteToolkitSettings.MultiTouchEnabled);
        // The logged type name differs from the final GAME_UI asserted above, so this message must
        // not be read as the resulting type.
        Assert.Contains(g.Host.Logs, l => l.message == "GAME_UI: UIIphone5 Screen Size: 1920 x 1080");
        Assert.Contains(g.Host.Logs, l => l.message.StartsWith("RefreshScreenRatio-> 1.05555") && l.message.EndsWith("Screen: 1920x1080"));
    }

    [Fact]
    public void A_screen_of_the_1136_by_640_class_switches_on_the_sprite_text_offsets()
    {
        using var g = new GlobalsHost();
        // Exactly twice 1136 x 640, so the aspect is the same 1.775 although the pixel counts
        // differ.
        Screen.SetResolution(2272, 1280, false);

        CONST.InitGlobal();

        Assert.True(SpriteToolkitSettings.UseGlobalTextOffsets);
        Assert.Equal(UIType.UIOther, CONST.GAME_UI);
        Assert.Equal(2272f / 1280f / (1280f / 760f), CONST.WIDTH_RATIO, 5);
    }

    [Fact]
    public void A_second_call_returns_false_and_changes_nothing()
    {
        using var g = new GlobalsHost();
        CONST.InitGlobal();
        // A repeated calculation would show: 1024 x 768 would give 1.3333 / 1.6842, about 0.79,
        // instead of the 16:9 ratio asserted below.
        Screen.SetResolution(1024, 768, false);

        Assert.False(CONST.InitGlobal());

        Assert.Equal("Prefabs/UI/1280/", CONST.UI_PREFAB_BASE_PATH);
        Assert.Equal(1280f / 720f / (1280f / 760f), CONST.WIDTH_RATIO, 5);
        Assert.Single(EngineObject.FindObjectsOfType<QVInput>());
        Assert.Single(QVWorldInfo.Instance!.GetPlayers());
    }

    [Fact]
    public void Set_up_brings_up_the_core_object_the_device_profile_and_the_renew_delays()
    {
        using var g = new GlobalsHost();
        // The table must be in place before the call, which reads the delays from it. The two
        // values differ, so swapped resources would be noticed.
        SkateboardGameDatabase.Instance = new SkateboardGameDatabase
        {
            GameDesignDefinition = { TicketRenewDelayMinutes = 30, LootboxRenewDelayMinutes = 240 },
        };

        CONST.InitGlobal();

        var core = GameObject.Find(QVCore.QV_CORE_NAME);
        Assert.NotNull(core);
        Assert.NotNull(core!.GetComponent<QVInput>());
        Assert.NotNull(core.GetComponent<QVCoreBehaviour>());
        Assert.True(DEVICE.IsProfiled);
        var player = Assert.Single(QVWorldInfo.Instance!.GetPlayers());
        Assert.IsType<SkateboardPlayerInfo>(player);
        Assert.False(player.IsRemote());
        Assert.Equal(TimeSpan.FromMinutes(30), QVRenewableResource.GetResourceRenewDelay(eRenewableResourceType.ticket));
        Assert.Equal(TimeSpan.FromMinutes(240), QVRenewableResource.GetResourceRenewDelay(eRenewableResourceType.lootbox));
        Assert.Equal(TimeSpan.FromDays(1), QVRenewableResource.GetResourceRenewDelay(eRenewableResourceType.specialOffer));
    }

    [Fact]
    public void Without_a_design_table_set_up_logs_it_and_still_sets_the_special_offer_delay()
    {
        using var g = new GlobalsHost();
        // A content database whose design table is missing, as a file with "GameDesignDefinition": null reads.
        SkateboardGameDatabase.Instance = new SkateboardGameDatabase { GameDesignDefinition = null! };

        Assert.True(CONST.InitGlobal());

        Assert.Contains(g.Host.Errors, e => e.StartsWith("InitGlobal: no design table"));
        // Null means that no delay is registered at all, which is different from a delay of zero.
        Assert.Null(QVRenewableResource.GetResourceRenewDelay(eRenewableResourceType.ticket));
        Assert.Equal(TimeSpan.FromDays(1), QVRenewableResource.GetResourceRenewDelay(eRenewableResourceType.specialOffer));
    }

    [Fact]
    public void The_players_stored_language_survives_start_up_whatever_the_system_language()
    {
        using var g = new GlobalsHost();
        Application.systemLanguage = "German (Germany)";
        SkateboardPlayerProfile.CurrentLanguage = (int)LanguageCode.FR;

        CONST.InitGlobal();

        Assert.Equal(LanguageCode.FR, Localization.CurrentLanguage);
        // Pins the number behind LanguageCode.FR. Profiles store this integer, so renumbering the
        // enum would change what saved profiles mean.
        Assert.Equal(34, SkateboardPlayerProfile.CurrentLanguage);
        Assert.Equal("JOUEUR", Localization.Get("default_player_name"));
    }

    /// <summary>
    /// A stored value of 0 means the test writes nothing to the profile. 81 and 4711 are written
    /// but rejected, so the system language decides; Dutch, which has no match, falls back to EN.
    /// </summary>
    [Theory]
    [InlineData(0, "German (Germany)", LanguageCode.DE)]
    [InlineData(0, "Dutch (Netherlands)", LanguageCode.EN)]
    [InlineData(81, "Japanese (Japan)", LanguageCode.JA)]
    [InlineData(4711, "Spanish (Spain)", LanguageCode.ES)]
    public void Without_a_usable_stored_language_the_system_language_is_followed_and_remembered(int stored, string system, LanguageCode expected)
    {
        using var g = new GlobalsHost();
        Application.systemLanguage = system;
        if (stored != 0) SkateboardPlayerProfile.CurrentLanguage = stored;

        CONST.InitGlobal();

        Assert.Equal(expected, Localization.CurrentLanguage);
        Assert.Equal((int)expected, SkateboardPlayerProfile.CurrentLanguage);
        // The error is expected only when a value was stored and rejected; a profile without one
        // is a normal first start.
        Assert.Equal(stored != 0, g.Host.Errors.Any(e => e.StartsWith("InitGlobal: the stored language")));
    }
}
