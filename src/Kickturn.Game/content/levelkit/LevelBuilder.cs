using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>The objects a built level hands to the scene wrapper.</summary>
public sealed record BuiltLevel
{
    public required LevelFile File { get; init; }
    public required GameObject Geometry { get; init; }
    public required GameObject VertParent { get; init; }
    public required GameObject RailData { get; init; }
    public required GameObject Restart { get; init; }
    public required GameObject Environment { get; init; }
    public required GameObject IntroCameras { get; init; }
    public required GameObject KillBox { get; init; }
    public required GameObject DatabaseInstances { get; init; }
    public required Light Sun { get; init; }
    public required Camera GameplayCamera { get; init; }
    public required LevelRig.Rig Rig { get; init; }
    /// <summary>The start marker the rig and camera were placed at.</summary>
    public required Transform Start { get; init; }
    /// <summary>"ZOLTA_LETTERS", switched off, with one object per letter piece; the level's services switch it on.</summary>
    public required GameObject Letters { get; init; }
    /// <summary>"CONSUMABLES", with a switched-off group per set used and one object per consumable piece.</summary>
    public required GameObject Consumables { get; init; }
    public IReadOnlyList<(GameObject Object, ConsumablePiece Piece)> ConsumableObjects { get; init; } = [];
    /// <summary>The secret volumes that report to an area objective, with its key.</summary>
    public IReadOnlyList<(GameObject Volume, string Objective)> SecretAreas { get; init; } = [];
}

/// <summary>
/// Turns a <see cref="LevelFile"/> into scene objects: the roots the skating code finds by name, each
/// geometry piece as an object with its named colliders (layers 8 and 31), the pieces' drawing merged into a
/// few large meshes by cell of the ground (<see cref="LevelArt"/>, layer 23), the rail nodes,
/// the markers, triggers and fly-by cameras, the sun, ambient light and fog, and the gameplay camera with
/// the skater's proxies at the first start marker. A piece that fails to build is logged and left out.
/// </summary>
public static class LevelBuilder
{
    public const float CameraFieldOfView = 60f;
    public const float CameraNear = 1f;
    public const float CameraFar = 9000f;

    /// <summary>
    /// Starts building <paramref name="level"/>'s geometry pieces on a worker ahead of <see cref="Build"/>,
    /// drawn unless <paramref name="earlyArt"/> holds the level's art to keep.
    /// </summary>
    public static PieceGeometry Begin(LevelFile level, LevelArtCache.Early earlyArt)
        => new(level.Pieces, Holes(level), () => !earlyArt.Keeps(level), IsGeometry);

    /// <summary>
    /// Builds <paramref name="level"/>; <paramref name="earlyArt"/> is its kept art when already being read,
    /// <paramref name="pieces"/> its geometry pieces when <see cref="Begin"/> started them.
    /// </summary>
    public static BuiltLevel Build(LevelFile level, LevelArtCache.Early? earlyArt = null, PieceGeometry? pieces = null)
    {
        var geometry = new GameObject(LevelNames.Geometry);
        var vertParent = new GameObject(LevelNames.VertParent);
        var railData = new GameObject(LevelNames.RailData);
        var restart = new GameObject(LevelNames.Restart);
        var environment = new GameObject(LevelNames.Environment);
        var introCameras = new GameObject(LevelNames.IntroCameras);
        var databaseInstances = new GameObject(LevelNames.DatabaseInstances);
        var letters = new GameObject(LevelNames.Letters);
        letters.SetActive(false);
        var consumables = new GameObject(LevelNames.Consumables);
        var consumableObjects = new List<(GameObject, ConsumablePiece)>();
        var secretAreas = new List<(GameObject, string)>();
        var killBox = new GameObject(LevelNames.KillBox);
        killBox.transform.position = new Vector3(0f, level.KillHeight, 0f);

        var material = new Material(Shader.Find("Standard")) { name = "level_art", color = Color.white };
        var holes = Holes(level);
        var rails = new RailNetwork(level.FileName);
        var markers = new Dictionary<string, Transform>(StringComparer.Ordinal);
        // An unchanged level's merged, baked meshes are read back; only its colliders are built again.
        var keptArt = LevelArtCache.Read(level, earlyArt);
        var art = keptArt == null ? new LevelArt() : null;
        var ground = keptArt == null ? new LevelLight.Ground() : null;
        var lineups = new List<BrovLineupPiece>();
        // Pieces begun as the art turned out (the worker read the same entry) are taken as they are.
        var made = pieces != null && pieces.Drawn == (art != null) ? pieces : new PieceGeometry(level.Pieces, holes, () => art != null, IsGeometry);

        for (int index = 0; index < level.Pieces.Count; index++)
        {
            var piece = level.Pieces[index];
            try
            {
                switch (piece)
                {
                    case MarkerPiece m: markers[m.Name] = Marker(m, restart.transform); break;
                    case IntroCameraPiece c: IntroCamera(c, introCameras.transform); break;
                    case TriggerPiece t:
                        var volume = Trigger(t, environment.transform);
                        if (t.Objective != null) secretAreas.Add((volume, t.Objective));
                        break;
                    case LetterPiece l: Placed(l, letters.transform); break;
                    case ConsumablePiece c: consumableObjects.Add((Placed(c, Group(consumables.transform, c.Set)), c)); break;
                    case LightPiece l: PointLight(l, geometry.transform, level.Time); break;
                    // The cinematic takes the gameplay camera when it wakes: built once that camera exists.
                    case BrovLineupPiece b: lineups.Add(b); break;
                    default:
                        var ahead = made.Take(index);
                        var output = ahead?.Output;
                        if (output == null)
                        {
                            output = new PieceOutput(aDrawn: art != null);
                            BuildGeometry(piece, holes, output);
                        }
                        Emit(piece, output, ahead?.Meshes ?? [], geometry.transform, vertParent.transform, art, rails, ground);
                        break;
                }
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or ArithmeticException)
            {
                Debug.LogError($"Level file '{level.FileName}': piece {piece.Index} '{piece.Name}' ({piece.Type}): could not be built ({e.Message}). The piece is left out.");
            }
        }
        rails.Write(railData.transform);
        List<LevelArt.Part> artParts;
        if (art != null)
        {
            LevelLight.Bake(art, level, ground!);
            artParts = art.Parts();
            LevelArtCache.Write(level, artParts);
        }
        else artParts = keptArt!;
        var textured = new Dictionary<int, Material>();
        LevelArt.Place(artParts, geometry.transform, material, code =>
        {
            if (!textured.TryGetValue(code, out var m))
                textured[code] = m = new Material(Shader.Find("Standard")) { name = "level_art_" + code, color = Color.white, mainTexture = LevelMaterials.TextureOf(code, earlyArt == null ? null : earlyArt.PixelsOf) };
            return m;
        });

        foreach (var required in new[] { LevelNames.StartPosition01, LevelNames.StartPosition02, LevelNames.TaskPosition01 })
        {
            if (markers.ContainsKey(required)) continue;
            Debug.LogError($"Level file '{level.FileName}': no \"{required}\" marker; one is put at the origin.");
            markers[required] = Marker(new MarkerPiece { Type = "start", Name = required, Position = new Vector3(0f, 2f, 0f) }, restart.transform);
        }
        var start = markers[LevelNames.StartPosition01];
        if (level.LightMap is { } lightMap) LightMapLocators(lightMap, environment.transform);

        var sun = Lighting(level);
        var rig = LevelRig.Build(start.position, start.rotation);
        var camera = GameplayCamera(level, rig.Campos1);
        foreach (var lineup in lineups) BrovLineup(lineup);

        return new BuiltLevel
        {
            File = level, Geometry = geometry, VertParent = vertParent, RailData = railData, Restart = restart,
            Environment = environment, IntroCameras = introCameras, KillBox = killBox, DatabaseInstances = databaseInstances,
            Sun = sun, GameplayCamera = camera, Rig = rig, Start = start,
            Letters = letters, Consumables = consumables, ConsumableObjects = consumableObjects, SecretAreas = secretAreas,
        };
    }

    /// <summary>The two corners of the character light map, found by name by the level's light-map data.</summary>
    static void LightMapLocators(LightMapSettings aMap, Transform aParent)
    {
        foreach (var (name, position) in new[] { (LightMapSettings.StartLocator, aMap.Start), (LightMapSettings.EndLocator, aMap.End) })
        {
            var locator = new GameObject(name);
            locator.transform.SetParent(aParent, false);
            locator.transform.position = position;
        }
    }

    /// <summary>The rectangles the bowls cut out of the floors (min x, min z, max x, max z).</summary>
    static (float x0, float z0, float x1, float z1)[] Holes(LevelFile level)
    {
        int count = 0;
        foreach (var piece in level.Pieces)
            if (piece is BowlPiece) count++;
        var holes = new (float, float, float, float)[count];
        count = 0;
        foreach (var piece in level.Pieces)
            if (piece is BowlPiece b)
                holes[count++] = (b.Position.x - b.OuterHalfX, b.Position.z - b.OuterHalfZ, b.Position.x + b.OuterHalfX, b.Position.z + b.OuterHalfZ);
        return holes;
    }

    /// <summary>Whether a piece goes to <see cref="BuildGeometry"/>: everything the switch in <see cref="Build"/> leaves to its default.</summary>
    static bool IsGeometry(LevelPiece piece)
        => piece is not (MarkerPiece or IntroCameraPiece or TriggerPiece or LetterPiece or ConsumablePiece or LightPiece or BrovLineupPiece);

    /// <summary>A geometry piece's shapes, colliders and rails: plain data, made on the level's worker.</summary>
    internal static void BuildGeometry(LevelPiece piece, (float, float, float, float)[] holes, PieceOutput o)
    {
        switch (piece)
        {
            case FloorPiece f: StreetBuilders.Floor(f, holes, o); break;
            case KickerPiece k: RampBuilders.Kicker(k, o); break;
            case BankPiece b: RampBuilders.Bank(b, o); break;
            case TransitionPiece t: RampBuilders.Transition(t, o); break;
            case BowlPiece b: RampBuilders.Bowl(b, o); break;
            case BlockPiece b: StreetBuilders.Block(b, o); break;
            case StairsPiece s: StreetBuilders.Stairs(s, o); break;
            case RailPiece r: StreetBuilders.Rail(r, o); break;
            case WallPiece w: StreetBuilders.Wall(w, o); break;
            case PropPiece p: PropBuilders.Prop(p, o); break;
            default: throw new InvalidOperationException($"no builder for {piece.GetType().Name}");
        }
    }

    /// <summary>
    /// The piece's object with its colliders (vert-only ones go under "v_parent"), each with its mesh from
    /// <paramref name="meshes"/> where the worker made it; its drawing joins the merged art.
    /// </summary>
    static void Emit(LevelPiece piece, PieceOutput o, CollisionMesh?[] meshes, Transform geometry, Transform vertParent, LevelArt? art, RailNetwork rails, LevelLight.Ground? ground)
    {
        var root = new GameObject(piece.Name);
        root.transform.SetParent(geometry, false);
        root.transform.SetPositionAndRotation(piece.Position, piece.Rotation);
        art?.Add(o.Art, piece.LocalToWorld);
        for (int k = 0; k < o.Colliders.Count; k++)
        {
            var c = o.Colliders[k];
            var go = new GameObject(c.Name) { layer = c.Layer };
            go.transform.SetParent(c.VertOnly ? vertParent : root.transform, false);
            if (c.Mesh != null)
            {
                go.transform.SetPositionAndRotation(piece.LocalToWorld.MultiplyPoint3x4(c.Origin), piece.Rotation);
                go.AddComponent<MeshCollider>().mesh = (k < meshes.Length ? meshes[k] : null) ?? c.Mesh.ToCollisionMesh();
                if (!c.VertOnly) ground?.Add(c.Mesh, piece.LocalToWorld);
            }
            else
            {
                go.transform.SetPositionAndRotation(piece.LocalToWorld.MultiplyPoint3x4(c.BoxCentre), piece.Rotation * c.BoxRotation);
                go.AddComponent<BoxCollider>().size = c.BoxSize;
                ground?.AddBoxTop(piece.LocalToWorld.MultiplyPoint3x4(c.BoxCentre), c.BoxSize, piece.Rotation * c.BoxRotation);
            }
        }
        var toWorld = piece.LocalToWorld;
        foreach (var rail in o.Rails)
        {
            var points = new List<Vector3>(rail.Points.Count);
            for (int i = 0; i < rail.Points.Count; i++) points.Add(toWorld.MultiplyPoint3x4(rail.Points[i]));
            rails.Add(piece.Name, rail.Name, points, rail.Slide);
        }
    }

    static Transform Marker(MarkerPiece m, Transform restart)
    {
        var go = new GameObject(m.Name);
        if (m.Kind == MarkerKind.Restart) go.transform.SetParent(restart, false);
        go.transform.SetPositionAndRotation(m.Position, m.Rotation);
        return go.transform;
    }

    static void IntroCamera(IntroCameraPiece c, Transform parent)
    {
        var go = new GameObject(c.Name);
        go.transform.SetParent(parent, false);
        go.transform.position = c.Position;
        go.transform.LookAt(c.LookAt);
    }

    /// <summary>The brov's line-up: spots facing their yaw and camera spots looking at their point, as children.</summary>
    static void BrovLineup(BrovLineupPiece b)
    {
        var root = new GameObject(b.Name);
        root.transform.SetPositionAndRotation(b.Position, b.Rotation);
        var placements = new Transform?[b.Placements.Count];
        for (int i = 0; i < placements.Length; i++)
        {
            var spot = new GameObject(LineupPlacement + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            spot.transform.SetParent(root.transform, false);
            spot.transform.SetPositionAndRotation(b.Placements[i].Position, Quaternion.Euler(0f, b.Placements[i].Yaw, 0f));
            placements[i] = spot.transform;
        }
        var cinematic = root.AddComponent<TournamentIntroCinematic>();
        cinematic.m_placements = placements;
        cinematic.m_cameraFrom = Shot(root.transform, "camera_from", b.CameraFrom);
        cinematic.m_cameraTo = Shot(root.transform, "camera_to", b.CameraTo);
        cinematic.m_cameraFromOut = Shot(root.transform, "camera_from_out", b.CameraFromOut);
        cinematic.m_cameraToOut = Shot(root.transform, "camera_to_out", b.CameraToOut);
    }

    /// <summary>The name of a line-up spot, followed by its number from 01.</summary>
    public const string LineupPlacement = "placement_";

    static Transform Shot(Transform parent, string name, LineupShot shot)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = shot.Position;
        go.transform.LookAt(shot.LookAt);
        return go.transform;
    }

    /// <summary>
    /// A trigger volume: a unit box scaled to its size. The rail code gives the secret and special-trick ones
    /// their collider and tag in career runs; their drawing stays off, as it does once the rail code has run.
    /// A brov's boundary carries its own trigger collider and the component that watches the player leave.
    /// </summary>
    static GameObject Trigger(TriggerPiece t, Transform environment)
    {
        var go = new GameObject(t.Name);
        go.transform.SetParent(environment, false);
        go.transform.SetPositionAndRotation(t.Position, t.Rotation);
        go.transform.localScale = t.Size;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.one);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Standard")) { name = "trigger", color = LevelPalette.Trigger };
        renderer.enabled = false;
        if (t.Name.StartsWith(LevelNames.TournamentBoundary, StringComparison.Ordinal))
        {
            go.AddComponent<BoxCollider>().isTrigger = true;
            go.AddComponent<TournamentBoundaryTrigger>();
        }
        // The tutorial's volumes answer the skater's body from the start; the others get theirs from the rail code.
        else if (t.Name.StartsWith(LevelNames.TutorialGate, StringComparison.Ordinal) || t.Name.StartsWith(LevelNames.TutorialArea, StringComparison.Ordinal))
        {
            go.layer = SkateTrigger.TRIGGER_LAYER;
            go.AddComponent<BoxCollider>().isTrigger = true;
        }
        return go;
    }

    /// <summary>An empty object at the piece's place under the parent; the level's services make it a letter or a pickup.</summary>
    static GameObject Placed(LevelPiece p, Transform parent)
    {
        var go = new GameObject(p.Name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(p.Position, p.Rotation);
        return go;
    }

    /// <summary>The consumables' group of a set, made (switched off) on first use; the consumable manager switches on the run's.</summary>
    static Transform Group(Transform consumables, ConsumableSet set)
    {
        string name = ConsumableSetNames.Of(set);
        var group = consumables.Find(name);
        if (group != null) return group;
        var go = new GameObject(name);
        go.transform.SetParent(consumables, false);
        go.SetActive(false);
        return go.transform;
    }

    /// <summary>How strongly a lamp's glow shows: faint by day, plain at night.</summary>
    static float GlowAlpha(TimeOfDay time) => time switch { TimeOfDay.Night => 0.85f, TimeOfDay.Dusk => 0.55f, _ => 0.12f };

    static void PointLight(LightPiece l, Transform parent, TimeOfDay time)
    {
        var go = new GameObject(l.Name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(l.Position, l.Rotation);
        var light = go.AddComponent<Light>();
        light.type = l.Kind;
        light.color = Opaque(l.Colour);
        light.intensity = l.Intensity;
        light.range = l.Range;
        Glow(go, l, time);
    }

    /// <summary>
    /// The lamp itself seen from afar: one soft, unlit disc facing the camera at the light (a particle that
    /// never dies or moves), so a lamp reads as lit even where the ambient light is dark.
    /// </summary>
    static void Glow(GameObject go, LightPiece l, TimeOfDay time)
    {
        go.layer = LevelLayers.Art;
        var glow = go.AddComponent<ParticleSystem>();
        // One particle, emitted on the first frame the scene runs (the pool is made when the scene wakes).
        glow.playOnAwake = true;
        glow.loop = false;
        glow.duration = 0.05f;
        glow.rateOverTime = 1000f;
        glow.maxParticles = 1;
        glow.startSpeed = 0f;
        glow.gravityModifier = 0f;
        glow.shapeRadius = 0f;
        glow.startLifetime = float.MaxValue;
        glow.simulationSpace = ParticleSystemSimulationSpace.World;
        glow.startSize = Math.Clamp(4f + l.Range * 0.02f, 4f, 16f) * Math.Clamp(l.Intensity, 0.5f, 2f);
        glow.startColor = new Color(Math.Min(1f, l.Colour.r * 0.4f + 0.6f), Math.Min(1f, l.Colour.g * 0.4f + 0.6f), Math.Min(1f, l.Colour.b * 0.4f + 0.6f), GlowAlpha(time));
        go.AddComponent<ParticleSystemRenderer>();
    }

    static Light Lighting(LevelFile level)
    {
        var go = new GameObject(LevelNames.Sun);
        go.transform.rotation = Quaternion.Euler(level.Sun.Pitch, level.Sun.Yaw, 0f);
        var sun = go.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = Opaque(level.Sun.Colour);
        sun.intensity = level.Sun.Intensity;
        sun.shadows = LightShadows.Soft;
        RenderSettings.sun = sun;
        RenderSettings.ambientMode = AmbientMode.Flat;
        RenderSettings.ambientLight = Opaque(level.Ambient);
        RenderSettings.fog = level.Fog.Enabled;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Opaque(level.Fog.Colour ?? level.HorizonOfSky);
        RenderSettings.skyGradient = true;
        RenderSettings.skyTopColor = Opaque(level.TopOfSky);
        RenderSettings.skyHorizonColor = Opaque(level.HorizonOfSky);
        RenderSettings.fogStartDistance = level.Fog.Start;
        RenderSettings.fogEndDistance = level.Fog.End;
        return sun;
    }

    static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);

    /// <summary>The scene's gameplay camera, first placed on the follow node behind the start marker.</summary>
    static Camera GameplayCamera(LevelFile level, Transform followNode)
    {
        var go = new GameObject(LevelNames.GameplayCamera) { tag = Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(followNode.position, followNode.rotation);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = CameraFieldOfView;
        camera.nearClipPlane = CameraNear;
        camera.farClipPlane = CameraFar;
        // The skybox clear draws the sky gradient; the background colour stays for anything that reads it.
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.backgroundColor = Opaque(level.HorizonOfSky);
        go.AddComponent<AudioListener>();
        go.AddComponent<SkateboardCameraGameplay>();
        return camera;
    }
}
