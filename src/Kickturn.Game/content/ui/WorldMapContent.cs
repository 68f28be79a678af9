/*
 * Build puts the hub's world map together: a masked scroll view with region and promotion buttons,
 * and a separate globe object in the world. BuildGlobe comes first, because AddRegion hangs a node
 * for each region on it through BuildNode and then reads that node's levels to make a screen
 * button per marker. UIWorldMap receives the links between buttons, nodes and markers. Turning the
 * globe and opening a node are animator states made here and started by triggers named after enum
 * values. Object names double as lookup paths and animation paths, so they have to stay in step
 * with the code that uses them.
 */
using JL.UI;
using KD.Map;
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.UI.Theme;
using Kickturn.Game.UI.Widgets;

namespace Kickturn.Game.Content.UI;

/// <summary>
/// The hub's world map, authored by code: a scroll view right of the hub's column with its content (a region
/// button per career region and the two promotion buttons), and the globe the dashboard's camera draws under
/// it, with a node per region that rises and fans out its level and tournament markers.
/// </summary>
static class WorldMapContent
{
    /// <summary>
    /// MAP and CONTENT also form the path to the region buttons, so nesting or renaming either
    /// object means changing RegionButtonPath and FIRST_REGION_BUTTON_PATH as well.
    /// </summary>
    public const string MAP = "MAP", CONTENT = "CONTENT", GLOBE_ANCHOR = "GLOBE_ANCHOR", MARKERS = "MARKERS";
    /// <summary>
    /// PIN and LEVELS are also the paths the node clips animate. Both must remain direct children
    /// of the node under these names, or opening a node would move nothing.
    /// </summary>
    public const string GLOBE = "WorldMapGlobe", PIN = "PIN", LEVELS = "LEVELS";
    public const string REGION_PREFIX = "REGION_", LEVEL_PREFIX = "LEVEL_", TOURNAMENT_PREFIX = "TOURNAMENT_", NODE_PREFIX = "NODE_";
    public const string PROMO_FIRST = "PROMO_FIRST", PROMO_SECOND = "PROMO_SECOND";

    /// <summary>The map's window beside the hub's column, and its content at zoom 1 (the same size: zooming in makes room to scroll).</summary>
    public static readonly Vector2 MapSize = new(460f, 600f);
    /// <summary>
    /// Two columns centred at -110 and 110 with buttons 210 wide leave 10 between them and 15 to
    /// each side of the 460 wide map.
    /// </summary>
    static readonly Vector2 RegionButtonSize = new(210f, 52f);
    static readonly Vector2 MarkerButtonSize = new(240f, 44f);
    const float ColumnGap = UITheme.SpaceM;
    /// <summary>
    /// The globe reaches from 60 - 140 = -80 up to 60 + 140 = 200 in the content, and the button
    /// rows are placed around that span.
    /// </summary>
    const float GlobeY = 60f, GlobeRadius = 140f;
    /// <summary>
    /// The promotion row's lower edge is 262 - 26 = 236, above the globe's top at 200. The region
    /// rows lie at -120, -184 and -248, so the last ends at -274, inside the map's -300.
    /// </summary>
    const float PromoRowY = 262f, FirstRegionRowY = -120f, RegionRowStep = 64f, RegionColumnX = 110f;
    const float ContentShade = 0.3f;

    // The globe, in its own units (radius 1).
    const int GlobeRings = 24, GlobeSegments = 48;
    static readonly Color Sea = new(0.12f, 0.3f, 0.5f, 1f);
    static readonly Color Land = new(0.3f, 0.62f, 0.34f, 1f);
    static readonly Color Ice = new(0.9f, 0.93f, 0.96f, 1f);
    static readonly Color PinColour = UITheme.Accent;
    static readonly Color MarkerColour = UITheme.Focus;
    /// <summary>
    /// TurnSeconds is only the length of a clip that holds still; the visible turn is the blend of
    /// TurnBlend seconds between two such clips. OpenSeconds is the real duration of a node's
    /// opening and closing.
    /// </summary>
    const float TurnSeconds = 0.6f, OpenSeconds = 0.4f, TurnBlend = 0.5f;
    /// <summary>
    /// Heights are measured outwards from the surface in globe units, so an open pin stands 0.12 of
    /// the radius above the ground. The sizes are the edge lengths of the marker cubes.
    /// </summary>
    const float PinRestHeight = 0.03f, PinOpenHeight = 0.12f, PinSize = 0.07f, MarkerSize = 0.04f;
    /// <summary>Where the markers fan out to, in the node's frame (x to the right on screen, z up on screen), globe units: a column right of the pin.</summary>
    const float MarkerRight = 0.36f, MarkerStep = 0.32f;

    /// <summary>Each globe face: latitude and longitude in degrees.</summary>
    static readonly Dictionary<eMapRegion, Vector2> Places = new()
    {
        [eMapRegion.Hometown] = new(41f, -88f),
        [eMapRegion.LosAngeles] = new(34f, -118f),
        [eMapRegion.Arizona] = new(33.5f, -108f),
        [eMapRegion.Florida] = new(28f, -82f),
        [eMapRegion.EastCoast] = new(40.7f, -74f),
        [eMapRegion.WesternEurope] = new(48f, 2f),
        [eMapRegion.EasternEurope] = new(50f, 25f),
    };

    /// <summary>The land, coarsely: (latitude, longitude, radius in degrees) blobs.</summary>
    static readonly Vector3[] Continents =
    [
        new(50f, -100f, 22f), new(35f, -95f, 16f), new(62f, -130f, 16f), new(18f, -95f, 9f),
        new(-12f, -58f, 18f), new(-35f, -65f, 10f),
        new(50f, 12f, 14f), new(58f, 35f, 18f), new(8f, 20f, 22f), new(-20f, 25f, 14f),
        new(50f, 90f, 30f), new(25f, 80f, 14f), new(-25f, 135f, 12f), new(72f, -40f, 10f),
    ];

    /// <summary>
    /// The regions that get a button and a node. Each one must map to an eMapRegion with an entry
    /// in Places, or building the map throws. Western and Eastern Europe have a place and a globe
    /// turn but no row here, hence no node.
    /// </summary>
    static readonly (eRegionDefinitions region, Vector2 position)[] RegionButtons =
    [
        (eRegionDefinitions.HOMETOWN, new(-RegionColumnX, FirstRegionRowY)),
        (eRegionDefinitions.LOSANGELES, new(RegionColumnX, FirstRegionRowY)),
        (eRegionDefinitions.ARIZONA, new(-RegionColumnX, FirstRegionRowY - RegionRowStep)),
        (eRegionDefinitions.FLORIDA, new(RegionColumnX, FirstRegionRowY - RegionRowStep)),
        (eRegionDefinitions.EASTCOAST, new(-RegionColumnX, FirstRegionRowY - 2f * RegionRowStep)),
    ];

    /// <summary>
    /// Uses the enum member's own name, giving REGION_HOMETOWN for the first region, the same text
    /// FIRST_REGION_BUTTON gets through nameof.
    /// </summary>
    public static string RegionButtonName(eRegionDefinitions aRegion) => REGION_PREFIX + aRegion;

    /// <summary>The first region's button, the hub's first focus and the menu tutorial's way into the career.</summary>
    public const string FIRST_REGION_BUTTON = REGION_PREFIX + nameof(eRegionDefinitions.HOMETOWN);

    /// <summary>Its path under the hub's menu object.</summary>
    public const string FIRST_REGION_BUTTON_PATH = MAP + "/" + CONTENT + "/" + FIRST_REGION_BUTTON;

    /// <summary>The path of a region's button under the hub's menu object.</summary>
    public static string RegionButtonPath(eRegionDefinitions aRegion) => MAP + "/" + CONTENT + "/" + RegionButtonName(aRegion);

    /// <summary>Builds the map into the hub's menu, right of its column; the first region's button is the one to focus first.</summary>
    public static UIWorldMap Build(RectTransform aMenu, float aColumnRight)
    {
        var viewport = UIKit.AddNode(aMenu, MAP, new Vector2(aColumnRight + ColumnGap, -UITheme.PanelDrop), MapSize, UIKit.Left, UIKit.Left);
        var well = viewport.gameObject.AddComponent<Image>();
        well.sprite = UIThemeArt.Plate(UITheme.CornerRadius);
        well.type = Image.Type.Sliced;
        well.color = new Color(UITheme.PanelInset.r, UITheme.PanelInset.g, UITheme.PanelInset.b, ContentShade);
        // The well must catch the pointer itself, so that dragging on the empty space between the
        // buttons still reaches the scroll view.
        well.raycastTarget = true;
        // Cuts off whatever leaves the window, both the zoomed content and the marker buttons,
        // since both are children of the viewport.
        viewport.gameObject.AddComponent<RectMask2D>();

        var content = UIKit.AddNode(viewport, CONTENT, Vector2.zero, MapSize);
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // The wheel zooms the map; it never scrolls it.
        scroll.scrollSensitivity = 0f;
        var helper = viewport.gameObject.AddComponent<UIScrollRectHelper>();
        helper.m_scrollRect = scroll;

        var zoom = content.gameObject.AddComponent<UIPinchZoom>();
        zoom.m_scrollRect = scroll;
        // An empty square as wide as the globe, 2 x 140 = 280. As a child of the content it moves
        // and grows with scrolling and zooming, which gives the globe in the world a place on
        // screen to follow.
        var anchor = UIKit.AddNode(content, GLOBE_ANCHOR, new Vector2(0f, GlobeY), new Vector2(2f * GlobeRadius, 2f * GlobeRadius));

        var map = viewport.gameObject.AddComponent<UIWorldMap>();
        map.m_zoom = zoom;
        map.m_scroll = scroll;
        map.m_scrollHelper = helper;
        map.m_globeAnchor = anchor;
        map.m_globeRadius = GlobeRadius;
        // The globe has to exist before the regions are added, since their nodes become its
        // children.
        var earth = BuildGlobe();
        map.m_earth = earth;

        // The marker buttons live beside the content and not in it, so zooming does not scale
        // them. Coming after the content, they draw over the region buttons.
        var markers = UIKit.AddNode(viewport, MARKERS);
        UIKit.Stretch(markers);
        foreach (var (region, position) in RegionButtons) AddRegion(map, content, markers, earth, region, position);
        AddPromo(content, PROMO_FIRST, UICareerTexts.PROMO_FIRST_NAME, UIMapPromoButton.ePromoType.FirstGame, new Vector2(-RegionColumnX, PromoRowY));
        AddPromo(content, PROMO_SECOND, UICareerTexts.PROMO_SECOND_NAME, UIMapPromoButton.ePromoType.SecondGame, new Vector2(RegionColumnX, PromoRowY));
        // The globe is a root object outside the canvas, so hiding the menu does not hide it; it
        // has its own switch and starts off. This comes last, after all nodes have been attached.
        earth.gameObject.SetActive(false);
        return map;
    }

    /// <summary>
    /// Ties three things together for one region: its button in the content, its node on the globe,
    /// and one hidden screen button for each marker of that node.
    /// </summary>
    static void AddRegion(UIWorldMap aMap, RectTransform aContent, RectTransform aMarkers, KDMapEarth aEarth, eRegionDefinitions aRegion, Vector2 aPosition)
    {
        var button = UIKit.AddButton(aContent, RegionButtonName(aRegion), "", UITheme.Secondary, aPosition, RegionButtonSize);
        var item = button.gameObject.AddComponent<UIRegionButton>();
        item.SetInventoryItemValues(RegionId(aRegion), "", ePickupType.REGION);
        // The item gets the button's own label as its title, which is why the button is made with
        // an empty text.
        item.m_itemTitle = button.m_label;
        button.onClick.AddListener(item.OnClick);

        // Throws for a region without a place on the map, so a wrong entry in RegionButtons shows
        // up while building and not later at a click.
        var mapRegion = KDMapEarth.MapRegionOf(aRegion)!.Value;
        var node = BuildNode(aEarth, mapRegion, aRegion);
        aMap.m_regions.Add(new UIWorldMap.RegionEntry { region = aRegion, mapRegion = mapRegion, button = item, node = node });
        // The node's levels are already listed here because BuildNode calls ValidateMembers before
        // it returns.
        foreach (var level in node.m_levels)
        {
            var definition = level.Definition;
            // A level without a definition gets an empty title but keeps its button. The position
            // is only a start value, and the pivot at the middle of the left edge makes the button
            // extend to the right of the point it is given.
            var levelButton = UIKit.AddButton(aMarkers, LEVEL_PREFIX + level.m_scene, definition?.levelTitleLocalizationKey ?? "", UITheme.Primary, Vector2.zero, MarkerButtonSize);
            ((RectTransform)levelButton.transform).pivot = new Vector2(0f, 0.5f);
            levelButton.onClick.AddListener(() => level.LoadLevel());
            levelButton.gameObject.SetActive(false);
            // The entry keeps the marker's transform, so the button's place can be worked out from
            // where the marker is, and the owning node, which tells whose buttons belong together.
            aMap.m_markerButtons.Add(new UIWorldMap.MarkerButton { button = levelButton, marker = level.transform, owner = node });
        }
        // The argument true includes inactive objects in the search. A region without a definition
        // has no tournament marker and so gets no button.
        if (node.GetComponentInChildren<KDMapTournament>(true) is { } tournament)
        {
            var tournamentButton = UIKit.AddButton(aMarkers, TOURNAMENT_PREFIX + aRegion, UICareerTexts.TOURNAMENT_TITLE, UITheme.Secondary, Vector2.zero, MarkerButtonSize);
            ((RectTransform)tournamentButton.transform).pivot = new Vector2(0f, 0.5f);
            tournamentButton.onClick.AddListener(() => OpenTournament(aRegion));
            tournamentButton.gameObject.SetActive(false);
            aMap.m_markerButtons.Add(new UIWorldMap.MarkerButton { button = tournamentButton, marker = tournament.transform, owner = node });
        }
    }

    // A region's tournament opens its region view on the tournament tab; the view's own gate decides what it offers.
    static void OpenTournament(eRegionDefinitions aRegion)
    {
        // A missing database, region or profile is treated like a locked region: the locked sound
        // plays and nothing opens.
        var region = SkateboardGameDatabase.Instance?.GetRegionDefinition(aRegion);
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
        if (region == null || profile == null || !region.IsUnlocked())
        {
            UISoundController.GetInstance()?.PlaySoundById(UISound.LOCKED_SOUND);
            return;
        }
        UISoundController.GetInstance()?.PlaySoundById(UISound.CLICK_SOUND);
        // The region is stored in the profile before the menu is shown, so the choice is already
        // in place when the region view opens.
        profile.CurrentRegionID = region.regionID;
        // The tab is only chosen if the menu was shown, and each missing link in the chain just
        // leaves the view on the tab it has.
        if (DashboardMenus.Show(eUIMenuDashboard.RegionView, true))
            DashboardMenus.Manager?.FindMenu<UIRegionInfo>()?.m_tabMenuGroup?.SetMenuVisible(UIRegionInfo.TOURNAMENT_TAB);
    }

    /// <summary>
    /// Falls back to the enum's name, such as HOMETOWN, when the database or the region's
    /// definition is missing, so the button has an id in either case.
    /// </summary>
    static string RegionId(eRegionDefinitions aRegion)
        => SkateboardGameDatabase.Instance?.GetRegionDefinition(aRegion)?.regionID ?? aRegion.ToString();

    static void AddPromo(RectTransform aContent, string aName, string aKey, UIMapPromoButton.ePromoType aType, Vector2 aPosition)
    {
        var button = UIKit.AddButton(aContent, aName, aKey, UITheme.Secondary, aPosition, RegionButtonSize);
        button.gameObject.AddComponent<UIMapPromoButton>().m_promoType = aType;
    }

    // ---------------------------------------------------------------- the globe

    static KDMapEarth BuildGlobe()
    {
        // The order matters at the end: the animator with all its states is on the object before
        // KDMapEarth is added.
        var globe = new GameObject(GLOBE);
        globe.AddComponent<MeshFilter>().sharedMesh = GlobeMesh();
        globe.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { name = GLOBE, color = Color.white };
        var controller = new AnimatorController(GLOBE);
        var layer = controller.AddLayer("Base Layer");
        // Each region gets a trigger, a state and a transition from any state, all under the
        // enum's name. Setting the trigger "Florida" thus turns the globe there from wherever it
        // is, and a new enum value gets its state without further code.
        foreach (var region in Enum.GetValues<eMapRegion>())
        {
            controller.AddParameter(region.ToString(), AnimatorControllerParameterType.Trigger);
            var turn = Facing(region);
            // Both keys hold the same rotation, so the clip is a still pose; the empty path means
            // the globe object itself.
            var clip = new AnimationClip(GLOBE + "_" + region, WrapMode.ClampForever).SetRotationKeys("", [0f, TurnSeconds], [turn, turn]);
            var state = layer.AddState(region.ToString(), clip);
            var transition = layer.AddAnyStateTransition(state);
            // This blend is what makes the globe turn visibly. With a duration of 0 it would jump
            // from one region to the next.
            transition.duration = TurnBlend;
            transition.AddCondition(AnimatorConditionMode.If, 0f, region.ToString());
        }
        layer.defaultState = layer.states.First(s => s.name == eMapRegion.Hometown.ToString());
        // Also set directly, so the globe already faces the first region before its animator has
        // run.
        globe.transform.rotation = Facing(eMapRegion.Hometown);
        AddAnimator(globe, controller);
        return globe.AddComponent<KDMapEarth>();
    }

    /// <summary>The globe's turn that brings a place to face the camera, north up.</summary>
    static Quaternion Facing(eMapRegion aRegion)
    {
        // A region without an entry is treated as latitude 0, longitude 0 and gets the unturned
        // globe instead of an exception; BuildNode is stricter and throws.
        var place = Places.TryGetValue(aRegion, out var p) ? p : Vector2.zero;
        // The right-hand turn applies first: it brings the place's longitude to the front, then
        // the tilt brings its latitude to the middle. For Hometown at (41, -88) that is -88
        // degrees about the upright axis, then -41 about the sideways one. Swapped, the north pole
        // would lean to one side.
        return Quaternion.Euler(-place.x, 0f, 0f) * Quaternion.Euler(0f, place.y, 0f);
    }

    /// <summary>The outward direction of a place on the unturned globe (longitude 0 faces the camera).</summary>
    static Vector3 Direction(float aLatitude, float aLongitude)
    {
        // The result has length 1. Latitude 0 gives (0, 0, -1) at longitude 0 and (1, 0, 0) at
        // longitude 90, so east is to the right on screen; latitude 90 gives (0, 1, 0).
        float lat = aLatitude * Mathf.Deg2Rad, lon = aLongitude * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(lon) * MathF.Cos(lat), MathF.Sin(lat), -MathF.Cos(lon) * MathF.Cos(lat));
    }

    /// <summary>
    /// Builds the sphere as a grid of latitude rings and longitude segments, 7.5 degrees apart both
    /// ways, and colours it per vertex. There are 25 x 49 vertices: the last column repeats the
    /// first at the seam, so the faces there need no wrapping of indices.
    /// </summary>
    static Mesh GlobeMesh()
    {
        var shape = new ShapeBuilder();
        var index = new int[GlobeRings + 1, GlobeSegments + 1];
        for (int r = 0; r <= GlobeRings; r++)
        {
            float latitude = 90f - 180f * r / GlobeRings;
            for (int s = 0; s <= GlobeSegments; s++)
            {
                float longitude = -180f + 360f * s / GlobeSegments;
                var d = Direction(latitude, longitude);
                // On a sphere of radius 1 around the origin a point's position is also its normal,
                // so the same vector serves for both.
                index[r, s] = shape.Vertex(d, d, SurfaceColour(latitude, longitude));
            }
        }
        for (int r = 0; r < GlobeRings; r++)
            for (int s = 0; s < GlobeSegments; s++)
            {
                // The cell's corners in turn: a and b on the upper ring, c and d below them, with
                // b and c on the eastern side.
                int a = index[r, s], b = index[r, s + 1], c = index[r + 1, s + 1], d = index[r + 1, s];
                // The direction through the middle of the cell tells the shape builder which side
                // of the triangles faces out. The first cell's is latitude 86.25, longitude
                // -176.25.
                var outward = Direction(90f - 180f * (r + 0.5f) / GlobeRings, -180f + 360f * (s + 0.5f) / GlobeSegments);
                // At the north pole a and b are the same point, so this triangle would have no
                // area and is left out; the line below leaves out its counterpart at the south
                // pole, where c and d meet.
                if (r > 0) shape.Triangle(a, b, c, outward);
                if (r < GlobeRings - 1) shape.Triangle(a, c, d, outward);
            }
        return shape.ToMesh(GLOBE);
    }

    static Color SurfaceColour(float aLatitude, float aLongitude)
    {
        // Ice is tested first and so covers land that reaches past 75 degrees, such as the blob at
        // latitude 72 with radius 10. The comparison is strict, so the ring at exactly 75 is not
        // ice and only the two rings nearest each pole are.
        if (MathF.Abs(aLatitude) > 75f) return Ice;
        var here = Direction(aLatitude, aLongitude);
        // A point is land if its angle to some blob's centre is below that blob's radius in
        // degrees. Working with the angle keeps blobs round near the poles and across longitude
        // 180. All blobs give the same colour, so their order does not matter.
        foreach (var blob in Continents)
            if (Vector3.Angle(here, Direction(blob.x, blob.y)) < blob.z) return Land;
        return Sea;
    }

    // ---------------------------------------------------------------- nodes

    /// <summary>A region's node: a pin that rises when open and lets its level and tournament markers fan out.</summary>
    static KDMapRegion BuildNode(KDMapEarth aEarth, eMapRegion aMapRegion, eRegionDefinitions aRegion)
    {
        // The region must be listed in Places; a missing one throws here.
        var place = Places[aMapRegion];
        var outward = Direction(place.x, place.y);
        // Finds north as the step from the place to a point one degree further north, for Hometown
        // from latitude 41 to 42. This works anywhere but at the pole itself.
        var north = Vector3.Normalize(Direction(place.x + 1f, place.y) - outward);
        var node = new GameObject(NODE_PREFIX + aRegion);
        node.transform.SetParent(aEarth.transform, false);
        // The globe has radius 1, so the direction itself is the point on its surface.
        node.transform.localPosition = outward;
        // The node's z points north and its y away from the ground, which leaves x pointing east.
        // Once the globe faces this region, x is right and z is up on screen, the frame the marker
        // offsets are given in.
        node.transform.localRotation = Quaternion.LookRotation(north, outward);

        Marker(node.transform, PIN, new Vector3(0f, PinRestHeight, 0f), PinSize, PinColour);
        var levels = new GameObject(LEVELS);
        levels.transform.SetParent(node.transform, false);
        // The markers' parent starts at scale zero, so the markers are invisible until the open
        // clip scales it up to one.
        levels.transform.localScale = Vector3.zero;

        var database = SkateboardGameDatabase.Instance;
        // Without a database the list is empty and the node has only its pin. Levels whose order
        // is 0 or less are not part of the career and get no marker.
        var definitions = database?.GetLevelDefinitions(aRegion) ?? new();
        var careerLevels = definitions.Where(l => l.levelOrder > 0).OrderBy(l => l.levelOrder).ToList();
        for (int i = 0; i < careerLevels.Count; i++)
        {
            // A level whose scene is not in the map gets no marker, but its place in the column
            // stays empty, since the spacing counts all career levels.
            if (!UISceneLoader.LevelSceneMap.TryGetValue(careerLevels[i].scene, out var scene)) continue;
            // Centres the column on the pin with the first level on top: three levels land at
            // 0.32, 0 and -0.32.
            float z = MarkerStep * ((careerLevels.Count - 1) * 0.5f - i);
            var marker = Marker(levels.transform, LEVEL_PREFIX + scene, new Vector3(MarkerRight, 0f, z), MarkerSize, MarkerColour);
            var level = marker.AddComponent<KDMapLevel>();
            level.m_scene = scene;
            level.m_collider = marker.AddComponent<SphereCollider>();
        }
        if (database?.GetRegionDefinition(aRegion) is { } definition)
        {
            // Under the levels, in the same column.
            float z = -MarkerStep * (careerLevels.Count + 1) * 0.5f;
            // The z above lies one step below the last level: with three levels -0.32 x 4 x 0.5 =
            // -0.64, where the last level is at -0.32.
            var marker = Marker(levels.transform, TOURNAMENT_PREFIX + aRegion, new Vector3(MarkerRight, 0f, z), MarkerSize, MarkerColour);
            var tournament = marker.AddComponent<KDMapTournament>();
            tournament.region = aRegion;
            tournament.tournamentLevelID = definition.GetTournamentLevel()?.ID ?? "";
            tournament.m_collider = marker.AddComponent<SphereCollider>();
        }

        var controller = new AnimatorController(NODE_PREFIX + aRegion);
        var layer = controller.AddLayer("Base Layer");
        // Idle is the closing move, not a still pose: the pin sinks from 0.12 to 0.03 and the
        // markers shrink from full size to nothing. Open is the exact reverse.
        AddNodeState(controller, layer, eAnimations.IDLE, PinOpenHeight, PinRestHeight, 1f, 0f);
        AddNodeState(controller, layer, eAnimations.OPEN, PinRestHeight, PinOpenHeight, 0f, 1f);
        // Relies on idle having been added first; swapping the two calls above would make the
        // nodes start open.
        layer.defaultState = layer.states[0];
        AddAnimator(node, controller);
        // Added only after the pin, the markers and the animator exist, so that they can be found
        // when the region collects its members.
        var region = node.AddComponent<KDMapRegion>();
        region.m_region = aMapRegion;
        // Awake may wait for the scene to finish building; the map needs the level nodes now.
        region.ValidateMembers();
        return region;
    }

    // The map is put away with the hub and shown again with it: its animators keep where they were.
    static void AddAnimator(GameObject aObject, AnimatorController aController)
    {
        var animator = aObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = aController;
        animator.keepAnimatorStateOnDisable = true;
    }

    /// <summary>
    /// Adds one state that can be entered from any other by the trigger of the same name. The clip
    /// moves the pin and scales the markers' parent together, and its last key holds afterwards.
    /// </summary>
    static void AddNodeState(AnimatorController aController, AnimatorControllerLayer aLayer, eAnimations aAnimation, float aPinFrom, float aPinTo, float aFanFrom, float aFanTo)
    {
        string name = aAnimation.ToString();
        aController.AddParameter(name, AnimatorControllerParameterType.Trigger);
        var clip = new AnimationClip(name, WrapMode.ClampForever)
            .SetPositionKeys(PIN, [0f, OpenSeconds], [new Vector3(0f, aPinFrom, 0f), new Vector3(0f, aPinTo, 0f)])
            .SetScaleKeys(LEVELS, [0f, OpenSeconds], [Vector3.one * aFanFrom, Vector3.one * aFanTo]);
        var state = aLayer.AddState(name, clip);
        var transition = aLayer.AddAnyStateTransition(state);
        // No blend here, unlike on the globe: the clip itself contains the movement, and blending
        // would mix it with the pose being left.
        transition.duration = 0f;
        transition.AddCondition(AnimatorConditionMode.If, 0f, name);
    }

    /// <summary>
    /// Makes a coloured cube for a pin, level or tournament. Each call creates its own mesh and
    /// material, so recolouring one marker does not touch the others.
    /// </summary>
    static GameObject Marker(Transform aParent, string aName, Vector3 aPosition, float aSize, Color aColour)
    {
        var marker = new GameObject(aName);
        marker.transform.SetParent(aParent, false);
        marker.transform.localPosition = aPosition;
        // The mesh is a unit cube, so the scale is the edge length. A collider added to the marker
        // is scaled with it.
        marker.transform.localScale = Vector3.one * aSize;
        var shape = new ShapeBuilder();
        shape.Box(Vector3.zero, Vector3.one, Color.white, Quaternion.identity);
        marker.AddComponent<MeshFilter>().sharedMesh = shape.ToMesh(aName);
        marker.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { name = aName, color = aColour };
        return marker;
    }
}
