/*
 * Builds the fuzz targets for the game's parsers. Each factory method pairs good seed inputs and
 * format tokens with an action that feeds one byte array to a reader, and the action throws
 * InvalidDataException itself when a result breaks a rule the reader must keep. Seeds come from
 * the game's own encoders, from asset files, or from the small PNG, ELF and WAV writers further
 * down. Several actions go through process-wide state (PlayerPrefs, the persistent data path, the
 * loaded developer settings, the CSV buffer) and put it back afterwards, so those targets must not
 * run side by side in one process.
 */
using Kickturn.Game.Framework.Texts;
using System.Buffers.Binary;
using System.IO.Compression;
using Kickturn.Engine;
using Kickturn.Engine.Raylib;
using Kickturn.Game.Content.LevelKit;
using QVGameplay.Support;
using QVPlugin.QVUtilities;

namespace Kickturn.Fuzz.Tests;

/// <summary>Every reader of outside data the game has, each with good inputs to start from.</summary>
static class Readers
{
    /// <summary>
    /// Resolved against the test binaries, not the current directory. The level and language seeds
    /// are read from here while All is being built, so a missing asset fails the whole list and not
    /// just its own target.
    /// </summary>
    static readonly string AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");

    // Built on first use, after every other static of this class is set.
    public static IReadOnlyList<FuzzTarget> All => s_all ??=
    [
        Preferences(),
        TypedJson(),
        MiniJson(),
        PlainJson(),
        Csv(),
        BinaryCodec(),
        LevelFiles(),
        LanguageTables(),
        Fonts(),
        Png(mendChecksums: false),
        Png(mendChecksums: true),
        Wav(),
        XmlRecords(),
        ElfSymbols(),
        DailyObjectiveSlots(),
        IdentityFiles(),
        DeveloperSettingsFile(),
    ];

    /// <summary>
    /// Null until All is first read. After that the same target instances are handed out, so a
    /// counter captured by a target's action, as in IdentityFiles, carries on from one use to the
    /// next.
    /// </summary>
    static IReadOnlyList<FuzzTarget>? s_all;

    /// <summary>
    /// Single throws for an unknown name and also for a repeated one, so target names must stay
    /// unique; that is why the two PNG targets are named differently.
    /// </summary>
    public static FuzzTarget Named(string name) => All.Single(t => t.Name == name);

    public static TheoryData<string> Names() => [.. All.Select(t => t.Name)];

    // ---------------------------------------------------------------- preferences

    /// <summary>
    /// prefs.json as the game reads it at start. Besides never throwing, the reader must never lose the player's
    /// file: after the read it is still there as it was, or kept aside byte for byte.
    /// </summary>
    static FuzzTarget Preferences()
    {
        // The process id keeps two test processes from deleting each other's files. The folder is
        // created by the PreferencesFolder scope and not by the action, which therefore needs that
        // scope open before its first case.
        string folder = Path.Combine(Path.GetTempPath(), "kickturn-fuzz-prefs-" + Environment.ProcessId);
        string file = Path.Combine(folder, PlayerPrefs.FileName);
        var seed = FuzzText.Utf8("""
            {
              "coins": {"t": "i", "v": 1200},
              "volume": {"t": "f", "v": 0.75},
              "broken": {"t": "f", "v": "NaN"},
              "name": {"t": "s", "v": "Zoë \"Z\" 中 🛹"}
            }
            """);
        return new FuzzTarget("preferences", [seed], FuzzText.Tokens("{", "}", ":", ",", "\"t\"", "\"v\"", "\"i\"", "\"f\"", "\"s\"", "{\"t\":\"i\",\"v\":1}", "[", "]"), bytes =>
        {
            // Copies set aside by an earlier case must go too, or an old one with the same bytes
            // could satisfy the check below.
            foreach (var old in Directory.GetFiles(folder)) File.Delete(old);
            File.WriteAllBytes(file, bytes);
            PlayerPrefs.Reload();
            _ = (PlayerPrefs.GetInt("coins"), PlayerPrefs.GetFloat("volume"), PlayerPrefs.GetString("name"));
            // Two outcomes pass: prefs.json still holds exactly the input, or some
            // prefs.json.damaged-* file does. For the input "[" the original may be gone, as long
            // as a set-aside copy holds that one byte. The File.Exists test comes first because
            // the reader may have moved the file away.
            bool kept = (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
                        || Directory.GetFiles(folder, PlayerPrefs.FileName + ".damaged-*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
            if (!kept) throw new InvalidDataException("the player's prefs.json was neither kept nor set aside whole");
        })
        {
            CaseShare = 0.5,
            Scope = () => new PreferencesFolder(folder),
        };
    }

    // ---------------------------------------------------------------- identity and developer settings files

    /// <summary>
    /// The cloud client's and the game services' stored identities, as each client reads its file at start. The
    /// file is kept as it was or set aside byte for byte, never lost; one past the size cap is set aside unread.
    /// </summary>
    static FuzzTarget IdentityFiles()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kickturn-fuzz-identity-" + Environment.ProcessId);
        string[] names = ["cloud_identity.json", "game_services_identity.json"];
        var seed = FuzzText.Utf8("""{"wrappers":{"QVBC":{"anonymousId":"0f6c1e5a-2d4e-8b9f-471c-2d3e4f5a6100","profileId":"7a1b"},"GameServices":{"anonymousId":"x"}}}""");
        // Stays well-formed JSON, so only its size can make the client turn it away: the 64 * 1024
        // letters plus the text around them come to a little over 65,536 bytes. The space after
        // the pad's opening quote keeps that quote apart from the three that end the raw string.
        var oversized = FuzzText.Utf8("""{"wrappers":{"QVBC":{"anonymousId":"a","pad":" """ + new string('x', 64 * 1024) + "\"}}}");
        // Shared by all cases through the closure, so the two file names take turns: case 0 gets
        // cloud_identity.json, case 1 game_services_identity.json, case 2 the first again. Which
        // name an input meets thus depends on how many cases ran before it.
        int cases = 0;
        return new FuzzTarget("identity files", [seed, oversized], FuzzText.Tokens("{", "}", ":", ",", "\"wrappers\"", "\"QVBC\"", "\"anonymousId\"", "\"profileId\"", "null", "[]"), bytes =>
        {
            // Made here for each case because DeletedFolder, unlike PreferencesFolder, only
            // removes the folder and does not create it.
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.GetFiles(folder)) File.Delete(old);
            string name = names[cases++ % names.Length];
            string file = Path.Combine(folder, name);
            File.WriteAllBytes(file, bytes);
            // The client is disposed before the files are compared, so anything it does to them
            // while closing is checked as well.
            using (var client = new Kickturn.Cloud.LocalCloudClient(new Kickturn.Cloud.LocalCloudSettings { DataFolder = folder, IdentityFileName = name }))
            {
                client.SetWrapperName("QVBC");
                _ = (client.StoredAnonymousId, client.StoredProfileId);
            }
            bool kept = (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
                        || Directory.GetFiles(folder, name + ".damaged-*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
            if (!kept) throw new InvalidDataException("the identity file was neither kept nor set aside whole");
        })
        {
            CaseShare = 0.25,
            Scope = () => new DeletedFolder(folder),
        };
    }

    /// <summary>The developer-settings file given with --dev-settings; one past the size cap is refused unread.</summary>
    static FuzzTarget DeveloperSettingsFile()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kickturn-fuzz-devsettings-" + Environment.ProcessId);
        string file = Path.Combine(folder, "dev.json");
        var seed = FuzzText.Utf8("""{"Mode": 0, "OfflineMode": true, "ForcedGameMode": 0, "ForcedBrovGUID": ""}""");
        // The padding alone is MAX_FILE_BYTES long, so the JSON around it pushes the seed past the
        // cap whatever value that constant is given.
        var oversized = FuzzText.Utf8("""{"OfflineMode": true, "ForcedPlayerName": " """ + new string('x', WendroSettings.MAX_FILE_BYTES) + "\"}");
        return new FuzzTarget("developer settings file", [seed, oversized], FuzzText.Tokens("{", "}", ":", ",", "\"Mode\"", "\"OfflineMode\"", "true", "4", "null"), bytes =>
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(file, bytes);
            // LoadedSettings is static. It is cleared even when the load throws, so settings
            // forced by one input do not reach the next case or another target.
            try
            {
                bool loaded = WendroSettings.LoadFromFile(file);
                // A refusal passes for any input. A successful load is wrong only above the cap; a
                // file of exactly MAX_FILE_BYTES may load.
                if (loaded && bytes.Length > WendroSettings.MAX_FILE_BYTES) throw new InvalidDataException("a file past the size cap was read");
            }
            finally { WendroSettings.LoadedSettings = null; }
        })
        {
            CaseShare = 0.25,
            Scope = () => new DeletedFolder(folder),
        };
    }

    sealed class DeletedFolder(string folder) : IDisposable
    {
        public void Dispose()
        {
            // If no case ran, the folder was never made; the DirectoryNotFoundException this
            // raises is an IOException, so it is swallowed like any other failed clean-up.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Points the game's persistent data path at the fuzz folder for as long as the scope is open,
    /// so the player preferences of the machine running the tests are not the ones overwritten.
    /// </summary>
    sealed class PreferencesFolder : IDisposable
    {
        readonly string m_folder;
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the earlier path even
        /// though the body then replaces it.
        /// </summary>
        readonly string m_previous = Application.persistentDataPath;

        public PreferencesFolder(string folder)
        {
            m_folder = folder;
            Directory.CreateDirectory(folder);
            Application.persistentDataPath = folder;
        }

        public void Dispose()
        {
            // The order matters: the path goes back first, then Reload makes the static
            // PlayerPrefs read from there. Reloading before the switch would leave values of the
            // last fuzzed file in memory after the folder is gone.
            Application.persistentDataPath = m_previous;
            PlayerPrefs.Reload();
            try { Directory.Delete(m_folder, recursive: true); }
            catch (IOException) { }
        }
    }

    // ---------------------------------------------------------------- JSON

    public enum Trick { Ollie, Kickflip = 7 }

    [Serializable]
    public sealed class Inner
    {
        public int value = 5;
        public List<string> tags = ["a"];
    }

    /// <summary>
    /// Has a field for each kind of value the typed reader is tried on: numbers, flag, text, enum,
    /// struct, array, list and nested object. Every initializer puts something into the seed that
    /// mutations can damage. Several field names are repeated as tokens in TypedJson and should be
    /// renamed together with them.
    /// </summary>
    [Serializable]
    public sealed class Record
    {
        public int score = 3;
        /// <summary>
        /// 1,099,511,627,776, too large for an int, so the seed needs real 64-bit reading.
        /// </summary>
        public long big = 1L << 40;
        public float speed = 1.5f;
        public double exact = Math.PI;
        public bool flag = true;
        public string name = "initial";
        /// <summary>
        /// The enum has only 0 and 7, so a mutated number such as 3 matches no member.
        /// </summary>
        public Trick trick = Trick.Kickflip;
        public Vector3 spot = new(1, 2, 3);
        public int[] numbers = [1, 2, 3];
        public List<Inner> inners = [new Inner()];
        public Inner inner = new();
    }

    /// <summary>The engine's typed record reader, as tables, saves and developer settings use it.</summary>
    static FuzzTarget TypedJson()
    {
        var seed = FuzzText.Utf8(JsonUtility.ToJson(new Record(), prettyPrint: true));
        return new FuzzTarget("typed JSON", [seed, FuzzText.Utf8("{\"OfflineMode\": true, \"ForcedGameMode\": 0}")],
            FuzzText.Tokens("{", "}", "[", "]", ":", ",", "\"score\"", "\"inner\"", "\"inners\"", "\"numbers\"", "\"spot\"", "\"x\"", "true", "null", "12", "1.5"), bytes =>
            {
                // Text that is valid UTF-8 is taken strictly. Other bytes are decoded loosely
                // instead of being dropped, so broken encodings still reach the parsers.
                string text = Utf8Text.TryDecode(bytes, out string strict, out _) ? strict : FuzzText.Loose(bytes);
                _ = JsonUtility.FromJson<Record>(text);
                // Unlike FromJson, this writes into an object whose lists and nested record are
                // already filled, so the same text also meets existing values.
                JsonUtility.FromJsonOverwrite(text, new Record());
                try { WendroSettings.LoadFromJson(text); }
                finally { WendroSettings.LoadedSettings = null; }
            });
    }

    /// <summary>The framework's own untyped JSON (backend replies, saves), typed values in parentheses included.</summary>
    static FuzzTarget MiniJson()
    {
        // The vector and the quaternion give the seed the typed values in parentheses that the
        // tokens imitate. long.MaxValue is there because a double cannot hold it exactly.
        var table = new OrderedDictionary<string, object?>
        {
            ["name"] = "Zoë 中",
            ["score"] = 12.5,
            ["list"] = new List<object?> { 1.0, "two", null, true },
            ["pos"] = new Vector3(1, 2, 3),
            ["turn"] = new Quaternion(0, 0, 0, 1),
            ["exact"] = long.MaxValue,
            ["nested"] = new OrderedDictionary<string, object?> { ["a"] = false },
        };
        var seed = FuzzText.Utf8(QVMiniJSON.jsonEncode(table)!);
        return new FuzzTarget("MiniJSON", [seed],
            FuzzText.Tokens("{", "}", "[", "]", ":", ",", "(v3,1,2,3)", "(q,", "(sl,", "(e,", ")", "\\u00e9", "true", "false", "null"),
            bytes => QVMiniJSON.jsonDecode(FuzzText.Loose(bytes)));
    }

    /// <summary>The plain scanner (every leaf stays text).</summary>
    static FuzzTarget PlainJson()
    {
        var seed = FuzzText.Utf8("""{"a": "1", "list": [1, 2, {"b": "x"}], "o": {"k": [ ]}, "t": true}""");
        return new FuzzTarget("plain JSON", [seed], FuzzText.Tokens("{", "}", "[", "]", ":", ",", "\"k\""),
            bytes => JSON.ParseJSON(FuzzText.Loose(bytes)));
    }

    /// <summary>A daily objective slot's stored progress (the saved profile's text), read and written back.</summary>
    static FuzzTarget DailyObjectiveSlots()
    {
        var seed = FuzzText.Utf8("""{"AchievementName":"daily_points_1","LockState":1,"IsEXPCollected":false,"Type":"SkateboardAchievementProgressAmount","CurrentAmount":3,"ObjectiveAmount":10}""");
        // The second seed names another progress type and leaves out the state and the amounts, so
        // missing fields are covered from the start. Among the tokens, 2147483648 is one more than
        // an int holds and 1e999 is beyond the range of a double.
        return new FuzzTarget("daily objective slot", [seed, FuzzText.Utf8("""{"AchievementName":"d","Type":"SkateboardAchievementProgressEvent"}""")],
            FuzzText.Tokens("{", "}", ":", ",", "\"Type\"", "\"LockState\"", "\"CurrentAmount\"", "-1", "2147483648", "true", "1e999"), bytes =>
            {
                var slot = new SkateboardDailyObjectiveProgress { m_data = FuzzText.Loose(bytes) };
                // State is read from the raw text before SynchronizeData writes the slot back.
                // AchievementProgress may be null afterwards, since a mutated text need not
                // describe any progress.
                _ = slot.State;
                slot.SynchronizeData();
                _ = slot.AchievementProgress?.GetProgress();
            });
    }

    // ---------------------------------------------------------------- CSV

    static FuzzTarget Csv()
    {
        // The header sits on the second line, below a title row. The rows hold a quoted cell with
        // a line break inside and several empty cells.
        var seed = FuzzText.Utf8("title,,\nid,name,stats|speed,stats|grip,flag\n1,kickflip,1.5,2,TRUE\n2,\"heel\nflip\",,3,FALSE\n3,ollie,,,\n");
        return new FuzzTarget("CSV", [seed, FuzzText.Utf8("key,value\n\"quoted, key\",\"multi\nline\"\nlast,")],
            FuzzText.Tokens(",", "\n", "\r\n", "\"", "|", "TRUE", "FALSE", "1.5", "-"), bytes =>
            {
                string text = FuzzText.Loose(bytes);
                // GetCSVColumn takes only a column number and works on this static buffer, so the
                // text must be put there first and the earlier text restored even when a parser
                // throws.
                string previous = QVCSVParser.aCSVBuffer;
                try
                {
                    QVCSVParser.aCSVBuffer = text;
                    var lines = QVCSVParser.GetCVSLines(text);
                    // Asks outside the table on purpose: -1 lies before the first column, and 2
                    // and 3 lie past the end of the two-column seed.
                    for (int column = -1; column < 4; column++) QVCSVParser.GetCSVColumn(column);
                    // Inputs too short to have a key line are not converted, as indexing it would
                    // throw here and not in the parser. With a key line but no data lines, Skip
                    // yields nothing and the loop does not run.
                    if (lines.Count > QVCSVParser.JSON_KEY_INDEX)
                    {
                        var columns = lines[QVCSVParser.JSON_KEY_INDEX].Split(',');
                        foreach (var line in lines.Skip(QVCSVParser.JSON_DATA_START)) QVCSVParser.ConvertCSVToJSON(line, columns);
                    }
                    _ = new QVCSVDictionary(text);
                }
                finally { QVCSVParser.aCSVBuffer = previous; }
            });
    }

    // ---------------------------------------------------------------- binary

    static FuzzTarget BinaryCodec()
    {
        // Mixes the value types of the codec with a non-ASCII key and text and with tables nested
        // two deep, so mutations start near each of those branches.
        var table = new OrderedDictionary<string, object?>
        {
            ["flag"] = true, ["count"] = -42, ["letter"] = 'ß', ["score"] = 999_999_999_999L, ["speed"] = 1.25f,
            ["exact"] = Math.PI, ["pad"] = new Vector2(1, -2), ["spot"] = new Vector3(0.5f, 2, -3),
            ["turn"] = new Quaternion(0, 0.7f, 0, 0.7f), ["grün"] = "über",
            ["inner"] = new OrderedDictionary<string, object?> { ["deep"] = new OrderedDictionary<string, object?> { ["x"] = 1 } },
        };
        var seed = QVNetworkSerialization.BytesEncode(table)!;
        // Sixteen tokens: the pairs 00 00 to 0D 00, a single zero byte, and 61 00, which is the
        // letter a followed by a zero.
        var tokens = Enumerable.Range(0, 14).Select(t => new byte[] { (byte)t, 0 }).Append([0]).Append([0x61, 0]).ToList();
        return new FuzzTarget("binary codec", [seed], tokens, bytes => QVNetworkSerialization.BytesDecode(bytes));
    }

    // ---------------------------------------------------------------- level files and language tables

    static FuzzTarget LevelFiles()
    {
        // ToList reads the files now, so a missing one shows while the target is built and not in
        // the middle of a run.
        var seeds = new[] { "Training.json", "skatepark.json" }.Select(f => File.ReadAllBytes(Path.Combine(AssetsFolder, "Levels", f))).ToList();
        return new FuzzTarget("level files", seeds,
            FuzzText.Tokens("{", "}", "[", "]", ":", ",", "\"type\"", "\"floor\"", "\"stairs\"", "\"handrail\"", "\"points\"", "\"size\"",
                "\"position\"", "\"name\"", "\"yaw\"", "[0, 0, 0]", "1e30", "-1e30", "// note\n", "/*", "*/"),
            bytes => LevelFileReader.Read("fuzz.json", bytes));
    }

    static FuzzTarget LanguageTables()
    {
        List<byte[]> seeds =
        [
            File.ReadAllBytes(Path.Combine(AssetsFolder, "Resources", "Languages", "EN.json")),
            FuzzText.Utf8("{ \"a\": \"Grüße\", \"b\": \"日本\", // a comment\n \"c\": \"\\u0416\", }"),
        ];
        return new FuzzTarget("language tables", seeds, FuzzText.Tokens("{", "}", ":", ",", "\"key\"", "\"text\"", "// c\n"), bytes =>
        {
            Localization.ParseTable(bytes, "fuzz");
            // Both readers of the table format get the same bytes. Summing the lengths walks the
            // whole sequence, so even texts produced lazily are all read.
            _ = FontLibrary.TableTexts(bytes, "fuzz.json").Sum(t => t.Length);
        });
    }

    // ---------------------------------------------------------------- fonts

    static readonly int[] s_probeCodepoints = [0, 0x20, 0x41, 0x42, 0x43, 0x61, 0x62, 0x7F, 0xE9, 0x416, 0x65E5, 0xFFFF, 0x1F600, 0x10FFFF, -1, int.MaxValue];

    /// <summary>
    /// A font file is read, every lookup the text layout makes is made, and a font that is accepted is handed to
    /// raylib's rasterizer (CPU only) as the window would: what the reader accepts must be safe for it.
    /// </summary>
    static FuzzTarget Fonts()
    {
        List<byte[]> tokens =
        [
            "head"u8.ToArray(), "hhea"u8.ToArray(), "hmtx"u8.ToArray(), "maxp"u8.ToArray(), "cmap"u8.ToArray(), "loca"u8.ToArray(), "glyf"u8.ToArray(),
            [0, 4], [0, 12], [0, 3, 0, 1], [0xFF, 0xFF], [0x80, 0, 0, 0], [0, 0, 0, 0],
        ];
        return new FuzzTarget("fonts", [TinyFont.Build()], tokens, bytes =>
        {
            var font = TrueTypeFile.Read(bytes, "fuzz");
            if (font == null) return;
            // The probes go past what any font can hold: -1 and int.MaxValue are no code points at
            // all, 0x10FFFF is the last one Unicode allows, and 0x1F600 does not fit in 16 bits.
            foreach (int c in s_probeCodepoints) _ = (font.HasGlyph(c), font.Advance(c));
            _ = (font.lineHeight, font.boxHeight, font.ascent);
            Rasterize(bytes);
        });
    }

    static readonly int[] s_rasterized = ['A', 'B', 'C', 'a', 'b', 0x1F600, 'z'];

    /// <summary>
    /// The rasterizer is native code, so a bad memory access here can end the whole test process
    /// instead of raising an exception that could be caught.
    /// </summary>
    static unsafe void Rasterize(byte[] font)
    {
        // Silences raylib for the whole process; the level is not put back afterwards.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        // Pinning keeps the garbage collector from moving either array while raylib holds raw
        // pointers to them.
        fixed (byte* data = font)
        fixed (int* codepoints = s_rasterized)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, font.Length, 24, codepoints, s_rasterized.Length, Raylib_cs.FontType.Default);
            // The glyphs live in native memory and must be released with the same count they were
            // loaded with; otherwise every accepted font would leak.
            if (glyphs != null) Raylib_cs.Raylib.UnloadFontData(glyphs, s_rasterized.Length);
        }
    }

    // ---------------------------------------------------------------- pictures and sounds

    static readonly byte[][] s_pngChunks = ["IHDR"u8.ToArray(), "PLTE"u8.ToArray(), "tRNS"u8.ToArray(), "IDAT"u8.ToArray(), "IEND"u8.ToArray(), [0x78, 0x9C]];

    /// <summary>
    /// PNG files. With <paramref name="mendChecksums"/> every chunk's checksum is put right before the read, so
    /// the mutations reach the header checks, the inflater and the row filters instead of stopping at the CRC.
    /// </summary>
    static FuzzTarget Png(bool mendChecksums)
    {
        // The encoder supplies pictures with and without alpha; the hand-made files add palette,
        // grey, and grey with alpha. The single tRNS byte makes palette entry 0 half transparent
        // and leaves entries 1 and 2 opaque.
        List<byte[]> seeds =
        [
            PngCodec.Encode(3, 2, Colours(6), withAlpha: true),
            PngCodec.Encode(2, 3, Colours(6), withAlpha: false),
            HandMadePng(3, 2, colorType: 3, [0, 1, 2, 2, 1, 0], ("PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255]), ("tRNS", [128])),
            HandMadePng(2, 2, colorType: 0, [0, 64, 128, 255]),
            HandMadePng(2, 2, colorType: 4, [0, 255, 64, 128, 128, 64, 255, 0]),
        ];
        return new FuzzTarget(mendChecksums ? "PNG with mended checksums" : "PNG", seeds, s_pngChunks, bytes =>
        {
            // Works in place, so the array given to the action is itself changed before the
            // decoder sees it.
            if (mendChecksums) MendChecksums(bytes);
            // Refusing the file is a pass. An accepted one must give exactly one pixel per
            // position, so 3x2 needs 6.
            if (PngCodec.TryDecode(bytes, out int w, out int h, out var pixels, out _, out _) && pixels.Length != w * h)
                throw new InvalidDataException($"{pixels.Length} pixels for {w}x{h}");
        });
    }

    /// <summary>
    /// Gives each index its own colour: i = 5 becomes (200, 105, 35, 205). Red wraps round from i =
    /// 7 on, where 280 turns into 24.
    /// </summary>
    static Color32[] Colours(int count) => [.. Enumerable.Range(0, count).Select(i => new Color32((byte)(i * 40), (byte)(255 - i * 30), (byte)(i * 7), (byte)(200 + i)))];

    /// <summary>
    /// Writes an 8-bit PNG whose row length comes from the samples: a 2x2 grey-with-alpha picture
    /// has 8 of them, so each row takes 4 bytes. The sample count must divide evenly by the height.
    /// Extra chunks go between IHDR and IDAT, where a palette has to be.
    /// </summary>
    static byte[] HandMadePng(int width, int height, int colorType, byte[] samples, params (string type, byte[] body)[] extra)
    {
        int stride = samples.Length / height;
        var raw = new List<byte>();
        for (int y = 0; y < height; y++)
        {
            // Each row names another filter (its samples taken as already filtered), so every filter is decoded.
            raw.Add((byte)(y % 5));
            for (int x = 0; x < stride; x++) raw.Add(samples[y * stride + x]);
        }
        var packed = new MemoryStream();
        // Disposing the compressor writes the end of the zlib stream, so packed may only be read
        // after this line.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        // Width, height, bit depth and colour type are set below; the last three bytes stay zero,
        // meaning standard compression, standard filtering and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        header[9] = (byte)colorType;
        var file = new List<byte>([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", header);
        foreach (var (type, body) in extra) Chunk(file, type, body);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return [.. file];
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body. An empty body
    /// such as IEND's therefore takes 12 bytes.
    /// </summary>
    static void Chunk(List<byte> file, string type, byte[] body)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)body.Length);
        file.AddRange(length);
        var typeAndBody = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        file.AddRange(typeAndBody);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, PngCodec.Crc32(typeAndBody));
        file.AddRange(crc);
    }

    /// <summary>
    /// Walks the chunks after the 8-byte signature and rewrites each checksum without changing the
    /// file's length. A header chunk at 8 with 13 body bytes has bytes 12 to 28 summed, the result
    /// stored at 29, and the next chunk expected at 33.
    /// </summary>
    static void MendChecksums(byte[] png)
    {
        for (int pos = 8; pos + 12 <= png.Length;)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            // A damaged length can be as large as four billion. The loop condition keeps the right
            // side from going negative, so this comparison holds, and past it the casts to int
            // cannot overflow. Chunks before the broken one stay mended.
            if (length > png.Length - pos - 12) return;
            BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(pos + 8 + (int)length), PngCodec.Crc32(png.AsSpan(pos + 4, 4 + (int)length)));
            pos += 12 + (int)length;
        }
    }

    static FuzzTarget Wav()
    {
        List<byte[]> seeds = [WavFile(1, 22050, [0, 1000, -1000, 32767, -32768]), WavFile(2, 44100, [1, 2, 3, 4], extensible: true)];
        List<byte[]> tokens = ["RIFF"u8.ToArray(), "WAVE"u8.ToArray(), "fmt "u8.ToArray(), "data"u8.ToArray(), "LIST"u8.ToArray(), [1, 0], [0xFE, 0xFF], [16, 0]];
        return new FuzzTarget("WAV", seeds, tokens, bytes =>
        {
            // Samples are interleaved, one per channel in each frame, so five samples in a stereo
            // file would leave half a frame over.
            if (WavReader.TryRead(bytes, out var wav, out _) && wav.Samples.Length % wav.Channels != 0)
                throw new InvalidDataException("a partial frame");
        });
    }

    // ---------------------------------------------------------------- ELF symbol tables

    /// <summary>The symbol table of the window library, read to reach the input functions it does not export.</summary>
    static FuzzTarget ElfSymbols()
    {
        string[] names = ["InitWindow", "glfwSetMouseButtonCallback"];
        List<byte[]> tokens = ["\u007fELF"u8.ToArray(), [2, 1, 1], [64, 0], [2, 0, 0, 0], [3, 0, 0, 0], [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F]];
        return new FuzzTarget("ELF symbols", [TinyElf(names, [0x1000, 0x2000])], tokens, bytes =>
        {
            var values = HiddenSymbols.ReadSymbols(bytes, names);
            // Null means the file was refused. Otherwise the values run parallel to the names, so
            // the lengths must match.
            if (values != null && values.Length != names.Length) throw new InvalidDataException("a value per name was not given");
        });
    }

    /// <summary>A 64-bit ELF file with only a symbol table of the given functions and its names.</summary>
    static byte[] TinyElf(string[] names, ulong[] values)
    {
        // The leading zero byte makes offset 0 the empty name. InitWindow then starts at 1 and,
        // with its closing zero, puts the second name at 12.
        var strings = new MemoryStream();
        strings.WriteByte(0);
        var nameAt = new List<uint>();
        foreach (var name in names)
        {
            nameAt.Add((uint)strings.Length);
            strings.Write(System.Text.Encoding.ASCII.GetBytes(name));
            strings.WriteByte(0);
        }
        while (strings.Length % 8 != 0) strings.WriteByte(0);
        const int header = 64;
        // The parts follow each other without gaps: file header, strings, symbols, section
        // headers. For the two names used here the strings take 39 bytes, padded to 40, so the
        // symbols start at 104, fill 3 * 24 = 72 bytes, and the section headers start at 176. The
        // writes below must keep this order and these sizes.
        int stringsAt = header, symbolsAt = stringsAt + (int)strings.Length, symbolsSize = 24 * (names.Length + 1);
        int sectionsAt = symbolsAt + symbolsSize;

        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write([0x7f, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0]);
        w.Write(new byte[8]);
        w.Write((ushort)3);
        w.Write((ushort)62);
        w.Write(1);
        w.Write(0UL);
        w.Write(0UL);
        w.Write((ulong)sectionsAt);
        w.Write(0);
        w.Write((ushort)header);
        w.Write((ushort)0);
        w.Write((ushort)0);
        w.Write((ushort)64);
        // Three section headers, with the strings at index 2. Both numbers depend on the order of
        // the headers written at the end.
        w.Write((ushort)3);
        w.Write((ushort)2);
        w.Write(strings.ToArray());
        // ELF reserves the first symbol as an all-zero entry, which is why symbolsSize counts one
        // more than the names.
        w.Write(new byte[24]);
        for (int i = 0; i < names.Length; i++)
        {
            w.Write(nameAt[i]);
            // Global binding in the high four bits and function type in the low four; the non-zero
            // section index that follows marks the symbol as defined.
            w.Write((byte)0x12);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write(values[i]);
            w.Write(16UL);
        }
        // Appends one 64-byte section header at the current position, so the calls must come in
        // index order. The link of the symbol table names the section that holds its strings.
        void Section(uint type, int at, int size, uint link, ulong entry)
        {
            w.Write(0);
            w.Write(type);
            w.Write(0UL);
            w.Write(0UL);
            w.Write((ulong)at);
            w.Write((ulong)size);
            w.Write(link);
            w.Write(0);
            w.Write(8UL);
            w.Write(entry);
        }
        // Section 0 must be empty in ELF. It also moves the symbols to index 1 and the strings to
        // index 2, the number used as the link.
        w.Write(new byte[64]);
        Section(2, symbolsAt, symbolsSize, 2, 24);
        Section(3, stringsAt, (int)strings.Length, 0, 0);
        return file.ToArray();
    }

    static byte[] WavFile(int channels, int frequency, short[] samples, bool extensible = false)
    {
        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        // Byte spans are written as they are, whereas BinaryWriter would put a length in front of
        // a string. The zero after it holds the place of the file size, filled in at the end.
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        // An unrelated chunk of odd length comes before the format, so a reader has to skip it and
        // also its padding byte, which the length of 3 does not count.
        w.Write("LIST"u8);
        w.Write(3);
        w.Write("odd"u8);
        w.Write((byte)0);
        w.Write("fmt "u8);
        // The extensible form adds a 2-byte size field and the 22 bytes it announces to the basic
        // 16, which makes 40.
        w.Write(extensible ? 40 : 16);
        w.Write((ushort)(extensible ? 0xFFFE : 1));
        w.Write((ushort)channels);
        w.Write(frequency);
        // Bytes per second at 2 bytes a sample: 44100 in stereo gives 176400.
        w.Write(frequency * channels * 2);
        w.Write((ushort)(channels * 2));
        w.Write((ushort)16);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)16);
            w.Write(0);
            w.Write((ushort)1);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        var bytes = file.ToArray();
        // The RIFF size leaves out the first 8 bytes. The mono seed is 66 bytes long, so 58 is
        // stored.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    // ---------------------------------------------------------------- XML

    public sealed class XmlRecord
    {
        /// <summary>
        /// Number, text, list and nested record are all present in the seed. The tokens in
        /// XmlRecords spell out this field's name as a tag and must follow if it is renamed.
        /// </summary>
        public int Level = 4;
        public string Name = "park";
        public List<float> Times = [1.5f, 2f];
        public XmlInner Best = new();
    }

    public sealed class XmlInner
    {
        public long Score = 1200;
        public bool Gold = true;
    }

    static FuzzTarget XmlRecords()
    {
        // The full name is needed because XmlRecords alone means this method here.
        var seed = FuzzText.Utf8(Kickturn.Engine.XmlRecords.ToXml(new XmlRecord()));
        // Besides plain tags, the tokens bring in a document type with its own entity and
        // references to characters XML 1.0 forbids: zero and a lone surrogate.
        return new FuzzTarget("XML records", [seed],
            FuzzText.Tokens("<", ">", "</", "/>", "<Level>", "</Level>", "<!DOCTYPE x [<!ENTITY e \"a\">]>", "&e;", "&#x0;", "&#xD800;", "<![CDATA[", "]]>", "<?xml version=\"1.0\"?>"),
            bytes => Kickturn.Engine.XmlRecords.FromXml<XmlRecord>(FuzzText.Loose(bytes)));
    }
}
