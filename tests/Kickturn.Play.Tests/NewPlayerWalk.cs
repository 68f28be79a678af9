using JL.UI;
using JL.UI.PopUp;

namespace Kickturn.Play.Tests;

/// <summary>
/// A new player's first session with the keyboard alone, each played once for every test that checks a part of it:
/// start-up's loading screen, the age gate, the tutorial offer ("no"), the menu tutorial (the first skater, the name,
/// the hub's way into the region view under its lens, the level screen), the popups due after it and the hub; then
/// on into a career run: the region view, a level's Play, the loading scene, the level (the intro skipped, a four
/// second clock), the results, Continue and the region view again. Each step waits for
/// what the game logs when it is ready for it (menus and popups, and the service's replies, at debug level).
/// </summary>
static class NewPlayerWalk
{
    const string Menu = UIBase.MENU_OPEN_LOG, PopUp = UIPopUpManager.POPUP_OPEN_LOG, Bubble = UIPopUpTutorial.SHOWN_LOG;

    /// <summary>From the start to the age gate, ready for input.</summary>
    const string ToAgeGate = $$"""until_logged "{{Menu}}{{nameof(eUIMenuDashboard.AgeVerification)}}"; shots 3""";

    /// <summary>From the age gate to the hub, by keys, each step once the game is ready for it.</summary>
    const string AgeGateToHub = $$"""
        # The date in one go: each full field hands on to the next, the year to the confirm button.
        type_text 15061990; key Return
        until_logged "{{PopUp}}{{nameof(ePopUpType.skipTutorial)}}"; shots 1; key Left Return
        # The menu tutorial: its bubble and the first skater; the name's bubble and a name; the hub's bubble and
        # the career button the lens holds; the level screen's two bubbles.
        until_logged "{{Bubble}}tutorial_menu_character"; shots 1; key Return; shots 2; key Return
        until_logged "{{Bubble}}tutorial_menu_name"; shots 1; key Return
        until_logged "{{Menu}}{{nameof(eUIMenuDashboard.EnterName)}}"; shots 2; type_text KEYS; key Return Down Return
        until_logged "SetUserName"; until_logged "{{Bubble}}tutorial_menu_hub"; shots 1; key Return; shots 2; key Return
        until_logged "{{Bubble}}tutorial_menu_region"; shots 1; key Return
        until_logged "{{Bubble}}tutorial_menu_play"; shots 1; key Return
        # The hints due once it is done, then the qualification popup, closed by the back key.
        until_logged "{{PopUp}}hint" 1; shots 1; key Escape
        until_logged "{{PopUp}}hint" 2; shots 1; key Escape
        until_logged "{{PopUp}}{{nameof(ePopUpType.brovqualified)}}"; shots 1; key Escape
        # The tournament has no screen yet: the popup closes onto the region view, which the back key leaves.
        shots 2; key Escape
        until_logged "{{Menu}}{{nameof(eUIMenuDashboard.Hub)}}" 2; shots 2
        """;

    /// <summary>A new player from the start to the hub by keys, for a scenario that goes on from there (run at debug level).</summary>
    public const string ToHub = ToAgeGate + "\n" + AgeGateToHub;

    /// <summary>The walk to the hub as a player makes it, pictured on the way: the loading screen, the age gate, the hub.</summary>
    public static WindowSession ToTheHub => WindowSession.Shared("a new player to the hub", () => new WindowRun
    {
        Scenario = $"snap_before \"Scene loaded: {nameof(eScene.UIDashboard)}\" loading\n{ToAgeGate}; snap gate\n{AgeGateToHub}\nsnap hub",
        Args = ["--log-level", "debug"],
    });

    const string CareerRun = $$"""
        key Return
        until_logged "{{Menu}}{{nameof(eUIMenuDashboard.RegionView)}}"; shots 2; snap region
        key Down Return
        until_logged "Scene loaded: skatepark"
        skip_intro key
        until_logged "OnPostCareerResult::"; shots 2; snap results
        key Escape Return; shots 2; snap region_again
        """;

    /// <summary>
    /// The walk on from the hub into a career run and back, pictured at the region view, the results and the region
    /// view again. A four-second run clock comes from developer settings, which give the hub a developer's button too.
    /// </summary>
    public static WindowSession IntoACareerRun() => WindowSession.Play(new WindowRun
    {
        Scenario = ToHub + "\n" + CareerRun,
        Args = ["--log-level", "debug"],
        DevSettings = """{"ForceCareerTimeout": 4}""",
    });

    /// <summary>
    /// The same new player and career run with the mouse alone, clicking at the centres of the controls in the
    /// 1280x720 window (x from the left, y from the top): the age gate's up arrows and Confirm, the offer's Skip,
    /// each lesson bubble's OK, the first skater's Next, Save for the offered name, the map's Hometown under its
    /// lens, each hint's Close, the qualification's Close and the lobby's Back; then Hometown, Play, a click
    /// for the level's intro, Continue, and Back to the hub. After each click the pointer rests where it hovers
    /// over nothing, so the pictures show no hover.
    /// </summary>
    const string ByMouse = $$"""
        rest() { xdotool mousemove 5 715; }
        tap() { click "$1" "$2"; rest; }
        tap 450 320; tap 600 320; tap 785 320; shots 1; tap 640 537
        until_logged "{{PopUp}}{{nameof(ePopUpType.skipTutorial)}}"; shots 1; tap 513 486
        until_logged "{{Bubble}}tutorial_menu_character"; shots 1; tap 981 543; shots 2; tap 280 598
        until_logged "{{Bubble}}tutorial_menu_name"; shots 1; tap 981 543; shots 2; tap 767 634
        until_logged "SetUserName"; until_logged "{{Bubble}}tutorial_menu_hub"; shots 1; tap 981 543; shots 2; tap 624 505
        until_logged "{{Bubble}}tutorial_menu_region"; shots 1; tap 981 543
        until_logged "{{Bubble}}tutorial_menu_play"; shots 1; tap 981 543
        # A hint's Close sits in the middle, or left of the hint's own button when it has one: x 575 is on it either way.
        until_logged "{{PopUp}}hint" 1; shots 1; tap 575 526
        until_logged "{{PopUp}}hint" 2; shots 1; tap 575 526
        until_logged "{{PopUp}}{{nameof(ePopUpType.brovqualified)}}"; shots 1; tap 767 506
        shots 2; tap 125 105
        shots 3; tap 624 505
        until_logged "{{Menu}}{{nameof(eUIMenuDashboard.RegionView)}}" 2; shots 2; snap region
        tap 742 619
        until_logged "Scene loaded: skatepark"
        skip_intro click; rest
        until_logged "OnPostCareerResult::"; shots 2; snap results
        tap 640 651; shots 2; snap region_again
        tap 125 105; shots 3; snap hub_again
        """;

    /// <summary>A new player from a plain start into a career run and back to the hub with the mouse alone, pictured as <see cref="IntoACareerRun"/> is.</summary>
    public static WindowSession IntoACareerRunByMouse() => WindowSession.Play(new WindowRun
    {
        Scenario = ToAgeGate + "\n" + ByMouse,
        Args = ["--log-level", "debug"],
        DevSettings = """{"ForceCareerTimeout": 4}""",
    });
}
