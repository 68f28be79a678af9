using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.UI;
using Kickturn.Game.UI.Theme;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The dashboard scene "UIDashboard": the menu manager with one object per dashboard menu (named as the menu
/// enum's members, each filled by its entry in <see cref="DashboardMenuContent"/>), the top bar with the
/// currencies, the hub's 3D skater, the tutorial managers, the level and mode picture holders and the
/// doubler-button holders of the results screens.
/// </summary>
[Scene(nameof(eScene.UIDashboard), (int)eScene.UIDashboard)]
sealed class DashboardScene : ISceneBuilder
{
    public const string CANVAS_NAME = "UIDashboardCanvas";
    public const string TOP_BAR_NAME = "TopBar";
    public const string CHARACTER_HOLDER_NAME = "CharacterHolder";

    /// <summary>Where the hub's skater stands in front of the camera: right of the menu column, feet near the bottom.</summary>
    static readonly Vector3 SkaterPosition = new(3f, -2.6f, 6f);

    /// <summary>The skater models are built at level scale; the menu shows them at about half the screen's height.</summary>
    const float SkaterScale = 0.3f;

    public void Build(Scene scene)
    {
        var camera = UIKit.AddCamera();
        camera.gameObject.AddComponent<GlobalsWhenOpenedDirectly>();
        UIKit.AddEventSystem();
        var light = new GameObject("LIGHT").AddComponent<Light>();
        light.type = LightType.Directional;
        light.transform.localRotation = Quaternion.Euler(35f, -30f, 0f);

        var holderObject = new GameObject(CHARACTER_HOLDER_NAME);
        holderObject.SetActive(false);
        holderObject.transform.localPosition = SkaterPosition;
        holderObject.transform.localScale = Vector3.one * SkaterScale;
        var holder = holderObject.AddComponent<CharacterHolder>();
        holder.m_holderType = ePickupType.CHARACTER;

        var canvas = UIKit.AddCanvas(CANVAS_NAME);
        var managerRect = UIKit.AddNode(canvas.transform, nameof(UISceneMenuManagerDashboard));
        // The manager wakes once every menu is listed, as a scene template has it.
        managerRect.gameObject.SetActive(false);
        var manager = managerRect.gameObject.AddComponent<UISceneMenuManagerDashboard>();
        manager.m_mainCharacterHolder = holder;

        var build = new DashboardBuild(manager, holder);
        foreach (var member in Enum.GetValues<eUIMenuDashboard>())
        {
            var rect = UIKit.AddNode(managerRect, member.ToString());
            build.AddHolders(member, rect);
            var menu = DashboardMenuContent.Build(member, build, rect);
            manager.m_menus.Add(menu);
        }
        // The single-level track view is no numbered menu: the career screens open it by its name.
        manager.m_menus.Add(Dashboard.CareerScreens.BuildTrackInfo(build, UIKit.AddNode(managerRect, UITrackInfo.MENU_NAME)));
        manager.m_background = manager.FindMenu<UIBackground>();
        manager.m_hub = manager.FindMenu<UIHub>();
        manager.m_topBar = DashboardMenuContent.BuildTopBar(managerRect);
        Tutorials.DashboardTutorials.Build(managerRect, manager);

        // The character choice's display: it shows (and builds its models) only while that screen is up, so the
        // hub's own skater is the only one on the hub.
        managerRect.gameObject.SetActive(true);
    }
}

/// <summary>What the dashboard's menu builders share while the scene is built.</summary>
sealed class DashboardBuild(UISceneMenuManagerDashboard aManager, CharacterHolder aHolder)
{
    public const string LEVEL_IMAGES_PREFIX = "LevelImages";
    public const string TYPE_IMAGES_NAME = "TypeImages";
    public const string REWARDED_VIDEO_NAME = nameof(RewardedVideoRandomize);
    public const int REGION_VIEW_HOLDERS = 4;
    public static readonly string[] BROV_MODES = ["street", "park", "vert"];

    public UISceneMenuManagerDashboard Manager { get; } = aManager;
    public CharacterHolder Holder { get; } = aHolder;

    /// <summary>The picture holders of each menu, by holder name.</summary>
    public Dictionary<eUIMenuDashboard, Dictionary<string, RectTransform>> Holders { get; } = new();

    /// <summary>The picture and doubler holders a menu's screen finds by name, made before its content.</summary>
    public void AddHolders(eUIMenuDashboard aMenu, RectTransform aRect)
    {
        switch (aMenu)
        {
            case eUIMenuDashboard.RegionView:
                for (int i = 1; i <= REGION_VIEW_HOLDERS; i++) Pictures(aMenu, aRect, LEVEL_IMAGES_PREFIX + i, LevelIds());
                break;
            case eUIMenuDashboard.TournamentInfo:
                Pictures(aMenu, aRect, LEVEL_IMAGES_PREFIX, LevelIds());
                Pictures(aMenu, aRect, TYPE_IMAGES_NAME, BROV_MODES);
                break;
            case eUIMenuDashboard.Results:
            case eUIMenuDashboard.TournamentResults:
            case eUIMenuDashboard.CareerTournamentResults:
                var video = UIKit.AddNode(aRect, REWARDED_VIDEO_NAME);
                video.gameObject.AddComponent<RewardedVideoRandomize>();
                HoldersOf(aMenu)[REWARDED_VIDEO_NAME] = video;
                break;
        }
    }

    Dictionary<string, RectTransform> HoldersOf(eUIMenuDashboard aMenu)
    {
        if (!Holders.TryGetValue(aMenu, out var map)) Holders[aMenu] = map = new Dictionary<string, RectTransform>(StringComparer.Ordinal);
        return map;
    }

    void Pictures(eUIMenuDashboard aMenu, RectTransform aParent, string aName, IEnumerable<string> aChildren)
    {
        var holder = UIKit.AddNode(aParent, aName);
        foreach (var child in aChildren)
        {
            var picture = UIKit.AddNode(holder, child);
            picture.gameObject.SetActive(false);
        }
        HoldersOf(aMenu)[aName] = holder;
    }

    /// <summary>The career levels' IDs, from the content table when it is loaded, else the level enum.</summary>
    static IEnumerable<string> LevelIds()
    {
        var levels = SkateboardGameDatabase.Instance?.LevelDefinitions;
        if (levels is { Count: > 0 }) return levels.Where(l => l != null).Select(l => l.ID).Distinct().ToList();
        return Enum.GetNames<eLevelDefinitions>();
    }
}

/// <summary>A menu scene opened with --scene skips start-up: this sets up the globals (and so the players the menus wait for), as a level opened directly does.</summary>
sealed class GlobalsWhenOpenedDirectly : MonoBehaviour
{
    protected override void Awake()
    {
        CONST.InitGlobal();
        // A profile of its own (not saved), so the career's screens have levels to show.
        _ = SkateboardPlayerProfileManager.Instance;
    }
}
