using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// The invisible transforms the skating code moves and reads (the movement proxy with its probes, the
/// surface and rail helpers) and the follow camera's box with its nodes, all placed at the start marker.
/// Proxy frame: +z the way of travel, x sideways, y up; the skater is about 9 tall.
/// </summary>
public static class LevelRig
{
    public const string ProxyMain = "proxy_main";
    public const string TerrainMapper = "proxy_terrainmapper";
    public const string ColboxFront = "proxy_colbox_f";
    public const string ColboxBack = "proxy_colbox_b";
    public const string ColboxLeft = "proxy_colbox_l";
    public const string ColboxRight = "proxy_colbox_r";
    public const string CamposEnd = "proxy_campos_end";
    public const string CamboxRoot = "proxy_cambox_root";
    public const string CamboxTail = "proxy_cambox_tail";
    public const string Campos1 = "proxy_campos_1";
    public const string Campos2 = "proxy_campos_2";
    public const string Campos3 = "proxy_campos_3";
    /// <summary>The skater's pickup volume: letters, consumables and secret areas react to it.</summary>
    public const string PickupVolume = "proxy_pickup";
    /// <summary>The layer letters pick the skater up on.</summary>
    public const int PickupLayer = 18;
    /// <summary>Around the skater's body: from the board to about the head.</summary>
    public static readonly Vector3 PickupCentre = new(0f, 5f, 0f);
    public const float PickupRadius = 6f;

    /// <summary>Proxies that stand alone in the scene.</summary>
    public static readonly string[] LooseProxies =
        ["proxy_surface_rot", "proxy_surface_rotation", "proxy_switch_pointer", "proxy_balance", "proxy_r360", "proxy_node_follow"];

    /// <summary>
    /// Height of the terrain mapper above the proxy. The first spawn puts the proxy 5 below the start
    /// point, and the mapper must still be above the ground then; it is also the tallest step the skater
    /// rolls onto without an ollie, so it stays just above that.
    /// </summary>
    public static readonly Vector3 TerrainMapperOffset = new(0f, 6.5f, 0f);

    // Board probes: front and back face opposite ways (the spin references), right and left look sideways.
    public static readonly Vector3 ColboxFrontOffset = new(0f, 1f, 2.5f);
    public static readonly Vector3 ColboxBackOffset = new(0f, 1f, -2.5f);
    public static readonly Vector3 ColboxSideOffset = new(1.2f, 1f, 0f);

    /// <summary>The round-end node; the camera code sets its x to ±20 itself and aims it at the skater.</summary>
    public static readonly Vector3 CamposEndOffset = new(20f, 12f, 0f);

    /// <summary>The camera looks at a point this far above the proxy.</summary>
    public static readonly Vector3 CameraTarget = new(0f, 8f, 0f);
    /// <summary>Follow: behind and above. Grind: a little higher (the code slides it sideways). Vert: raised, looking down.</summary>
    public static readonly Vector3 Campos1Offset = new(0f, 16f, -36f);
    public static readonly Vector3 Campos2Offset = new(0f, 19f, -34f);
    public static readonly Vector3 Campos3Offset = new(0f, 40f, -18f);

    public sealed record Rig(GameObject ProxyMain, GameObject CamboxRoot, Transform Campos1);

    /// <summary>Builds the proxies and the camera box at the given pose.</summary>
    public static Rig Build(Vector3 position, Quaternion rotation)
    {
        var main = Node(ProxyMain, null, position, rotation);
        Local(TerrainMapper, main.transform, TerrainMapperOffset, Quaternion.Euler(90f, 0f, 0f));
        Local(ColboxFront, main.transform, ColboxFrontOffset, Quaternion.identity);
        Local(ColboxBack, main.transform, ColboxBackOffset, Quaternion.Euler(0f, 180f, 0f));
        Local(ColboxRight, main.transform, ColboxSideOffset, Quaternion.Euler(0f, 90f, 0f));
        Local(ColboxLeft, main.transform, new Vector3(-ColboxSideOffset.x, ColboxSideOffset.y, ColboxSideOffset.z), Quaternion.Euler(0f, -90f, 0f));
        Local(CamposEnd, main.transform, CamposEndOffset, LookFrom(CamposEndOffset));
        PickupSphere(main.transform);

        foreach (var name in LooseProxies) Node(name, null, position, rotation);

        var box = Node(CamboxRoot, null, position, rotation);
        var campos1 = Local(Campos1, box.transform, Campos1Offset, LookFrom(Campos1Offset));
        Local(Campos2, box.transform, Campos2Offset, LookFrom(Campos2Offset));
        Local(Campos3, box.transform, Campos3Offset, LookFrom(Campos3Offset));
        // The tail starts on the follow node, so the first frames already look from behind the skater.
        Local(CamboxTail, box.transform, Campos1Offset, LookFrom(Campos1Offset));
        return new Rig(main, box, campos1.transform);
    }

    /// <summary>A trigger sphere tagged "PickupItem": queries never see it, and it touches only other volumes.</summary>
    static void PickupSphere(Transform main)
    {
        var go = Local(PickupVolume, main, PickupCentre, Quaternion.identity);
        go.layer = PickupLayer;
        go.tag = nameof(AchievementTag.PickupItem);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = PickupRadius;
        sphere.isTrigger = true;
    }

    static Quaternion LookFrom(Vector3 offset) => Quaternion.LookRotation(CameraTarget - offset, Vector3.up);

    static GameObject Node(string name, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    static GameObject Local(string name, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(localPosition, localRotation);
        return go;
    }
}
