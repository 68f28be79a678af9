using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>A level file after reading: the scene settings and the pieces that passed their checks.</summary>
public sealed record LevelFile
{
    public required string FileName { get; init; }
    /// <summary>A hash of the file's bytes (the key of what is built from it and kept); null when not read from a file.</summary>
    public string? ContentHash { get; init; }
    /// <summary>The sky at the horizon when no "skyHorizon" is given, and the camera's clear colour.</summary>
    public Color Sky { get; init; } = new(0.55f, 0.72f, 0.9f);
    /// <summary>The sky straight up; null: a deeper shade of the horizon.</summary>
    public Color? SkyTop { get; init; }
    public Color? SkyHorizon { get; init; }
    public TimeOfDay Time { get; init; } = TimeOfDay.Day;
    public Color Ambient { get; init; } = new(0.45f, 0.47f, 0.52f);
    public SunSettings Sun { get; init; } = new();
    public FogSettings Fog { get; init; } = new();
    /// <summary>Height below which the skater is restarted ("stopfallbox_box").</summary>
    public float KillHeight { get; init; } = -200f;
    public LetterSettings Letters { get; init; } = new();
    /// <summary>The skater's top-down light map; null for a level without one.</summary>
    public LightMapSettings? LightMap { get; init; }
    public IReadOnlyList<LevelPiece> Pieces { get; init; } = [];

    public Color TopOfSky => SkyTop ?? DeeperSky(HorizonOfSky);
    public Color HorizonOfSky => SkyHorizon ?? Sky;

    static Color DeeperSky(Color c) => new(c.r * 0.62f, c.g * 0.74f, Math.Min(1f, c.b * 1.02f));

    /// <summary>The sky, ambient and sun a level gets from its "time" before its own settings apply.</summary>
    public static LevelFile ForTime(string fileName, TimeOfDay time) => time switch
    {
        TimeOfDay.Dusk => new LevelFile
        {
            FileName = fileName, Time = time,
            Sky = new(0.93f, 0.62f, 0.42f), SkyTop = new(0.3f, 0.3f, 0.55f),
            Ambient = new(0.42f, 0.36f, 0.42f),
            Sun = new SunSettings { Pitch = 14f, Yaw = -60f, Colour = new(1f, 0.72f, 0.48f), Intensity = 0.75f },
        },
        TimeOfDay.Night => new LevelFile
        {
            FileName = fileName, Time = time,
            Sky = new(0.1f, 0.13f, 0.24f), SkyTop = new(0.02f, 0.03f, 0.08f),
            Ambient = new(0.2f, 0.22f, 0.32f),
            // Moonlight: enough to read shapes, the lamps do the rest.
            Sun = new SunSettings { Pitch = 45f, Yaw = 20f, Colour = new(0.62f, 0.7f, 0.95f), Intensity = 0.32f },
        },
        _ => new LevelFile { FileName = fileName, Time = time, SkyTop = new(0.3f, 0.5f, 0.85f) },
    };

    public IEnumerable<T> All<T>() where T : LevelPiece => Pieces.OfType<T>();

    /// <summary>
    /// What a level scene is built from when its file is missing or unreadable: a plain floor with every
    /// marker the skating code looks for, so the level still starts.
    /// </summary>
    public static LevelFile Fallback(string fileName) => new()
    {
        FileName = fileName,
        Pieces =
        [
            new FloorPiece { Type = "floor", Name = "fallback", Index = 0, Size = new Vector2(2000f, 2000f), Colour = LevelPalette.Concrete, Slab = 50f },
            new MarkerPiece { Type = "start", Name = LevelNames.StartPosition01, Index = 1, Kind = MarkerKind.Start, Position = new Vector3(0f, 2f, -300f) },
            new MarkerPiece { Type = "start", Name = LevelNames.StartPosition02, Index = 2, Kind = MarkerKind.Start, Position = new Vector3(40f, 2f, -300f) },
            new MarkerPiece { Type = "task", Name = LevelNames.TaskPosition01, Index = 3, Kind = MarkerKind.Task, Position = new Vector3(-40f, 2f, -300f) },
            new MarkerPiece { Type = "restart", Name = "restart_01", Index = 4, Kind = MarkerKind.Restart, Position = new Vector3(0f, 2f, -300f) },
        ],
    };
}

public enum TimeOfDay { Day, Dusk, Night }

public sealed record SunSettings
{
    /// <summary>Degrees below the horizon the light shines down at.</summary>
    public float Pitch { get; init; } = 50f;
    /// <summary>Compass heading the light travels along.</summary>
    public float Yaw { get; init; } = -30f;
    public Color Colour { get; init; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; init; } = 0.8f;
}

/// <summary>How the run's letters are chosen among the level's letter pieces.</summary>
/// <summary>The character light map: its texture's resource path and the two corners it spans (x and z).</summary>
public sealed record LightMapSettings
{
    public const string StartLocator = ShaderLightMapData.START_LOCATOR;
    public const string EndLocator = ShaderLightMapData.END_LOCATOR;

    public required string Texture { get; init; }
    public Vector3 Start { get; init; }
    public Vector3 End { get; init; }
}

public sealed record LetterSettings
{
    /// <summary>False: every letter piece is a letter of the run; true: four are drawn at random, far enough apart.</summary>
    public bool Draw { get; init; }
    /// <summary>Least distance between two drawn letters.</summary>
    public float MinDistance { get; init; } = 150f;
}

public sealed record FogSettings
{
    public bool Enabled { get; init; } = true;
    /// <summary>Fog colour; the sky colour when not given.</summary>
    public Color? Colour { get; init; }
    public float Start { get; init; } = 800f;
    public float End { get; init; } = 4500f;
}
