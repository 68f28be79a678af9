using Kickturn.Engine;

namespace Kickturn.Game.Presentation.Audio.Recipes;

/// <summary>The character of a track: its drum, bass and chord patterns and how much the lead plays.</summary>
public enum MusicFeel { BoomBap, LoFi, Upbeat, Driving, Dub, Punk, Calm }

/// <summary>One track: its name (the file name the content database lists), tempo, key and feel.</summary>
public readonly record struct MusicTrack(string Name, float Bpm, int RootNote, bool Minor, MusicFeel Feel);

/// <summary>
/// The music, composed by code: each track is a seeded song of a step sequencer (drums, a filtered saw bass,
/// a detuned pad and a plucked lead) at 22.05 kHz, at least 90 s long. The same name always gives the same
/// song. A track is rendered on a background thread when first loaded, a bar at a time from its start, so
/// a level starts its music at once.
/// </summary>
[ClipRecipe(MUSIC_FOLDER + "concrete_wave")]
[ClipRecipe(MUSIC_FOLDER + "night_session")]
[ClipRecipe(MUSIC_FOLDER + "sunset_push")]
[ClipRecipe(MUSIC_FOLDER + "rail_city")]
[ClipRecipe(MUSIC_FOLDER + "bowl_dub")]
[ClipRecipe(MUSIC_FOLDER + "last_run")]
[ClipRecipe(MUSIC_FOLDER + "menu_chill")]
[ClipRecipe(MUSIC_FOLDER + "menu_garage")]
[ClipRecipe(MUSIC_FOLDER + "menu_lofi")]
sealed class MusicRecipes : IStreamedClipRecipe
{
    public const string MUSIC_FOLDER = UISoundController.MUSIC_PATH;

    /// <summary>Every track: six for the levels, three calmer ones for the menus.</summary>
    public static readonly MusicTrack[] TRACKS =
    [
        new("concrete_wave", 94f, 45, true, MusicFeel.BoomBap),   // A minor
        new("night_session", 86f, 38, true, MusicFeel.LoFi),      // D minor
        new("sunset_push", 104f, 36, false, MusicFeel.Upbeat),    // C major
        new("rail_city", 116f, 40, true, MusicFeel.Driving),      // E minor
        new("bowl_dub", 78f, 43, true, MusicFeel.Dub),            // G minor
        new("last_run", 132f, 42, true, MusicFeel.Punk),          // F sharp minor
        new("menu_chill", 82f, 41, false, MusicFeel.Calm),        // F major
        new("menu_garage", 92f, 47, true, MusicFeel.BoomBap),     // B minor
        new("menu_lofi", 74f, 39, false, MusicFeel.LoFi),         // E flat major
    ];

    public ClipRender Plan(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        foreach (var track in TRACKS)
            if (track.Name == name)
            {
                var song = new MusicComposer(track, SynthBuffer.DefaultSampleRate);
                return new ClipRender(song.Samples, SynthBuffer.DefaultSampleRate, song.Render);
            }
        throw new ArgumentException("no music track " + name);
    }
}
