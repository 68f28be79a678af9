using Kickturn.Engine;

namespace Kickturn.Game.Content.Audio;

/// <summary>
/// A level's background sound: the "SFX" object with one looping bed per child, each a flat source that
/// follows the effects level and falls silent while the game is paused (<see cref="SkateAudioSource"/>).
/// The level info removes the object when the quality level has no level effects.
/// </summary>
public static class LevelAmbience
{
    public const string OBJECT_NAME = "SFX";
    const string AMBIENCE_FOLDER = "Audio/Ambience/";

    /// <summary>The beds of each level scene and their authored volumes; a scene not listed gets the park's.</summary>
    static readonly Dictionary<string, (string clip, float volume)[]> s_beds = new(StringComparer.Ordinal)
    {
        ["skatepark"] = [("park_day", 0.45f), ("city_distant", 0.3f)],
        ["Training"] = [("hall_air", 0.35f)],
        ["communitycenter"] = [("park_day", 0.45f), ("city_distant", 0.2f)],
        ["sunsetroad"] = [("night_air", 0.45f), ("city_distant", 0.2f)],
        ["downtownplaza"] = [("city_distant", 0.45f), ("park_day", 0.15f)],
        ["junkyard"] = [("city_distant", 0.3f), ("park_day", 0.2f)],
        ["indoorskatepark"] = [("hall_air", 0.4f)],
        ["oceanside"] = [("sea_surf", 0.45f), ("park_day", 0.3f)],
        ["armybase"] = [("park_day", 0.3f), ("hall_air", 0.15f)],
        ["campus"] = [("park_day", 0.45f), ("city_distant", 0.2f)],
        ["funfairbeach"] = [("park_day", 0.5f), ("city_distant", 0.25f)],
        ["ghosttown"] = [("park_day", 0.55f)],
        ["logresort"] = [("park_day", 0.4f)],
        ["mall"] = [("hall_air", 0.4f), ("city_distant", 0.12f)],
        ["newyork"] = [("city_distant", 0.5f), ("park_day", 0.3f)],
        ["trainstation"] = [("hall_air", 0.35f), ("city_distant", 0.3f)],
        ["venicebeach"] = [("sea_surf", 0.45f), ("city_distant", 0.15f)],
        ["chinatown"] = [("city_distant", 0.4f), ("fountain_water", 0.1f)],
        ["sanfrancisco"] = [("city_distant", 0.4f), ("wind_open", 0.2f)],
        ["ditch"] = [("wind_open", 0.4f), ("city_distant", 0.15f)],
        ["moscow"] = [("city_distant", 0.3f), ("fountain_water", 0.25f)],
        ["museum"] = [("fountain_water", 0.15f), ("park_day", 0.3f)],
        ["forest"] = [("forest_birds", 0.45f), ("wind_open", 0.15f)],
        ["Tutorial"] = [("park_day", 0.4f)],
    };

    static readonly (string clip, float volume)[] s_defaultBeds = [("park_day", 0.45f)];

    /// <summary>Every clip any level's beds name.</summary>
    internal static IEnumerable<string> ClipPaths
        => s_beds.Values.Append(s_defaultBeds).SelectMany(beds => beds).Select(b => AMBIENCE_FOLDER + b.clip).Distinct();

    /// <summary>Starts reading the kept sounds of <paramref name="aSceneName"/>'s beds on workers, for <see cref="Add"/> to take.</summary>
    public static void ReadAhead(string aSceneName)
    {
        foreach (var (clip, _) in BedsOf(aSceneName)) ClipRecipes.ReadAhead(AMBIENCE_FOLDER + clip);
    }

    /// <summary>Adds the "SFX" object of <paramref name="aSceneName"/> to the scene being built.</summary>
    public static GameObject Add(string aSceneName)
    {
        var root = new GameObject(OBJECT_NAME);
        foreach (var (clip, volume) in BedsOf(aSceneName))
        {
            // Made switched off, so the bed starts (on its own) once it is whole.
            var go = new GameObject("SFX_" + clip);
            go.SetActive(false);
            go.transform.SetParent(root.transform, false);
            var source = go.AddComponent<AudioSource>();
            source.playOnAwake = true;
            source.loop = true;
            source.spatialBlend = 0f;
            source.volume = volume;
            source.clip = Resources.Load<AudioClip>(AMBIENCE_FOLDER + clip);
            go.AddComponent<SkateAudioSource>().m_audioSourceType = SkateAudioSource.eAudioSourceType.sfx;
            go.SetActive(true);
        }
        return root;
    }

    static (string clip, float volume)[] BedsOf(string aSceneName)
        => s_beds.TryGetValue(aSceneName ?? "", out var listed) ? listed : s_defaultBeds;
}
