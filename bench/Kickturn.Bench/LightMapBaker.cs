using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Debug = Kickturn.Engine.Debug;

namespace Kickturn.Bench;

/// <summary>
/// "--bake-lightmap NAME [--size N] [--assets DIR]" bakes a level's character light map: the level is built headless and,
/// for each texel of the rectangle its file names, a ray finds the ground and rays from a skater's chest
/// height ask whether the sun and a ring of sky directions are open. Written as a grey PNG to the resource
/// path the level file gives, under the assets folder's Resources (the repository's with "--assets assets").
/// </summary>
public static class LightMapBaker
{
    const int DefaultSize = 256;
    /// <summary>What a skater's body is lit at: about half its height.</summary>
    const float ChestHeight = 5f;
    const float RayTop = 3000f;
    const float SunWeight = 0.65f, SkyWeight = 0.35f;
    const float ShadeFloor = 0.25f;
    static readonly float[] s_skyElevations = [35f, 60f];
    const int SkyAzimuths = 6;

    public static int Run(string[] args)
    {
        string level = Value(args, "--bake-lightmap") ?? "skatepark";
        if (Value(args, "--assets") is { } assets) Application.streamingAssetsPath = Path.GetFullPath(assets);
        int size = int.TryParse(Value(args, "--size"), out int s) && s is >= 16 and <= 2048 ? s : DefaultSize;
        var file = LevelFileReader.Load(level);
        if (file.LightMap is not { } map)
        {
            Console.Error.WriteLine($"Light-map baker: the level file of '{level}' has no \"lightMap\".");
            return 2;
        }

        using var runtime = new Runtime(new HeadlessPlatform());
        runtime.LoadSceneNow(level);
        runtime.Step();

        var sunTravel = Quaternion.Euler(file.Sun.Pitch, file.Sun.Yaw, 0f) * Vector3.forward;
        var toSun = -sunTravel;
        var sky = new List<Vector3>();
        foreach (float elevation in s_skyElevations)
            for (int a = 0; a < SkyAzimuths; a++)
                sky.Add(Quaternion.Euler(-elevation, a * 360f / SkyAzimuths, 0f) * Vector3.forward);

        float x0 = MathF.Min(map.Start.x, map.End.x), z0 = MathF.Min(map.Start.z, map.End.z);
        float w = MathF.Abs(map.End.x - map.Start.x), d = MathF.Abs(map.End.z - map.Start.z);
        var pixels = new Color32[size * size];
        for (int row = 0; row < size; row++)
        {
            for (int col = 0; col < size; col++)
            {
                // Row 0 of the PNG is the far (largest z) edge: the texture's v runs with z.
                float x = x0 + (col + 0.5f) / size * w;
                float z = z0 + (1f - (row + 0.5f) / size) * d;
                float ground = Physics.Raycast(new Vector3(x, RayTop, z), Vector3.down, out var hit, RayTop * 2f) ? hit.point.y : 0f;
                var chest = new Vector3(x, ground + ChestHeight, z);
                float sun = Physics.Raycast(chest, toSun, RayTop) ? 0f : 1f;
                int open = 0;
                foreach (var dir in sky)
                    if (!Physics.Raycast(chest, dir, RayTop)) open++;
                float light = MathF.Max(ShadeFloor, SunWeight * sun + SkyWeight * open / sky.Count);
                byte v = (byte)Math.Clamp((int)MathF.Round(light * 255f), 0, 255);
                pixels[row * size + col] = new Color32(v, v, v, 255);
            }
        }

        string path = Path.Combine(Application.streamingAssetsPath, "Resources", map.Texture + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PngCodec.Encode(size, size, pixels, withAlpha: false));
        Console.WriteLine($"{level}: {size}x{size} light map of {w:0} x {d:0} units written to {path}");
        Debug.Log($"Light map baked: {path}");
        return 0;
    }

    static string? Value(string[] args, string key)
    {
        int i = Array.IndexOf(args, key);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
