using Kickturn.Engine;

namespace Kickturn.Game.Presentation.Audio.Recipes;

/// <summary>
/// The levels' background beds, 8 s seamless loops at 22.05 kHz: a park's wind and birds, a city's distant
/// traffic, the training hall's air, crickets in the night air, surf on a beach, wind over open ground, a fountain's
/// splash and a wood's birds. Their slow swells turn a whole number of times per loop, and events sit
/// clear of the loop point.
/// </summary>
[ClipRecipe(PARK_DAY)]
[ClipRecipe(CITY_DISTANT)]
[ClipRecipe(HALL_AIR)]
[ClipRecipe(NIGHT_AIR)]
[ClipRecipe(SEA_SURF)]
[ClipRecipe(WIND_OPEN)]
[ClipRecipe(FOUNTAIN_WATER)]
[ClipRecipe(FOREST_BIRDS)]
sealed class AmbienceRecipes : IClipRecipe
{
    public const string PARK_DAY = "Audio/Ambience/park_day";
    public const string CITY_DISTANT = "Audio/Ambience/city_distant";
    public const string HALL_AIR = "Audio/Ambience/hall_air";
    public const string NIGHT_AIR = "Audio/Ambience/night_air";
    public const string SEA_SURF = "Audio/Ambience/sea_surf";
    public const string WIND_OPEN = "Audio/Ambience/wind_open";
    public const string FOUNTAIN_WATER = "Audio/Ambience/fountain_water";
    public const string FOREST_BIRDS = "Audio/Ambience/forest_birds";

    const float LOOP_SECONDS = 8f;
    const float LOOP_CROSSFADE = 0.25f;
    const float PEAK = 0.6f;

    /// <summary>The beds lose the rumble below this, which no speaker plays and which only eats headroom.</summary>
    const float SUB_BASS_HZ = 40f;

    public AudioClip Build(string path)
    {
        uint seed = SynthBuffer.SeedOf(path);
        var b = new SynthBuffer(LOOP_SECONDS + LOOP_CROSSFADE);
        var rng = new System.Random((int)seed);
        switch (path)
        {
            case PARK_DAY:
                b.Noise(0f, b.Seconds, 1f, Envelope.Held(0f), seed, NoiseColor.Pink).LowPass(600f).Tremolo(0.25f, 0.5f);
                for (int i = 0; i < 6; i++) Chirp(b, 0.3f + i * 1.2f + (float)rng.NextDouble() * 0.5f, rng);
                break;
            case CITY_DISTANT:
                b.Noise(0f, b.Seconds, 1f, Envelope.Held(0f), seed, NoiseColor.Brown).LowPass(350f).Tremolo(0.125f, 0.4f);
                var pass = new SynthBuffer(3f).Noise(0f, 3f, 0.5f, new Envelope(1.4f, 1.5f, 0f, 0.1f), seed + 1).BandPass(700f, 0.7f);
                b.Add(pass, 2f + (float)rng.NextDouble(), 0.5f);
                break;
            case HALL_AIR:
                b.Noise(0f, b.Seconds, 1f, Envelope.Held(0f), seed, NoiseColor.Pink).LowPass(400f).Tremolo(0.25f, 0.2f);
                // Mains hum: 100 and 200 Hz repeat exactly in 8 s.
                b.Tone(0f, b.Seconds, 100f, 100f, Waveform.Sine, 0.05f, Envelope.Held(0f)).Tone(0f, b.Seconds, 200f, 200f, Waveform.Sine, 0.02f, Envelope.Held(0f));
                break;
            case NIGHT_AIR:
                b.Noise(0f, b.Seconds, 0.5f, Envelope.Held(0f), seed, NoiseColor.Pink).LowPass(300f).Tremolo(0.125f, 0.2f);
                for (float at = 0.2f; at < LOOP_SECONDS - 0.5f; at += 0.45f + 0.4f * (float)rng.NextDouble()) Cricket(b, at, rng);
                break;
            case SEA_SURF:
                // Two waves a loop: a low roll and the hiss of the wash behind it.
                b.Noise(0f, b.Seconds, 1f, Envelope.Held(0f), seed, NoiseColor.Brown).LowPass(700f).Tremolo(0.25f, 0.75f);
                b.Add(new SynthBuffer(b.Seconds).Noise(0f, b.Seconds, 0.35f, Envelope.Held(0f), seed + 1, NoiseColor.Pink).BandPass(2800f, 0.6f).Tremolo(0.25f, 0.9f));
                for (int i = 0; i < 2; i++) Gull(b, 1.1f + i * 3.6f + (float)rng.NextDouble() * 0.8f);
                break;
            case WIND_OPEN:
                b.Noise(0f, b.Seconds, 1f, Envelope.Held(0f), seed, NoiseColor.Pink).LowPass(450f).Tremolo(0.125f, 0.6f);
                b.Add(new SynthBuffer(b.Seconds).Noise(0f, b.Seconds, 0.3f, Envelope.Held(0f), seed + 1).BandPass(900f, 2f).Tremolo(0.375f, 0.7f));
                break;
            case FOUNTAIN_WATER:
                b.Noise(0f, b.Seconds, 0.6f, Envelope.Held(0f), seed).BandPass(2400f, 0.8f).Tremolo(0.5f, 0.15f);
                b.Add(new SynthBuffer(b.Seconds).Noise(0f, b.Seconds, 0.5f, Envelope.Held(0f), seed + 1, NoiseColor.Pink).LowPass(500f).Tremolo(0.25f, 0.3f));
                break;
            case FOREST_BIRDS:
                // Leaves in a slow wind, many small birds and one two-note call.
                b.Noise(0f, b.Seconds, 0.8f, Envelope.Held(0f), seed, NoiseColor.Pink).BandPass(1400f, 0.5f).Tremolo(0.125f, 0.6f);
                for (int i = 0; i < 10; i++) Chirp(b, 0.2f + i * 0.75f + (float)rng.NextDouble() * 0.3f, rng);
                foreach (float at in new[] { 2.2f, 5.6f })
                {
                    b.Tone(at, 0.22f, 700f, 690f, Waveform.Sine, 0.14f, new Envelope(0.02f, 0.15f, 0.4f, 0.05f));
                    b.Tone(at + 0.3f, 0.3f, 560f, 550f, Waveform.Sine, 0.14f, new Envelope(0.02f, 0.2f, 0.4f, 0.06f));
                }
                break;
            default:
                throw new ArgumentException("no ambience recipe for " + path);
        }
        return b.HighPass(SUB_BASS_HZ).SeamlessLoop(LOOP_CROSSFADE).Normalize(PEAK).ToClip(System.IO.Path.GetFileName(path));
    }

    /// <summary>A cricket: a train of three or four short, high buzzes.</summary>
    static void Cricket(SynthBuffer b, float at, System.Random rng)
    {
        int pulses = 3 + rng.Next(2);
        float hz = 4200f + 600f * (float)rng.NextDouble();
        for (int n = 0; n < pulses; n++)
            b.Tone(at + n * 0.045f, 0.025f, hz, hz, Waveform.Sine, 0.06f, new Envelope(0.003f, 0.015f, 0.4f, 0.005f));
    }

    /// <summary>A gull far off: a falling cry, twice.</summary>
    static void Gull(SynthBuffer b, float at)
    {
        for (int n = 0; n < 2; n++)
            b.Tone(at + n * 0.35f, 0.28f, 1500f, 950f, Waveform.Triangle, 0.08f, new Envelope(0.02f, 0.2f, 0.3f, 0.05f), Glide.Exponential);
    }

    /// <summary>A small bird: three to five quick rising whistles.</summary>
    static void Chirp(SynthBuffer b, float at, System.Random rng)
    {
        int notes = 3 + rng.Next(3);
        float low = 2800f + 800f * (float)rng.NextDouble();
        for (int n = 0; n < notes; n++)
            b.Tone(at + n * 0.07f, 0.05f, low, low * 1.35f, Waveform.Sine, 0.12f, new Envelope(0.005f, 0.03f, 0.3f, 0.01f), Glide.Exponential);
    }
}
