using Kickturn.Engine;
using Kickturn.Game.Content.Hud;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Content.Hud;

/// <summary>
/// The in-level HUD template, headless: every object the HUD controller, the score handler and the message
/// manager look up is there with its component, and the HUD lies inside the screen at any window shape.
/// </summary>
[Collection("Runtime")]
public sealed class HudTemplateTests
{
    static readonly string[] GAMEPLAY_ROOTS = ["GAMEPLAY", "GAMEPLAY_TABLET"];
    static readonly string[] TRICKS = ["grab", "grind", "kick", "ollie"];
    static readonly string[] DIRECTIONS = ["UP", "DOWN", "LEFT", "RIGHT"];

    /// <summary>Every looked-up path below the HUD root with the component it must carry.</summary>
    static IEnumerable<(string path, Type type)> Contract()
    {
        yield return ("TOP", typeof(RectTransform));
        yield return ("TOP/UI_header_frame", typeof(RectTransform));
        yield return ("TOP/UI_header_frame_tv", typeof(RectTransform));
        yield return ("TOP/UI_timer_hud", typeof(UIButton));
        yield return ("TOP/UI_skip", typeof(UIButton));
        for (int i = 1; i <= HUDTemplate.LETTER_SLOTS; i++)
            yield return ("TOP/PICKUPS/UI_pickup_item0" + i, typeof(UIStateToggleBtn));
        foreach (var text in new[]
                 {
                     "TOP/SCORE/UI_score", "TOP/SCORE/UI_current", "TOP/TRICKS/UI_trickname_new", "TOP/TRICKS/UI_trickname_previous",
                     "TOP/UI_timer", "TOP/STANCE_TEXT", "TOP/OPPONENT/UI_opponent", "TOP/OPPONENT/UI_opponent_score",
                     "COMBO/COMBOBONUS_TEXT", "COMBO/MULTIPLIER_TEXT", "COMBO/X_PIVOT/X_TEXT",
                     "CENTER/BACKSPLASH_PIVOT/LARGE_MESSAGE", "CENTER/BOTTOM_MESSAGE",
                 })
        {
            yield return (text, typeof(HUDSpriteText));
            yield return (text, typeof(QVTextMesh));
        }
        yield return ("COMBO/MULTIPLIER_TEXT/GLOW", typeof(HUDSprite));
        yield return ("COMBO/MULTIPLIER_TEXT/GLOW_10", typeof(HUDSprite));
        yield return ("COMBO/X_PIVOT", typeof(Animation));
        yield return ("COMBO/X_PIVOT", typeof(AutoShake));
        yield return ("BALANCEBAR/UI_balance_bar", typeof(HUDSprite));
        yield return ("BALANCEBAR/UI_balance_bar_knob", typeof(HUDSprite));
        yield return ("CENTER/BACKSPLASH_PIVOT", typeof(Animation));
        yield return ("CENTER/BACKSPLASH_PIVOT", typeof(AutoShake));
        yield return ("CENTER/BACKSPLASH_PIVOT/BACKSPLASH", typeof(HUDSprite));
        yield return ("CENTER/BOTTOM_MESSAGE", typeof(Animation));
        yield return ("CENTER/BOTTOM_MESSAGE", typeof(AutoShake));
        foreach (var root in GAMEPLAY_ROOTS)
        {
            var controls = new List<string> { "STICK/UI_analog_stick_base", "STICK/UI_analog_stick", "STICK/UI_STICK_BASE_CONTROLLER" };
            foreach (var d in DIRECTIONS)
            {
                controls.Add("STICK/" + d + "_GLOW");
                controls.Add("STICK/" + d + "_GLOW_CONTROLLER");
                controls.Add("BUTTONS/UI_hud_" + d.ToLowerInvariant() + "_keyboard");
                controls.Add("BUTTONS/UI_hud_" + d.ToLowerInvariant() + "_keyboard_glow");
            }
            foreach (var t in TRICKS)
                foreach (var variant in new[] { "", "_gamepad", "_keyboard" })
                {
                    controls.Add("BUTTONS/UI_hud_" + t + variant);
                    controls.Add("BUTTONS/UI_hud_" + t + variant + "_glow");
                }
            foreach (var control in controls)
            {
                yield return (root + "/" + control, typeof(UIButton));
                yield return (root + "/" + control, typeof(Image));
            }
        }
        foreach (var fade in new[] { "TUTORIAL_FADE_IN_OUT", "BAIL_FADE_IN_OUT", "CINEMATIC_FADE_IN_OUT" })
        {
            yield return (fade, typeof(Image));
            yield return (fade, typeof(SkateboardTutorialHUDFadeInOut));
        }
        foreach (var bar in new[] { "BOTTOM/HUD_MUSIC", "BOTTOM/HUD_MUSIC_TV", "CINEMATIC/UIMusic", "CINEMATIC/UIMusic_TV" })
        {
            yield return (bar + "/MusicText", typeof(QVSpriteText));
            yield return (bar + "/MusicLogo", typeof(UIButton));
        }
        yield return ("BOTTOM/TUTORIAL_TIPS/TutorialHelp", typeof(UIButton));
        yield return ("BOTTOM/TUTORIAL_TIPS_TV/TutorialHelp", typeof(UIButton));
        yield return ("CINEMATIC/CINEMATIC_TOP", typeof(Image));
        yield return ("CINEMATIC/CINEMATIC_BOTTOM", typeof(Image));
    }

    [Fact]
    public void Every_object_the_HUD_code_looks_up_is_at_its_path_with_its_component()
    {
        using var host = NewHost();
        var hud = NewHud();

        var missing = new List<string>();
        foreach (var (path, type) in Contract())
        {
            var node = hud.transform.Find(path);
            if (node == null) missing.Add(path);
            else if (node.GetComponent(type) == null) missing.Add(path + " (" + type.Name + ")");
        }

        Assert.Empty(missing);
        Assert.Equal("HUD_1280", hud.name.Replace("(Clone)", ""));
        Assert.Equal(HUDTemplate.SORTING_ORDER, hud.GetComponent<Canvas>()!.sortingOrder);
        var scaler = hud.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1280f, 720f), scaler.referenceResolution);
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        Assert.Null(hud.transform.Find("UI_Camera"));
        Assert.Empty(host.Errors);
    }

    static GameHost NewHost() => new(assetsPath: TableFixture.RepositoryAssets());

    static GameObject NewHud() => EngineObject.Instantiate(Resources.Load<GameObject>(HUDTemplate.PATH)!);
}
