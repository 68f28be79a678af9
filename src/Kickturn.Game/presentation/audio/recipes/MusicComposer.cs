using Kickturn.Engine;

namespace Kickturn.Game.Presentation.Audio.Recipes;

/// <summary>
/// Writes one song. The plan is made when the composer is built (seeded by the track's name): a chord
/// progression of the key, a form (intro, verses with and without the lead, a break, an outro) long enough
/// for the minimum length, and a lead phrase per section. <see cref="Render"/> then draws it bar by bar; once
/// a bar's notes are in, everything before the next bar is final (no later note starts earlier), so it is
/// softly limited and the outro faded there and then.
/// </summary>
public sealed class MusicComposer
{
    [Flags]
    enum Parts
    {
        None = 0,
        Kick = 1,
        Snare = 2,
        Hats = 4,
        Bass = 8,
        Pad = 16,
        Lead = 32,
        Fill = 64,
        Drums = Kick | Snare | Hats,
    }

    /// <summary>The feel's patterns, one character a sixteenth (see <see cref="StepSequencer"/>).</summary>
    sealed record Grooves(string[] Kicks, string Snare, string Hats, string Bass, string? PadStabs, float Swing,
        int BarsPerChord, float LeadDensity, float LeadBrightness);

    public const float MIN_SECONDS = 90f;
    const float TAIL_SECONDS = 2f;
    const int INTRO_BARS = 4, OUTRO_BARS = 4;

    // Mix levels of the parts and of the whole.
    const float KICK = 0.7f, SNARE = 0.42f, HATS = 0.13f, BASS = 0.42f, PAD = 0.2f, LEAD = 0.3f, MASTER = 0.85f;

    static readonly int[] MINOR = [0, 2, 3, 5, 7, 8, 10];
    static readonly int[] MAJOR = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[][] MINOR_PROGRESSIONS = [[0, 5, 2, 6], [0, 3, 6, 2], [0, 5, 3, 4], [0, 6, 5, 6]];
    static readonly int[][] MAJOR_PROGRESSIONS = [[0, 4, 5, 3], [0, 5, 3, 4], [0, 3, 4, 3], [0, 3, 0, 4]];

    static Grooves GroovesOf(MusicFeel aFeel) => aFeel switch
    {
        MusicFeel.BoomBap => new(["x.....x...x.....", "x.........x..x.."], "....x.......x...", "6.4.6.4.6.4.6.4.", "x.....x...x..x..", null, 0.12f, 1, 0.45f, 0.55f),
        MusicFeel.LoFi => new(["x......x..x.....", "x.........x....."], "....x.......x...", "4.3.4.3.4.3.4.3.", "x.......x...x...", null, 0.28f, 1, 0.35f, 0.35f),
        MusicFeel.Upbeat => new(["x...x...x...x..."], "....x.......x...", "..6...6...6...6.", "x.x.x.x.x.x.x.x.", null, 0f, 1, 0.6f, 0.6f),
        MusicFeel.Driving => new(["x...x...x...x..."], "....x.......x...", "7474747474747474", "x.xxx.xxx.xxx.xx", null, 0f, 1, 0.5f, 0.65f),
        MusicFeel.Dub => new(["x.......x......."], "........x.......", "..4...4...4...4.", "x..x..x.x...x...", "..x...x...x...x.", 0.1f, 2, 0.3f, 0.45f),
        MusicFeel.Punk => new(["x.x...x.x.x...x."], "....x.......x...", "7.7.7.7.7.7.7.7.", "x.x.x.x.x.x.x.x.", null, 0f, 1, 0.55f, 0.8f),
        _ => new(["x.......x......."], "....4.......4...", "..3...3...3...3.", "x.......x.......", null, 0.15f, 2, 0.3f, 0.35f),
    };

    readonly MusicTrack m_track;
    readonly int m_rate;
    readonly StepSequencer m_sequencer;
    readonly Grooves m_grooves;
    readonly int[] m_scale;
    readonly int[] m_progression;
    readonly Parts[] m_form;
    /// <summary>Per bar, the lead's notes: (step, length in steps, scale degree); empty when the lead rests.</summary>
    readonly List<(int step, int length, int degree)>[] m_lead;
    readonly uint m_seed;

    public MusicComposer(MusicTrack aTrack, int aSampleRate)
    {
        m_track = aTrack;
        m_rate = aSampleRate;
        m_seed = SynthBuffer.SeedOf(aTrack.Name);
        var rng = new System.Random((int)m_seed);
        m_grooves = GroovesOf(aTrack.Feel);
        m_sequencer = new StepSequencer(aTrack.Bpm, 16, m_grooves.Swing);
        m_scale = aTrack.Minor ? MINOR : MAJOR;
        var progressions = aTrack.Minor ? MINOR_PROGRESSIONS : MAJOR_PROGRESSIONS;
        m_progression = progressions[rng.Next(progressions.Length)];
        m_form = MakeForm((int)MathF.Ceiling(MIN_SECONDS / m_sequencer.BarSeconds));
        m_lead = MakeLead(rng);
    }

    public int Bars => m_form.Length;
    public float Seconds => Bars * m_sequencer.BarSeconds + TAIL_SECONDS;
    public int Samples => (int)MathF.Ceiling(Seconds * m_rate);

    /// <summary>Draws the whole song into <paramref name="aSamples"/> (of <see cref="Samples"/> length), front to back.</summary>
    public void Render(float[] aSamples) => Render(aSamples, null);

    /// <summary>
    /// Draws the song bar by bar into a buffer of its own and copies each stretch into <paramref name="aSamples"/>
    /// once it is final, then tells <paramref name="aFinished"/> how far that is. The clip plays
    /// <paramref name="aSamples"/> while it fills, so a player that catches up with the drawing (a busy machine, a
    /// capture mixing faster than real time) hears finished music or the silence ahead of it, never a bar's raw sums.
    /// </summary>
    internal void Render(float[] aSamples, Action<int>? aFinished)
    {
        var draft = new float[aSamples.Length];
        var song = SynthBuffer.Wrap(draft, m_rate);
        int finalUpTo = 0;
        for (int bar = 0; bar <= Bars; bar++)
        {
            if (bar < Bars) DrawBar(song, bar);
            int to = Finish(draft, finalUpTo, bar < Bars ? song.ToSample(m_sequencer.TimeOf(bar + 1, 0)) : draft.Length);
            Array.Copy(draft, finalUpTo, aSamples, finalUpTo, to - finalUpTo);
            finalUpTo = to;
            aFinished?.Invoke(finalUpTo);
        }
    }

    // ---------------------------------------------------------------- the plan

    Parts[] MakeForm(int aMinimumBars)
    {
        var form = new List<Parts>();
        void Add(int bars, Parts parts)
        {
            for (int i = 0; i < bars; i++) form.Add(i == bars - 1 && (parts & Parts.Snare) != 0 ? parts | Parts.Fill : parts);
        }
        Add(INTRO_BARS, Parts.Pad | Parts.Hats);
        var verse = Parts.Drums | Parts.Bass | Parts.Pad;
        (int bars, Parts parts)[] cycle =
        [
            (8, verse),
            (8, verse | Parts.Lead),
            (4, Parts.Pad | Parts.Bass | Parts.Lead),
            (8, verse | Parts.Lead),
        ];
        for (int i = 0; form.Count < aMinimumBars - OUTRO_BARS; i = (i + 1) % cycle.Length) Add(cycle[i].bars, cycle[i].parts);
        Add(OUTRO_BARS, Parts.Pad | Parts.Hats | Parts.Kick);
        return form.ToArray();
    }

    /// <summary>A two-bar phrase per section, played twice with its end varied the second time.</summary>
    List<(int, int, int)>[] MakeLead(System.Random aRng)
    {
        var lead = new List<(int, int, int)>[m_form.Length];
        List<(int, int, int)>[]? phrase = null;
        for (int bar = 0; bar < m_form.Length; bar++)
        {
            lead[bar] = new();
            if ((m_form[bar] & Parts.Lead) == 0)
            {
                phrase = null;
                continue;
            }
            if (phrase == null || bar % 4 == 0 && aRng.NextDouble() < 0.35) phrase = [Phrase(aRng, ChordOf(bar)), Phrase(aRng, ChordOf(bar + 1))];
            lead[bar].AddRange(phrase[bar % 2]);
            // The fourth bar of every four answers the first differently.
            if (bar % 4 == 3 && lead[bar].Count > 0)
            {
                var last = lead[bar][^1];
                lead[bar][^1] = (last.Item1, Math.Max(last.Item2, 4), ChordOf(bar));
            }
        }
        return lead;
    }

    List<(int, int, int)> Phrase(System.Random aRng, int aChordDegree)
    {
        var notes = new List<(int, int, int)>();
        int degree = aChordDegree + 7 + 2 * aRng.Next(3);
        for (int step = 0; step < 16;)
        {
            if (aRng.NextDouble() < m_grooves.LeadDensity)
            {
                int length = aRng.NextDouble() < 0.3 ? 4 : 2;
                notes.Add((step, length, degree));
                degree = Math.Clamp(degree + aRng.Next(-2, 3), 5, 16);
                step += length;
            }
            else step += 2;
        }
        return notes;
    }

    int ChordOf(int aBar) => m_progression[(aBar / m_grooves.BarsPerChord) % m_progression.Length];

    // ---------------------------------------------------------------- drawing

    void DrawBar(SynthBuffer aSong, int aBar)
    {
        var parts = m_form[aBar];
        int chord = ChordOf(aBar);
        uint barSeed = m_seed + (uint)aBar * 7919u;
        var seq = m_sequencer;

        if ((parts & Parts.Kick) != 0)
            seq.Play(m_grooves.Kicks[aBar % m_grooves.Kicks.Length], aBar, (t, v, _) => aSong.Kick(t, KICK * v));
        if ((parts & Parts.Snare) != 0)
        {
            seq.Play(m_grooves.Snare, aBar, (t, v, step) => aSong.Snare(t, SNARE * v, barSeed + (uint)step));
            if ((parts & Parts.Fill) != 0) seq.Play("............4567", aBar, (t, v, step) => aSong.Snare(t, SNARE * v, barSeed + 31u + (uint)step));
        }
        if ((parts & Parts.Hats) != 0)
            seq.Play(m_grooves.Hats, aBar, (t, v, step) => aSong.HiHat(t, HATS * v, barSeed + 101u + (uint)step, open: step == 14 && aBar % 2 == 1));

        if ((parts & Parts.Bass) != 0)
        {
            var pattern = m_grooves.Bass;
            seq.Play(pattern, aBar, (t, v, step) =>
            {
                int length = 1;
                while (step + length < pattern.Length && length < 4 && StepSequencer.Velocity(pattern[step + length]) == 0f) length++;
                // Now and then the octave or the fifth instead of the root.
                int degree = chord + (step % 8 == 6 ? 4 : 0);
                float note = m_track.RootNote - 12 + Note(degree) + (step == 10 && aBar % 2 == 1 ? 12 : 0);
                aSong.Bass(t, length * seq.StepSeconds * 0.9f, StepSequencer.Hz(note), BASS * v);
            });
        }

        if ((parts & Parts.Pad) != 0)
        {
            float[] triad = [StepSequencer.Hz(m_track.RootNote + 12 + Note(chord)), StepSequencer.Hz(m_track.RootNote + 12 + Note(chord + 2)),
                             StepSequencer.Hz(m_track.RootNote + 12 + Note(chord + 4))];
            if (m_grooves.PadStabs is { } stabs)
                seq.Play(stabs, aBar, (t, v, _) => aSong.Pad(t, seq.StepSeconds * 1.5f, triad, PAD * 1.4f * v, 6f, 2400f, Envelope.Percussive(0.005f, seq.StepSeconds)));
            else if (aBar % m_grooves.BarsPerChord == 0)
                aSong.Pad(seq.TimeOf(aBar, 0), seq.BarSeconds * m_grooves.BarsPerChord, triad, PAD);
        }

        if ((parts & Parts.Lead) != 0)
            foreach (var (step, length, degree) in m_lead[aBar])
                aSong.Lead(seq.TimeOf(aBar, step), length * seq.StepSeconds * 1.6f, StepSequencer.Hz(m_track.RootNote + 12 + Note(degree)),
                    LEAD, barSeed + 211u + (uint)step, m_grooves.LeadBrightness);
    }

    /// <summary>Semitones above the root of a scale degree (degree 7 is the octave).</summary>
    int Note(int aDegree)
    {
        int octave = aDegree >= 0 ? aDegree / 7 : (aDegree - 6) / 7;
        return m_scale[aDegree - 7 * octave] + 12 * octave;
    }

    /// <summary>Makes samples [from, to) final: the outro fade and a soft limit. Returns the new end of the final part.</summary>
    int Finish(float[] aSamples, int aFrom, int aTo)
    {
        aTo = Math.Clamp(aTo, aFrom, aSamples.Length);
        float fadeStart = (Bars - OUTRO_BARS) * m_sequencer.BarSeconds;
        float fadeEnd = Bars * m_sequencer.BarSeconds + TAIL_SECONDS * 0.5f;
        for (int i = aFrom; i < aTo; i++)
        {
            float t = i / (float)m_rate;
            float fade = t <= fadeStart ? 1f : Math.Max(0f, (fadeEnd - t) / (fadeEnd - fadeStart));
            aSamples[i] = MathF.Tanh(aSamples[i]) * MASTER * fade;
        }
        return aTo;
    }
}
