using System.Text;
using System.Text.Json;
using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// Reads assets/Levels/&lt;scene&gt;.json. A damaged file or setting is a logged error naming the file (and
/// the piece), never a throw: a bad piece is left out, a bad setting keeps its default, and a file that
/// cannot be read at all gives <see cref="LevelFile.Fallback"/>.
///
/// The vocabulary. Units are world units (the skater stands about 9 tall and rolls at 100 to 140 a second),
/// angles degrees, colours a material name (concrete, smooth_concrete, dark_concrete, asphalt, grass, wood,
/// dark_wood, brick, coping, metal, red, yellow, blue, marble, granite, sand, snow, dirt, gravel, water, tile,
/// paving, plywood, log, painted_metal, rusty_metal, glass, white_paint) or [r, g, b].
///
/// Top level:
///   "time": "day", "dusk" or "night": the default sky, ambient light and sun (the settings below override them).
///   "sky": colour of the sky (the camera's background).       "ambient": colour of the ambient light.
///   "skyTop", "skyHorizon": the sky gradient, straight up and at the horizon ("sky" when absent).
///   "sun": { "pitch", "yaw", "color", "intensity" }           the directional sun.
///   "fog": { "enabled", "color" (sky when absent), "start", "end" }   linear fog distances.
///   "killHeight": y below which the skater restarts ("stopfallbox_box").
///   "letters": { "draw" ("all" or "random"), "minDistance" }   how the run's letters are chosen.
///   "lightMap": { "texture", "start" [x, y, z], "end" [x, y, z] }   the skater's top-down light map, a
///                resource path, spanning the rectangle between the locators "Loc_LMw_Start" and "Loc_LMw_End".
///   "pieces": [ ... ] in order; rails are numbered in this order.
///
/// Every piece: "type"; "name" (unique; defaults to "p" + its index; geometry names may not contain a
/// surface word such as "ramp", "vert", "wall", "rail"); "position" [x, y, z] of its anchor on the ground;
/// "yaw" turning its local +z (the way a skater rides into it). Pieces and what they add:
///   floor        "size" [x, z], "material", "slab": ground, axis-aligned, cut around bowls.        floor_
///   kicker       "width", "height", "length", "material": a launch ramp rising along +z.          ramps_ (skate-only)
///   bank         "width", "height", "length", "deck", "material": a slope up to a deck.            ramps_, floor_
///   quarterpipe  "width", "radius", "extension", "deck", "material", "copingRail": a curved wall
///                rising along +z from the anchor, with a vert-only wall above its lip.            ramps_, floor_, switch_
///   miniramp     as quarterpipe plus "flat": two walls facing each other across a flat centred
///                on the anchor.                                                                    ramps_, floor_, switch_
///   vertramp     as miniramp, with a vertical "extension" above the curves.                         ramps_, floor_, switch_
///   bowl         "size" [x, z] of the flat bottom, "depth", "radius", "deck", "material": a pool
///                sunk into the ground with rounded corners, coping at ground level; no yaw.         ramps_, floor_, vert_
///   box, ledge, manualpad   "size" [width, height, length], "material", "top", "edges" (["left",
///                "right"] long top edges with coping and rail nodes).                              floor_ top, bump sides
///   stairs       "steps", "stepHeight", "stepDepth", "width", "landing", "material", "handrails"
///                (["left", "center", "right"], starting 12 behind the top edge), "railHeight": steps
///                down along +z from the top edge at z = 0.                                         floor_ treads, bump risers
///   handrail     "points" [[x, y, z], ...] (the ground path, local), "height", "slide": a rail on posts.
///   flatbar      "length", "height", "slide": a straight rail on legs along z.                      rail_ (skate-only)
///   wall         "length", "height", "thickness", "material", "bail" (true: "walls_", a bail near the
///                ground; otherwise "wall_", turned back).
///   start        markers "startPosition01", "startPosition02" (the name is required).
///   task         marker "taskPosition01" (the tutorial's start), or "tutorial_spawn_*" (where a tutorial step respawns the skater).
///   restart      respawn markers under "restart"; "_secret" or "_tournament" in the name sets the type.
///   introcamera  "lookAt" [x, y, z]: fly-by camera "intro_*" under "INTRO_CAMERAS".
///   trigger      "size" [x, y, z]: a volume under "environment" named "pickup_*", "secret_*", "special_trick_*",
///                "tournament_boundary*" (a brov's playing area, a trigger the player leaves and enters), or the
///                tutorial's gates "tutorial_gate_*" and trick areas "tutorial_area_*" (these get a trigger box);
///                "objective" names the key of the area objective a secret volume reports to.
///   letter       a candidate position of a collectible letter (its centre), under "ZOLTA_LETTERS".
///   consumable   "kind" ("clock": time attack, "item": scavenger hunt), "set" ("career", "brov", or for a
///                brov of one career mode "brov_time_attack", "brov_scavenger_hunt", "brov_trick_frenzy").
///   brovlineup   "placements" [[x, y, z, yaw], ...] (world, at least one), "cameraFrom", "cameraTo",
///                "cameraFromOut", "cameraToOut" (each { "position", "lookAt" }): where a brov's skaters line
///                up and the intro and outro camera moves over them; one object with a tournament cinematic.
///   light        "kind" ("point" or "spot"), "color", "intensity", "range": an extra light (a lamp's glow).
///   prop         "kind", "scale" (1), "material" (the kind's own): a solid prop standing on the anchor.
///                Kinds: bench, picnic_table (both grindable on their top edges), bin, dumpster, tree,
///                palm, pine, bush, lamp, lantern, fence ("length" along x), car, van, bus, sign,
///                billboard, cone, barrier, bollard, fountain, statue, crate, barrel, container, tent,
///                umbrella, building ("size" [w, h, d], windows on its faces), tower, pillar ("height").
/// Rails (hand rails, flat bars, edges, copings) become ordered nodes under "raildata"; "slide" puts
/// "grindslide" in their node names.
/// </summary>
public static class LevelFileReader
{
    /// <summary>No coordinate of a level lies farther from the origin than this.</summary>
    public const float MaxCoordinate = 20000f;
    const float MaxSize = 10000f;

    delegate LevelPiece PieceReader(PieceFields f, LevelPiece common);

    static readonly Dictionary<string, PieceReader> s_readers = new(StringComparer.Ordinal)
    {
        ["floor"] = ReadFloor,
        ["kicker"] = ReadKicker,
        ["bank"] = ReadBank,
        ["quarterpipe"] = (f, c) => ReadTransition(f, c, TransitionKind.QuarterPipe),
        ["miniramp"] = (f, c) => ReadTransition(f, c, TransitionKind.MiniRamp),
        ["vertramp"] = (f, c) => ReadTransition(f, c, TransitionKind.VertRamp),
        ["bowl"] = ReadBowl,
        ["box"] = (f, c) => ReadBlock(f, c, BlockKind.Box),
        ["ledge"] = (f, c) => ReadBlock(f, c, BlockKind.Ledge),
        ["manualpad"] = (f, c) => ReadBlock(f, c, BlockKind.ManualPad),
        ["stairs"] = ReadStairs,
        ["handrail"] = ReadHandRail,
        ["flatbar"] = ReadFlatBar,
        ["wall"] = ReadWall,
        ["start"] = (f, c) => ReadMarker(f, c, MarkerKind.Start),
        ["task"] = (f, c) => ReadMarker(f, c, MarkerKind.Task),
        ["restart"] = (f, c) => ReadMarker(f, c, MarkerKind.Restart),
        ["introcamera"] = ReadIntroCamera,
        ["trigger"] = ReadTrigger,
        ["light"] = ReadLight,
        ["letter"] = ReadLetter,
        ["consumable"] = ReadConsumable,
        ["prop"] = ReadProp,
        ["brovlineup"] = ReadBrovLineup,
    };

    static readonly HashSet<string> s_nonGeometry = ["start", "task", "restart", "introcamera", "trigger", "light", "letter", "consumable", "brovlineup"];

    // Words to enums by switch and by index rather than in dictionaries of enums: each of those is code the
    // runtime compiles on the spot, on the way to a level's first frame.
    static readonly string[] s_consumableKinds = ["clock", "item"];

    static bool ConsumableKind(string word, out ConsumableInfo.eConsumableType kind)
    {
        switch (word)
        {
            case "clock": kind = ConsumableInfo.eConsumableType.time_attack; return true;
            case "item": kind = ConsumableInfo.eConsumableType.scavenger_hunt; return true;
            default: kind = default; return false;
        }
    }

    static readonly ConsumableSet[] s_consumableSetValues = (ConsumableSet[])Enum.GetValues(typeof(ConsumableSet));
    static readonly string[] s_consumableSets = NamesOf(s_consumableSetValues.Length, i => ConsumableSetNames.Of(s_consumableSetValues[i]));

    static string[] NamesOf(int count, Func<int, string> name)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = name(i);
        return names;
    }

    /// <summary>The file of a level scene: assets/Levels/&lt;scene&gt;.json.</summary>
    public static string PathOf(string sceneName) => Path.Combine(Application.streamingAssetsPath, "Levels", sceneName + ".json");

    static readonly JsonReaderOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads the level file of a scene; a missing, unreadable or damaged file is logged and gives the fallback level.</summary>
    public static LevelFile Load(string sceneName)
    {
        string fileName = sceneName + ".json";
        string path = PathOf(sceneName);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Debug.LogError($"Level file '{fileName}': cannot be read ({e.Message}). The level is built as a plain floor.");
            return LevelFile.Fallback(fileName);
        }
        return Read(fileName, bytes);
    }

    /// <summary>Reads a level file's text; <paramref name="fileName"/> names it in the log.</summary>
    public static LevelFile Read(string fileName, string text)
    {
        byte[] bytes;
        try
        {
            bytes = s_strictUtf8.GetBytes(text ?? "");
        }
        catch (EncoderFallbackException)
        {
            return Unreadable(fileName, "it holds a lone surrogate");
        }
        return Read(fileName, bytes);
    }

    /// <summary>
    /// Reads a level file's bytes: UTF-8 JSON (a byte order mark is allowed, comments and trailing commas too).
    /// Text that is not UTF-8 or holds a lone surrogate is damage, as broken JSON is.
    /// </summary>
    public static LevelFile Read(string fileName, ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (Utf8Text.FirstInvalidByte(bytes) is int bad and >= 0) return Unreadable(fileName, $"a byte at {bad} is not UTF-8 text");
        if (Utf8Text.JsonProblem(bytes, s_options) is { } problem) return Unreadable(fileName, problem);

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return Unreadable(fileName, e.Message);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"Level file '{fileName}': the file must hold one JSON object, not {doc.RootElement.ValueKind}. The level is built as a plain floor.");
                return LevelFile.Fallback(fileName);
            }
            return ReadLevel(fileName, doc.RootElement) with { ContentHash = HashOf(bytes) };
        }
    }

    /// <summary>
    /// 128 bits of the file's bytes in hex, telling one version of a level file from another for its kept art.
    /// Two word-wise multiply mixes rather than a cryptographic digest, whose first use alone costs a load
    /// several milliseconds; nobody forges a level file against their own cache.
    /// </summary>
    internal static string HashOf(ReadOnlySpan<byte> bytes)
    {
        ulong a = 0x9E3779B97F4A7C15UL ^ (ulong)bytes.Length, b = 0xC2B2AE3D27D4EB4FUL + (ulong)bytes.Length;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words)
        {
            a = (a ^ w) * 0xFF51AFD7ED558CCDUL + 0x2545F4914F6CDD1DUL;
            b = ((b + w) ^ (b >> 29)) * 0xC4CEB9FE1A85EC53UL;
        }
        for (int i = words.Length * sizeof(ulong); i < bytes.Length; i++)
        {
            a = (a ^ bytes[i]) * 0xFF51AFD7ED558CCDUL;
            b = (b + bytes[i]) * 0xC4CEB9FE1A85EC53UL;
        }
        a ^= a >> 33;
        b ^= b >> 31;
        return a.ToString("X16", System.Globalization.CultureInfo.InvariantCulture) + b.ToString("X16", System.Globalization.CultureInfo.InvariantCulture);
    }

    static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static LevelFile Unreadable(string fileName, string why)
    {
        Debug.LogError($"Level file '{fileName}': not readable JSON ({why}). The level is built as a plain floor.");
        return LevelFile.Fallback(fileName);
    }

    static LevelFile ReadLevel(string fileName, JsonElement root)
    {
        var top = new PieceFields(root);
        var level = new LevelFile { FileName = fileName };
        // The time of day sets the defaults of the sky, the ambient light and the sun, so it is read first.
        level = Setting(fileName, "time", level, l => LevelFile.ForTime(fileName, ReadTime(top)));
        level = Setting(fileName, "sky", level, l => top.Has("sky") ? l with { Sky = top.Colour("sky", l.Sky), SkyTop = null } : l);
        level = Setting(fileName, "skyTop", level, l => l with { SkyTop = top.Has("skyTop") ? top.Colour("skyTop", default) : l.SkyTop });
        level = Setting(fileName, "skyHorizon", level, l => l with { SkyHorizon = top.Has("skyHorizon") ? top.Colour("skyHorizon", default) : null });
        level = Setting(fileName, "ambient", level, l => l with { Ambient = top.Colour("ambient", l.Ambient) });
        level = Setting(fileName, "killHeight", level, l => l with { KillHeight = top.Number("killHeight", l.KillHeight, -MaxCoordinate, MaxCoordinate) });
        level = Setting(fileName, "sun", level, l => l with { Sun = ReadSun(top, l.Sun) });
        level = Setting(fileName, "fog", level, l => l with { Fog = ReadFog(top, l.Fog) });
        level = Setting(fileName, "letters", level, l => l with { Letters = ReadLetters(top, l.Letters) });
        level = Setting(fileName, "lightMap", level, l => l with { LightMap = ReadLightMap(top) });

        var pieces = new List<LevelPiece>();
        if (!root.TryGetProperty("pieces", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Debug.LogError($"Level file '{fileName}': 'pieces' must be a list of pieces. The level is built as a plain floor.");
            pieces.AddRange(LevelFile.Fallback(fileName).Pieces);
        }
        else
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                var piece = ReadPiece(fileName, item, index, names);
                if (piece != null) pieces.Add(piece);
                index++;
            }
        }
        foreach (var key in top.UnusedKeys())
            if (key != "pieces") Debug.LogWarning($"Level file '{fileName}': unknown setting '{key}' is ignored.");
        return level with { Pieces = pieces };
    }

    static LevelFile Setting(string fileName, string key, LevelFile level, Func<LevelFile, LevelFile> read)
    {
        try { return read(level); }
        catch (LevelFileException e)
        {
            Debug.LogError($"Level file '{fileName}': setting '{key}': {e.Message}. Its default is used.");
            return level;
        }
    }

    static TimeOfDay ReadTime(PieceFields top)
    {
        string time = top.Text("time") ?? "day";
        return time switch
        {
            "day" => TimeOfDay.Day,
            "dusk" => TimeOfDay.Dusk,
            "night" => TimeOfDay.Night,
            _ => throw new LevelFileException($"'time' must be \"day\", \"dusk\" or \"night\", not \"{time}\""),
        };
    }

    static SunSettings ReadSun(PieceFields top, SunSettings d)
    {
        var f = top.Child("sun");
        if (f == null) return d;
        var sun = new SunSettings
        {
            Pitch = f.Number("pitch", d.Pitch, 1f, 90f),
            Yaw = f.Number("yaw", d.Yaw, -360f, 360f),
            Colour = f.Colour("color", d.Colour),
            Intensity = f.Number("intensity", d.Intensity, 0f, 4f),
        };
        Unknown(f, "sun");
        return sun;
    }

    static FogSettings ReadFog(PieceFields top, FogSettings d)
    {
        var f = top.Child("fog");
        if (f == null) return d;
        var fog = new FogSettings
        {
            Enabled = f.Flag("enabled", d.Enabled),
            Colour = f.Has("color") ? f.Colour("color", default) : null,
            Start = f.Number("start", d.Start, 0f, MaxCoordinate),
            End = f.Number("end", d.End, 1f, MaxCoordinate * 4f),
        };
        if (fog.End <= fog.Start) throw new LevelFileException("'end' must lie beyond 'start'");
        Unknown(f, "fog");
        return fog;
    }

    static LightMapSettings? ReadLightMap(PieceFields top)
    {
        var f = top.Child("lightMap");
        if (f == null) return null;
        string texture = f.Text("texture") ?? throw new LevelFileException("'texture' is required");
        if (texture.Length == 0 || texture.Length > 128 || !texture.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '/') || texture.Contains("..", StringComparison.Ordinal))
            throw new LevelFileException("'texture' must be a resource path of letters, digits, '_', '-' and '/'");
        var map = new LightMapSettings { Texture = texture, Start = f.Vector("start", null), End = f.Vector("end", null) };
        if (MathF.Abs(map.End.x - map.Start.x) < 1f || MathF.Abs(map.End.z - map.Start.z) < 1f)
            throw new LevelFileException("'start' and 'end' must span an area");
        Unknown(f, "lightMap");
        return map;
    }

    static LetterSettings ReadLetters(PieceFields top, LetterSettings d)
    {
        var f = top.Child("letters");
        if (f == null) return d;
        string draw = f.Text("draw") ?? "all";
        var letters = new LetterSettings
        {
            Draw = draw switch
            {
                "all" => false,
                "random" => true,
                _ => throw new LevelFileException($"'draw' must be \"all\" or \"random\", not \"{draw}\""),
            },
            MinDistance = f.Number("minDistance", d.MinDistance, 0f, MaxCoordinate),
        };
        Unknown(f, "letters");
        return letters;
    }

    static void Unknown(PieceFields f, string what)
    {
        var unknown = f.UnusedKeys().ToList();
        if (unknown.Count > 0) throw new LevelFileException($"unknown field{(unknown.Count > 1 ? "s" : "")} {string.Join(", ", unknown.Select(k => "'" + k + "'"))} in {what}");
    }

    static LevelPiece? ReadPiece(string fileName, JsonElement item, int index, HashSet<string> names)
    {
        string label = $"piece {index}";
        if (item.ValueKind != JsonValueKind.Object)
        {
            Debug.LogError($"Level file '{fileName}': {label}: a piece must be a JSON object, not {item.ValueKind}. The piece is left out.");
            return null;
        }
        var f = new PieceFields(item);
        string? type = null;
        try
        {
            type = f.Text("type");
            string? name = f.Text("name");
            label = $"piece {index}" + (name != null ? $" '{name}'" : "") + (type != null ? $" ({type})" : "");
            if (type == null) throw new LevelFileException("'type' is missing");
            if (!s_readers.TryGetValue(type, out var reader))
                throw new LevelFileException($"unknown type \"{type}\" (known: {string.Join(", ", s_readers.Keys)})");
            name ??= "p" + index;
            CheckName(type, name);
            if (!names.Add(name)) throw new LevelFileException($"the name \"{name}\" is used by an earlier piece");
            var common = new PieceHeader
            {
                Type = type,
                Name = name,
                Index = index,
                Position = f.Vector("position", Vector3.zero),
                Yaw = f.Number("yaw", 0f, -360f, 360f),
            };
            var piece = reader(f, common);
            var unknown = f.UnusedKeys().ToList();
            if (unknown.Count > 0)
                Debug.LogWarning($"Level file '{fileName}': {label}: unknown field{(unknown.Count > 1 ? "s" : "")} {string.Join(", ", unknown.Select(k => "'" + k + "'"))} ignored.");
            return piece;
        }
        catch (LevelFileException e)
        {
            Debug.LogError($"Level file '{fileName}': {label}: {e.Message}. The piece is left out.");
            return null;
        }
    }

    static readonly string[] s_triggerStarts = [LevelNames.Pickup, LevelNames.Secret, LevelNames.SpecialTrick, LevelNames.TournamentBoundary, LevelNames.TutorialGate, LevelNames.TutorialArea];

    static bool IsTriggerName(string name)
    {
        foreach (var start in s_triggerStarts)
            if (name.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }

    static void CheckName(string type, string name)
    {
        if (name.Length == 0 || name.Length > 64 || name.Any(ch => !(char.IsAsciiLetterOrDigit(ch) || ch == '_')))
            throw new LevelFileException($"the name \"{name}\" must be 1 to 64 letters, digits or '_'");
        switch (type)
        {
            case "start" when name != LevelNames.StartPosition01 && name != LevelNames.StartPosition02:
                throw new LevelFileException($"a start marker must be named \"{LevelNames.StartPosition01}\" or \"{LevelNames.StartPosition02}\"");
            case "task" when name != LevelNames.TaskPosition01 && !name.StartsWith(LevelNames.TutorialSpawn, StringComparison.Ordinal):
                throw new LevelFileException($"a task marker must be named \"{LevelNames.TaskPosition01}\" or start with \"{LevelNames.TutorialSpawn}\"");
            case "introcamera" when !name.StartsWith(LevelNames.IntroCamera, StringComparison.Ordinal):
                throw new LevelFileException($"an intro camera's name must start with \"{LevelNames.IntroCamera}\"");
            case "trigger" when !IsTriggerName(name):
                throw new LevelFileException($"a trigger's name must start with \"{LevelNames.Pickup}\", \"{LevelNames.Secret}\", \"{LevelNames.SpecialTrick}\", "
                                             + $"\"{LevelNames.TournamentBoundary}\", \"{LevelNames.TutorialGate}\" or \"{LevelNames.TutorialArea}\"");
        }
        if (s_nonGeometry.Contains(type)) return;
        foreach (var word in LevelNames.Reserved)
            if (name.Contains(word, StringComparison.Ordinal))
                throw new LevelFileException($"the name \"{name}\" contains \"{word}\", which would change how its colliders are read");
    }

    // ---------------------------------------------------------------- pieces

    /// <summary>The fields every piece shares, handed to the piece's own reader.</summary>
    sealed record PieceHeader : LevelPiece;

    static LevelPiece ReadFloor(PieceFields f, LevelPiece c)
    {
        // Floors are cut around bowls by axis-aligned rectangles.
        if (c.Yaw != 0f) throw new LevelFileException("a floor is axis-aligned and takes no 'yaw'");
        return new FloorPiece
        {
            Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = 0f,
            Size = f.Pair("size", null, 1f, MaxCoordinate * 2f),
            Colour = f.Colour("material", LevelPalette.Concrete),
            Slab = f.Number("slab", 40f, 1f, MaxSize),
        };
    }

    static LevelPiece ReadKicker(PieceFields f, LevelPiece c) => new KickerPiece
    {
        Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
        Width = f.Number("width", 60f, 2f, MaxSize),
        Height = f.Number("height", 8f, 0.5f, 200f),
        Length = f.Number("length", 30f, 1f, MaxSize),
        Colour = f.Colour("material", LevelPalette.Wood),
    };

    static LevelPiece ReadBank(PieceFields f, LevelPiece c) => new BankPiece
    {
        Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
        Width = f.Number("width", 120f, 2f, MaxSize),
        Height = f.Number("height", 16f, 0.5f, 500f),
        Length = f.Number("length", 40f, 1f, MaxSize),
        Deck = f.Number("deck", 20f, 0f, MaxSize),
        Colour = f.Colour("material", LevelPalette.Concrete),
    };

    static LevelPiece ReadTransition(PieceFields f, LevelPiece c, TransitionKind kind)
    {
        bool twoWalls = kind != TransitionKind.QuarterPipe;
        var piece = new TransitionPiece
        {
            Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
            Kind = kind,
            Width = f.Number("width", 160f, 4f, MaxSize),
            Radius = f.Number("radius", kind == TransitionKind.MiniRamp ? 22f : kind == TransitionKind.VertRamp ? 55f : 36f, 4f, 500f),
            Extension = f.Number("extension", kind == TransitionKind.VertRamp ? 12f : 0f, 0f, 500f),
            Deck = f.Number("deck", 24f, 2f, MaxSize),
            Flat = twoWalls ? f.Number("flat", 60f, 0f, MaxSize) : 0f,
            Colour = f.Colour("material", kind == TransitionKind.QuarterPipe ? LevelPalette.SmoothConcrete : LevelPalette.Wood),
            CopingRail = f.Flag("copingRail", false),
        };
        if (!twoWalls && f.Has("flat")) throw new LevelFileException("'flat' belongs to mini and vert ramps, not a quarter pipe");
        return piece;
    }

    static LevelPiece ReadBowl(PieceFields f, LevelPiece c)
    {
        if (c.Yaw != 0f) throw new LevelFileException("a bowl is axis-aligned and takes no 'yaw'");
        var bowl = new BowlPiece
        {
            Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = 0f,
            Size = f.Pair("size", null, 10f, MaxSize),
            Depth = f.Number("depth", 36f, 4f, 500f),
            Radius = f.Number("radius", 28f, 4f, 500f),
            Deck = f.Number("deck", 30f, 2f, MaxSize),
            Colour = f.Colour("material", LevelPalette.SmoothConcrete),
        };
        if (bowl.Radius > bowl.Depth) throw new LevelFileException("'radius' may not be larger than 'depth'");
        return bowl;
    }

    static readonly string[] s_edges = ["left", "right"];
    static readonly string[] s_rails = ["left", "center", "right"];

    static int Side(string word) => word switch { "left" => -1, "right" => 1, _ => 0 };

    static LevelPiece ReadBlock(PieceFields f, LevelPiece c, BlockKind kind)
    {
        var fallback = kind switch
        {
            BlockKind.Ledge => new Vector3(10f, 4f, 160f),
            BlockKind.ManualPad => new Vector3(60f, 3f, 100f),
            _ => new Vector3(40f, 5f, 80f),
        };
        var colour = f.Colour("material", LevelPalette.Concrete);
        return new BlockPiece
        {
            Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
            Kind = kind,
            Size = f.Size("size", fallback, 0.5f, MaxSize),
            Colour = colour,
            TopColour = f.Colour("top", colour),
            Edges = f.Has("edges") ? f.Words("edges", s_edges).Select(Side).Distinct().ToList()
                : kind == BlockKind.Ledge ? [-1, 1] : [],
        };
    }

    static LevelPiece ReadStairs(PieceFields f, LevelPiece c) => new StairsPiece
    {
        Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
        Steps = f.Integer("steps", 8, 2, 60),
        StepHeight = f.Number("stepHeight", 2f, 0.2f, 20f),
        StepDepth = f.Number("stepDepth", 6f, 0.5f, 50f),
        Width = f.Number("width", 80f, 4f, MaxSize),
        Landing = f.Number("landing", 0f, 0f, MaxSize),
        Colour = f.Colour("material", LevelPalette.Concrete),
        HandRails = f.Words("handrails", s_rails).Select(Side).Distinct().ToList(),
        RailHeight = f.Number("railHeight", 6f, 1f, 40f),
    };

    static LevelPiece ReadHandRail(PieceFields f, LevelPiece c) => new RailPiece
    {
        Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
        Kind = RailKind.HandRail,
        Path = f.Points("points", 2),
        Height = f.Number("height", 6f, 0.5f, 60f),
        Slide = f.Flag("slide", false),
    };

    static LevelPiece ReadFlatBar(PieceFields f, LevelPiece c)
    {
        float length = f.Number("length", 120f, 8f, MaxSize);
        return new RailPiece
        {
            Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
            Kind = RailKind.FlatBar,
            Path = [new Vector3(0f, 0f, -length * 0.5f), new Vector3(0f, 0f, length * 0.5f)],
            Height = f.Number("height", 4f, 0.5f, 60f),
            Slide = f.Flag("slide", false),
        };
    }

    static LevelPiece ReadWall(PieceFields f, LevelPiece c) => new WallPiece
    {
        Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
        Length = f.Number("length", 200f, 1f, MaxCoordinate * 2f),
        Height = f.Number("height", 30f, 1f, 2000f),
        Thickness = f.Number("thickness", 8f, 0.5f, 500f),
        Colour = f.Colour("material", LevelPalette.Brick),
        Bail = f.Flag("bail", false),
    };

    static LevelPiece ReadMarker(PieceFields f, LevelPiece c, MarkerKind kind) => new MarkerPiece
    {
        Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw, Kind = kind,
    };

    static LevelPiece ReadIntroCamera(PieceFields f, LevelPiece c)
    {
        var look = f.Vector("lookAt", null);
        if ((look - c.Position).sqrMagnitude < 1f) throw new LevelFileException("'lookAt' must lie away from the camera's position");
        return new IntroCameraPiece { Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = 0f, LookAt = look };
    }

    static LevelPiece ReadBrovLineup(PieceFields f, LevelPiece c)
    {
        var placements = new List<(Vector3, float)>();
        foreach (var row in f.Rows("placements", 4, 1))
        {
            if (row[3] < -360f || row[3] > 360f) throw new LevelFileException($"'placements' yaw must lie between -360 and 360, not {row[3]}");
            placements.Add((new Vector3(row[0], row[1], row[2]), row[3]));
        }
        return new BrovLineupPiece
        {
            Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
            Placements = placements,
            CameraFrom = ReadShot(f, "cameraFrom"),
            CameraTo = ReadShot(f, "cameraTo"),
            CameraFromOut = ReadShot(f, "cameraFromOut"),
            CameraToOut = ReadShot(f, "cameraToOut"),
        };
    }

    static LineupShot ReadShot(PieceFields f, string key)
    {
        var shot = f.Child(key) ?? throw new LevelFileException($"'{key}' is missing");
        var position = shot.Vector("position", null);
        var look = shot.Vector("lookAt", null);
        Unknown(shot, $"'{key}'");
        if ((look - position).sqrMagnitude < 1f) throw new LevelFileException($"'{key}' must look at a point away from its position");
        return new LineupShot(position, look);
    }

    static LevelPiece ReadTrigger(PieceFields f, LevelPiece c)
    {
        string? objective = f.Text("objective");
        if (objective != null && !c.Name.StartsWith(LevelNames.Secret, StringComparison.Ordinal))
            throw new LevelFileException($"only a \"{LevelNames.Secret}\" volume reports to an objective");
        if (objective != null && (objective.Length == 0 || objective.Length > 64 || objective.Any(ch => !(char.IsAsciiLetterOrDigit(ch) || ch == '_'))))
            throw new LevelFileException($"'objective' must be 1 to 64 letters, digits or '_'");
        return new TriggerPiece
        {
            Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
            Size = f.Size("size", new Vector3(40f, 30f, 40f), 0.5f, MaxSize),
            Objective = objective,
        };
    }

    static LevelPiece ReadLetter(PieceFields f, LevelPiece c) => new LetterPiece
    {
        Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
    };

    static LevelPiece ReadConsumable(PieceFields f, LevelPiece c)
    {
        string kind = f.Text("kind") ?? throw new LevelFileException("'kind' is missing");
        string set = f.Text("set") ?? ConsumableSetNames.Of(ConsumableSet.Career);
        return new ConsumablePiece
        {
            Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
            Kind = ConsumableKind(kind, out var k) ? k
                : throw new LevelFileException($"'kind' must be one of {string.Join(", ", s_consumableKinds)}, not \"{kind}\""),
            Set = Array.IndexOf(s_consumableSets, set) is int s and >= 0 ? s_consumableSetValues[s]
                : throw new LevelFileException($"'set' must be one of {string.Join(", ", s_consumableSets)}, not \"{set}\""),
        };
    }

    /// <summary>Prop kinds by their file names ("picnic_table") and the material each has when none is given.</summary>
    static readonly PropKind[] s_propKindValues = (PropKind[])Enum.GetValues(typeof(PropKind));
    static readonly string[] s_propKinds = NamesOf(s_propKindValues.Length, i => PropKindName(s_propKindValues[i]));

    public static string PropKindName(PropKind kind)
    {
        var text = kind.ToString();
        var name = new StringBuilder(text.Length + 4);
        foreach (char ch in text)
        {
            if (char.IsUpper(ch) && name.Length > 0) name.Append('_');
            name.Append(char.ToLowerInvariant(ch));
        }
        return name.ToString();
    }

    public static Color DefaultPropColour(PropKind kind) => kind switch
    {
        PropKind.Bench or PropKind.PicnicTable or PropKind.Crate => LevelPalette.Wood,
        PropKind.Bin or PropKind.Lamp or PropKind.Sign => LevelPalette.PaintedMetal,
        PropKind.Dumpster => new Color(0.2f, 0.42f, 0.26f),
        PropKind.Tree or PropKind.Palm or PropKind.Pine or PropKind.Bush => LevelPalette.Grass,
        PropKind.Lantern or PropKind.Car => LevelPalette.Red,
        PropKind.Fence => LevelPalette.Metal,
        PropKind.Van => LevelPalette.WhitePaint,
        PropKind.Bus => LevelPalette.Yellow,
        PropKind.Billboard => LevelPalette.Blue,
        PropKind.Cone => new Color(0.95f, 0.45f, 0.12f),
        PropKind.Barrier or PropKind.Pillar => LevelPalette.Concrete,
        PropKind.Bollard => LevelPalette.Yellow,
        PropKind.Fountain or PropKind.Statue => LevelPalette.Marble,
        PropKind.Barrel => LevelPalette.RustyMetal,
        PropKind.Container => new Color(0.62f, 0.2f, 0.14f),
        PropKind.Tent or PropKind.Umbrella => new Color(0.9f, 0.35f, 0.3f),
        PropKind.Tower => LevelPalette.Granite,
        _ => LevelPalette.Brick,
    };

    static LevelPiece ReadProp(PieceFields f, LevelPiece c)
    {
        string word = f.Text("kind") ?? throw new LevelFileException("'kind' is missing");
        int known = Array.IndexOf(s_propKinds, word);
        if (known < 0) throw new LevelFileException($"unknown prop kind \"{word}\" (known: {string.Join(", ", s_propKinds)})");
        var kind = s_propKindValues[known];
        // Fields of other kinds are left unread, so they come back as unknown fields.
        return new PropPiece
        {
            Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
            Kind = kind,
            Scale = f.Number("scale", 1f, 0.1f, 20f),
            Colour = f.Colour("material", DefaultPropColour(kind)),
            Length = kind == PropKind.Fence ? f.Number("length", 100f, 2f, MaxSize) : 0f,
            Size = kind == PropKind.Building ? f.Size("size", new Vector3(200f, 120f, 200f), 4f, MaxSize) : Vector3.zero,
            Height = kind == PropKind.Pillar ? f.Number("height", 60f, 2f, 2000f) : 0f,
        };
    }

    static LevelPiece ReadLight(PieceFields f, LevelPiece c)
    {
        var kind = f.Text("kind") ?? "point";
        return new LightPiece
        {
            Type = c.Type, Name = c.Name, Index = c.Index, Position = c.Position, Yaw = c.Yaw,
            Kind = kind switch
            {
                "point" => LightType.Point,
                "spot" => LightType.Spot,
                _ => throw new LevelFileException($"'kind' must be \"point\" or \"spot\", not \"{kind}\""),
            },
            Colour = f.Colour("color", Color.white),
            Intensity = f.Number("intensity", 1f, 0f, 8f),
            Range = f.Number("range", 200f, 1f, MaxSize),
        };
    }
}
