/*
 * Turns a sound path into a finished clip: Build hands the path to Make, which picks one recipe in
 * a switch and fills a SynthBuffer, and ToClip makes the clip from it. The class keeps no state;
 * the path decides both the recipe and the seed. Within a chain the order matters, because
 * filters, drive and gain work on what was mixed in before them. A new sound needs a path
 * constant, a ClipRecipe attribute and a case.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Presentation.Audio.Recipes;

/// <summary>
/// The interface and in-game effect sounds, made from small recipes at 22.05 kHz. Each reads as one chain of
/// tones, noise and plucks; the noise is seeded by the sound's name, so a sound is the same in every run.
/// </summary>
[ClipRecipe(ACCEPT)]
[ClipRecipe(CLICK)]
[ClipRecipe(LOCKED)]
[ClipRecipe(CHANGE_SELECTION)]
[ClipRecipe(POPUP_APPEAR)]
[ClipRecipe(POPUP_CLOSE)]
[ClipRecipe(PURCHASE)]
[ClipRecipe(ATTRIBUTE_FULL)]
[ClipRecipe(BONUS_GIVEN)]
[ClipRecipe(TOTAL_BONUS)]
[ClipRecipe(CONTINUE)]
[ClipRecipe(BACK)]
[ClipRecipe(POINT_ADDED)]
[ClipRecipe(EXP_TRICKLE)]
[ClipRecipe(ITEM_PICKED)]
[ClipRecipe(GUITAR1)]
[ClipRecipe(GUITAR2)]
[ClipRecipe(MULTIPLIER_GAIN)]
[ClipRecipe(MULTIPLIER_LOST)]
[ClipRecipe(TIMER_BEEP)]
[ClipRecipe(ROUND_END)]
sealed class UISoundRecipes : IClipRecipe
{
    /// <summary>
    /// These serve as attribute arguments and as case labels, so they have to stay compile-time
    /// constants. The names tell the use, not the file: LOCKED is ui_click_06, while
    /// ui_click_locked_02 belongs to ATTRIBUTE_FULL.
    /// </summary>
    public const string ACCEPT = "Audio/UI/ui_click_accept";
    public const string CLICK = "Audio/UI/ui_click_01";
    public const string LOCKED = "Audio/UI/ui_click_06";
    public const string CHANGE_SELECTION = "Audio/UI/ui_click_08";
    public const string POPUP_APPEAR = "Audio/UI/ui_popup_appear";
    public const string POPUP_CLOSE = "Audio/UI/ui_popup_close";
    public const string PURCHASE = "Audio/UI/ui_confirm_purchase";
    public const string ATTRIBUTE_FULL = "Audio/UI/ui_click_locked_02";
    public const string BONUS_GIVEN = "Audio/UI/ui_click_04";
    public const string TOTAL_BONUS = "Audio/UI/ui_click_05";
    public const string CONTINUE = "Audio/UI/ui_skate_01";
    public const string BACK = "Audio/UI/ui_skate_02";
    public const string POINT_ADDED = "Audio/UI/points_cashed";
    public const string EXP_TRICKLE = "Audio/UI/ui_exp_rollingin";
    public const string ITEM_PICKED = "Audio/Level_FX/ingame_pickup_items";
    public const string GUITAR1 = "Audio/Level_FX/ingame_achievement_guitar1";
    public const string GUITAR2 = "Audio/Level_FX/ingame_achievement_guitar2";
    public const string MULTIPLIER_GAIN = "Audio/Level_FX/ingame_multiplier_gain";
    public const string MULTIPLIER_LOST = "Audio/Level_FX/ingame_multiplier_lost";
    public const string TIMER_BEEP = "Audio/Level_FX/ingame_timer_runningout_beep";
    public const string ROUND_END = "Audio/Level_FX/ingame_round_end";

    /// <summary>
    /// ToClip gets the last part of the path alone, ui_click_accept for ACCEPT, while the switch
    /// and the seed work from the full path.
    /// </summary>
    public AudioClip Build(string path) => Make(path).ToClip(System.IO.Path.GetFileName(path));

    static SynthBuffer Make(string path)
    {
        // Changing a path constant also changes its seed, and with it the noise or the plucks of
        // that sound.
        uint seed = SynthBuffer.SeedOf(path);
        var blip = Envelope.Percussive(0.002f, 0.035f);
        switch (path)
        {
            // The notes are a fifth apart (660 × 1.5 = 990). The first ends at 0.04 s and the
            // second runs from 0.045 to 0.09 s, exactly the buffer's length, so longer notes need
            // a longer buffer.
            case ACCEPT:
                return new SynthBuffer(0.09f)
                    .Tone(0f, 0.04f, 660f, 660f, Waveform.Sine, 0.6f, blip)
                    .Tone(0.045f, 0.045f, 990f, 990f, Waveform.Sine, 0.6f, blip);
            case CLICK:
                return new SynthBuffer(0.04f)
                    .Noise(0f, 0.003f, 0.5f, Envelope.Percussive(0.0003f, 0.002f), seed)
                    .Tone(0f, 0.04f, 2000f, 2000f, Waveform.Sine, 0.35f, Envelope.Percussive(0.001f, 0.02f));
            // The second buzz starts 15 ms after the first ends and stops at 0.115 s, inside the
            // buffer. The low-pass comes last so that it softens both square waves.
            case LOCKED:
                return new SynthBuffer(0.12f)
                    .Tone(0f, 0.05f, 180f, 180f, Waveform.Square, 0.35f, Envelope.Held(0.003f))
                    .Tone(0.065f, 0.05f, 180f, 180f, Waveform.Square, 0.35f, Envelope.Held(0.003f))
                    .LowPass(2000f);
            case CHANGE_SELECTION:
                return new SynthBuffer(0.025f)
                    .Tone(0f, 0.025f, 1400f, 1400f, Waveform.Sine, 0.4f, Envelope.Percussive(0.001f, 0.012f));
            // The noise is built in a buffer of its own so that the band-pass shapes it and leaves
            // the tone alone; Add then mixes it in from the start at 0.6.
            case POPUP_APPEAR:
                return new SynthBuffer(0.15f)
                    .Tone(0f, 0.15f, 400f, 900f, Waveform.Sine, 0.45f, new Envelope(0.01f, 0.12f, 0.2f, 0.03f), Glide.Exponential)
                    .Add(new SynthBuffer(0.15f).Noise(0f, 0.15f, 0.5f, new Envelope(0.06f, 0.06f, 0f, 0.03f), seed).BandPass(1500f, 0.8f), 0f, 0.6f);
            case POPUP_CLOSE:
                return new SynthBuffer(0.12f)
                    .Tone(0f, 0.12f, 900f, 400f, Waveform.Sine, 0.45f, new Envelope(0.005f, 0.1f, 0.1f, 0.03f), Glide.Exponential);
            // The faint third tone is about 2.76 times the lowest, not a whole multiple, which
            // adds a metallic ring; it stops at 0.2 s while the two main tones fade on.
            case PURCHASE:
                return new SynthBuffer(0.3f)
                    .Tone(0f, 0.3f, 1568f, 1568f, Waveform.Sine, 0.4f, Envelope.Percussive(0.002f, 0.28f))
                    .Tone(0f, 0.3f, 2093f, 2093f, Waveform.Sine, 0.3f, Envelope.Percussive(0.002f, 0.22f))
                    .Tone(0f, 0.2f, 4328f, 4328f, Waveform.Sine, 0.08f, Envelope.Percussive(0.001f, 0.1f));
            case ATTRIBUTE_FULL:
                return new SynthBuffer(0.12f)
                    .Tone(0f, 0.12f, 120f, 90f, Waveform.Sine, 0.7f, Envelope.Percussive(0.002f, 0.1f), Glide.Exponential)
                    .Noise(0f, 0.004f, 0.4f, Envelope.Percussive(0.0003f, 0.003f), seed);
            case BONUS_GIVEN:
                return new SynthBuffer(0.07f)
                    .Tone(0f, 0.07f, 1320f, 1320f, Waveform.Triangle, 0.45f, Envelope.Percussive(0.001f, 0.05f));
            // C, E and G, a rising major chord in 60 ms steps: a note starts where the one before
            // ends, and the third closes at 0.18 s.
            case TOTAL_BONUS:
                return new SynthBuffer(0.18f)
                    .Tone(0f, 0.06f, 1046.5f, 1046.5f, Waveform.Triangle, 0.4f, Envelope.Percussive(0.002f, 0.05f))
                    .Tone(0.06f, 0.06f, 1318.5f, 1318.5f, Waveform.Triangle, 0.4f, Envelope.Percussive(0.002f, 0.05f))
                    .Tone(0.12f, 0.06f, 1568f, 1568f, Waveform.Triangle, 0.4f, Envelope.Percussive(0.002f, 0.05f));
            case CONTINUE:
                return new SynthBuffer(0.25f)
                    .Noise(0f, 0.25f, 0.6f, new Envelope(0.03f, 0.2f, 0.3f, 0.05f), seed, NoiseColor.Pink)
                    .LowPassSweep(400f, 3000f);
            case BACK:
                return new SynthBuffer(0.2f)
                    .Noise(0f, 0.2f, 0.6f, new Envelope(0.02f, 0.15f, 0.3f, 0.05f), seed, NoiseColor.Pink)
                    .LowPassSweep(3000f, 400f);
            case POINT_ADDED:
                return new SynthBuffer(0.25f)
                    .Tone(0f, 0.25f, 2637f, 2637f, Waveform.Sine, 0.35f, Envelope.Percussive(0.001f, 0.2f))
                    .Tone(0.06f, 0.19f, 3520f, 3520f, Waveform.Sine, 0.3f, Envelope.Percussive(0.001f, 0.16f))
                    .Tone(0.06f, 0.19f, 1760f, 1760f, Waveform.Sine, 0.15f, Envelope.Percussive(0.001f, 0.12f));
            case EXP_TRICKLE:
            {
                var b = new SynthBuffer(0.8f);
                // Twenty pips 40 ms apart, rising by 20 Hz: i = 19 starts at 0.76 s with 2080 Hz
                // and ends at 0.772 s, inside the 0.8 s buffer. The return value is dropped, so
                // the loop relies on Tone writing into b itself.
                for (int i = 0; i < 20; i++)
                    b.Tone(i * 0.04f, 0.012f, 1700f + 20f * i, 1700f + 20f * i, Waveform.Sine, 0.3f, Envelope.Percussive(0.0005f, 0.008f));
                return b;
            }
            case ITEM_PICKED:
                return new SynthBuffer(0.22f)
                    .Tone(0f, 0.08f, 1800f, 1800f, Waveform.Sine, 0.4f, blip)
                    .Tone(0.06f, 0.08f, 2400f, 2400f, Waveform.Sine, 0.4f, blip)
                    .Tone(0.12f, 0.1f, 3200f, 3200f, Waveform.Sine, 0.35f, Envelope.Percussive(0.002f, 0.07f));
            // The seed offsets give the three strings different noise. Lengths shrink as the
            // starts move on, so the last string ends at 0.016 + 0.58 = 0.596 s. Drive has to see
            // the strings summed; gain and low-pass then tame the level and the harmonics it adds.
            case GUITAR1:
                // A power chord: root, fifth and octave plucked a hair apart, then a little overdrive.
                return new SynthBuffer(0.6f)
                    .Pluck(0f, 0.6f, 82.41f, 0.5f, seed, 0.997f, 0.7f)
                    .Pluck(0.008f, 0.59f, 123.47f, 0.4f, seed + 1, 0.997f, 0.7f)
                    .Pluck(0.016f, 0.58f, 164.81f, 0.35f, seed + 2, 0.997f, 0.7f)
                    .Drive(2.5f).Gain(0.6f).LowPass(4000f);
            case GUITAR2:
                return new SynthBuffer(0.4f)
                    .Pluck(0f, 0.2f, 110f, 0.55f, seed, 0.996f, 0.7f)
                    .Pluck(0.18f, 0.22f, 164.81f, 0.55f, seed + 1, 0.996f, 0.7f)
                    .Drive(2.5f).Gain(0.6f).LowPass(4000f);
            // Two octaves up. The exponential glide spends equal time on both, passing 600 Hz
            // halfway, at 0.09 s.
            case MULTIPLIER_GAIN:
                return new SynthBuffer(0.18f)
                    .Tone(0f, 0.18f, 300f, 1200f, Waveform.Square, 0.3f, new Envelope(0.005f, 0.15f, 0.3f, 0.03f), Glide.Exponential)
                    .LowPass(3500f);
            // The noise goes in before the low-pass, so the filter dulls saw and noise together.
            case MULTIPLIER_LOST:
                return new SynthBuffer(0.25f)
                    .Tone(0f, 0.25f, 600f, 150f, Waveform.Saw, 0.35f, new Envelope(0.005f, 0.2f, 0.2f, 0.04f), Glide.Exponential)
                    .Noise(0f, 0.25f, 0.12f, Envelope.Percussive(0.005f, 0.2f), seed)
                    .LowPass(2500f);
            case TIMER_BEEP:
                return new SynthBuffer(0.1f)
                    .Tone(0f, 0.1f, 880f, 880f, Waveform.Sine, 0.5f, Envelope.Held(0.004f));
            case ROUND_END:
                return new SynthBuffer(0.9f)
                    .Tone(0f, 0.45f, 440f, 440f, Waveform.Square, 0.3f, Envelope.Held(0.01f))
                    .Tone(0.45f, 0.45f, 330f, 330f, Waveform.Square, 0.3f, Envelope.Held(0.01f))
                    .LowPass(2000f);
            // A ClipRecipe attribute is not enough by itself: a path without a case ends here.
            default:
                throw new ArgumentException("no UI sound recipe for " + path);
        }
    }
}
