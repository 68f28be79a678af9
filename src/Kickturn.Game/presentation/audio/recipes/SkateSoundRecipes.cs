using Kickturn.Engine;

namespace Kickturn.Game.Presentation.Audio.Recipes;

/// <summary>
/// The skater's sounds at 22.05 kHz: the one-shots of pushes, brakes, pops, landings, bails and rails, and
/// the loops of rolling, grinding, sliding and the fire board. A loop is rendered a little longer than it
/// plays and its tail faded into its head, so it repeats without a click; its rhythmic parts repeat a whole
/// number of times per loop.
/// </summary>
[ClipRecipe(PUSH)]
[ClipRecipe(BRAKE)]
[ClipRecipe(OLLIE)]
[ClipRecipe(LAND)]
[ClipRecipe(BAIL)]
[ClipRecipe(RAIL_HIT)]
[ClipRecipe(SLIDING_END)]
[ClipRecipe(GRINDING_END)]
[ClipRecipe(SLIDING_LOOP)]
[ClipRecipe(GRINDING_LOOP)]
[ClipRecipe(ROLLING_LOOP)]
[ClipRecipe(FIREBOARD_LOOP)]
sealed class SkateSoundRecipes : IClipRecipe
{
    public const string PUSH = "Audio/Skate_FX/skate_push";
    public const string BRAKE = "Audio/Skate_FX/skate_braking";
    public const string OLLIE = "Audio/Skate_FX/skate_ollie";
    public const string LAND = "Audio/Skate_FX/skate_landing_High";
    public const string BAIL = "Audio/Skate_FX/skate_bail";
    public const string RAIL_HIT = "Audio/Skate_FX/skate_grinding_start";
    public const string SLIDING_END = "Audio/Skate_FX/skate_sliding_end";
    public const string GRINDING_END = "Audio/Skate_FX/skate_grinding_end";
    public const string SLIDING_LOOP = "Audio/Skate_FX/skate_sliding_loop";
    public const string GRINDING_LOOP = "Audio/Skate_FX/skate_grinding_loop";
    public const string ROLLING_LOOP = "Audio/Skate_FX/skate_rolling_loop";
    public const string FIREBOARD_LOOP = "Audio/Skate_FX/skate_fireboard_loop";

    /// <summary>Seconds of each loop's tail faded into its head.</summary>
    const float LOOP_CROSSFADE = 0.1f;

    /// <summary>Noise beds lose what lies below this: rumble no speaker plays, which only eats headroom.</summary>
    const float SUB_BASS_HZ = 40f;

    /// <summary>Loudest sample of a one-shot and of a loop; the loops play under everything else.</summary>
    const float ONE_SHOT_PEAK = 0.8f, LOOP_PEAK = 0.65f;

    public AudioClip Build(string path)
    {
        bool loop = path is SLIDING_LOOP or GRINDING_LOOP or ROLLING_LOOP or FIREBOARD_LOOP;
        return Make(path).Normalize(loop ? LOOP_PEAK : ONE_SHOT_PEAK).ToClip(System.IO.Path.GetFileName(path));
    }

    static SynthBuffer Make(string path)
    {
        uint seed = SynthBuffer.SeedOf(path);
        switch (path)
        {
            case PUSH:
                return new SynthBuffer(0.25f)
                    .Add(Scrape(0.25f, 700f, seed), 0f, 0.7f)
                    .Tone(0f, 0.12f, 90f, 70f, Waveform.Sine, 0.6f, Envelope.Percussive(0.004f, 0.09f), Glide.Exponential);
            case BRAKE:
                return new SynthBuffer(0.4f)
                    .Noise(0f, 0.4f, 0.8f, new Envelope(0.02f, 0.35f, 0.2f, 0.08f), seed)
                    .BandPass(3000f, 1.2f)
                    .Tremolo(23f, 0.4f);
            case OLLIE:
                return new SynthBuffer(0.08f)
                    .Noise(0f, 0.002f, 0.8f, Envelope.Percussive(0.0002f, 0.0015f), seed)
                    .Tone(0f, 0.08f, 120f, 80f, Waveform.Sine, 0.8f, Envelope.Percussive(0.002f, 0.06f), Glide.Exponential)
                    .Add(new SynthBuffer(0.03f).Noise(0f, 0.03f, 0.7f, Envelope.Percussive(0.0005f, 0.02f), seed + 1).BandPass(4000f, 2f), 0f, 1f);
            case LAND:
                return new SynthBuffer(0.15f)
                    .Tone(0f, 0.15f, 70f, 50f, Waveform.Sine, 0.9f, Envelope.Percussive(0.003f, 0.12f), Glide.Exponential)
                    .Add(new SynthBuffer(0.12f).Noise(0f, 0.12f, 0.6f, Envelope.Percussive(0.001f, 0.08f), seed).BandPass(1800f, 0.9f), 0.005f, 1f);
            case BAIL:
            {
                var b = new SynthBuffer(0.7f)
                    .Tone(0f, 0.25f, 85f, 55f, Waveform.Sine, 0.9f, Envelope.Percussive(0.004f, 0.2f), Glide.Exponential)
                    .Noise(0f, 0.08f, 0.4f, Envelope.Percussive(0.002f, 0.06f), seed, NoiseColor.Brown);
                float[] clatters = [0.22f, 0.38f, 0.5f];
                for (int i = 0; i < clatters.Length; i++)
                    b.Add(Clatter(0.18f, seed + (uint)i + 1), clatters[i], 0.8f - 0.2f * i);
                return b;
            }
            case RAIL_HIT:
                return Clank(0.2f, 0.5f, seed);
            case SLIDING_END:
                return new SynthBuffer(0.15f).Add(Scrape(0.15f, 900f, seed), 0f, 0.8f).Shape(Envelope.Percussive(0.002f, 0.12f));
            case GRINDING_END:
                return new SynthBuffer(0.15f)
                    .Add(new SynthBuffer(0.15f).Noise(0f, 0.15f, 0.6f, Envelope.Percussive(0.002f, 0.1f), seed).BandPass(2500f, 1.5f))
                    .Add(Clank(0.12f, 0.25f, seed + 1));
            case SLIDING_LOOP:
                return Loop(1f, b => b
                    .Noise(0f, b.Seconds, 0.9f, Envelope.Held(0f), seed, NoiseColor.Pink)
                    .BandPass(800f, 1.1f)
                    .Tremolo(3f, 0.35f));
            case GRINDING_LOOP:
                return Loop(1f, b =>
                {
                    var hiss = new SynthBuffer(b.Seconds).Noise(0f, b.Seconds, 0.7f, Envelope.Held(0f), seed).BandPass(2600f, 0.9f).Tremolo(7f, 0.5f);
                    b.Add(hiss);
                    // Ringing partials of the rail, steady so the loop point cannot be heard.
                    foreach (var (hz, gain) in new[] { (523f, 0.08f), (1307f, 0.06f), (2455f, 0.05f) })
                        b.Tone(0f, b.Seconds, hz, hz, Waveform.Sine, gain, Envelope.Held(0f));
                    return b;
                });
            case ROLLING_LOOP:
                return Loop(2f, b =>
                {
                    b.Noise(0f, b.Seconds, 1f, Envelope.Held(0f), seed, NoiseColor.Pink).LowPass(300f).LowPass(300f).HighPass(SUB_BASS_HZ);
                    // The wheels roll over the slab joints four times a second: 8 thumps in the 2 s loop.
                    for (float t = 0f; t < b.Seconds; t += 0.25f)
                        b.Tone(t, 0.06f, 75f, 60f, Waveform.Sine, 0.35f, Envelope.Percussive(0.003f, 0.045f), Glide.Exponential);
                    return b;
                });
            case FIREBOARD_LOOP:
                return Loop(2f, b =>
                {
                    b.Noise(0f, b.Seconds, 1f, Envelope.Held(0f), seed, NoiseColor.Brown).LowPass(500f).HighPass(SUB_BASS_HZ);
                    var rng = new System.Random((int)seed);
                    var crackle = new SynthBuffer(b.Seconds);
                    for (int i = 0; i < 60; i++)
                        crackle.Noise((float)rng.NextDouble() * (b.Seconds - 0.01f), 0.006f, 0.3f + 0.5f * (float)rng.NextDouble(),
                            Envelope.Percussive(0.0003f, 0.004f), seed + (uint)i);
                    return b.Add(crackle.HighPass(1200f), 0f, 0.8f);
                });
            default:
                throw new ArgumentException("no skating sound recipe for " + path);
        }
    }

    /// <summary>A loop of <paramref name="seconds"/>: drawn over a little more, then its tail faded into its head.</summary>
    static SynthBuffer Loop(float seconds, Func<SynthBuffer, SynthBuffer> draw)
        => draw(new SynthBuffer(seconds + LOOP_CROSSFADE)).SeamlessLoop(LOOP_CROSSFADE);

    /// <summary>Grit dragged over concrete: low-passed noise with a rough wobble.</summary>
    static SynthBuffer Scrape(float seconds, float hz, uint seed)
        => new SynthBuffer(seconds).Noise(0f, seconds, 0.9f, new Envelope(0.01f, seconds * 0.7f, 0.2f, 0.03f), seed).LowPass(hz).Tremolo(31f, 0.5f);

    /// <summary>The board's deck and trucks knocking on concrete.</summary>
    static SynthBuffer Clatter(float seconds, uint seed)
        => new SynthBuffer(seconds)
            .Noise(0f, seconds, 0.7f, Envelope.Percussive(0.001f, seconds * 0.5f), seed)
            .BandPass(1200f, 1.3f)
            .Tone(0f, seconds * 0.6f, 210f, 160f, Waveform.Triangle, 0.35f, Envelope.Percussive(0.001f, seconds * 0.4f));

    /// <summary>Steel struck: inharmonic partials with a short noisy strike.</summary>
    static SynthBuffer Clank(float seconds, float gain, uint seed)
    {
        var b = new SynthBuffer(seconds).Noise(0f, 0.01f, gain * 0.6f, Envelope.Percussive(0.0005f, 0.008f), seed);
        foreach (var (hz, share) in new[] { (450f, 0.5f), (1130f, 0.35f), (2210f, 0.25f) })
            b.Tone(0f, seconds, hz, hz, Waveform.Sine, gain * share, Envelope.Percussive(0.001f, seconds * 0.9f));
        return b;
    }
}
