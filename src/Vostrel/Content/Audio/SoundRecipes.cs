/*
 * Synthesises the game's sound effects and its looping music as 16-bit samples. Each recipe makes
 * its own Synth, whose length caps the sound, adds layers into its buffer at times given in
 * seconds, and ends with ToPcm, which has to come last because it scales the finished mix by its
 * loudest sample. Gains inside a recipe therefore only balance its layers, while the ToPcm
 * argument sets the loudness. Recipes share no mutable state, so GameSounds.Build can run them in
 * parallel.
 */
namespace Vostrel.Content.Audio;

/// <summary>How each of the game's sounds is made. Soft attacks, quick but smooth decays, mostly bells and plucks in C major.</summary>
internal static class SoundRecipes
{
    /// <summary>
    /// GameSounds labels the music clip with this rate, so MainTheme must render at it or the track
    /// plays at the wrong pitch and speed.
    /// </summary>
    public const int MusicRate = 22050;

    private static double N(int midi) => Synth.Note(midi);

    public static short[] GuiTouch()
    {
        var s = new Synth(0.09, 11);
        s.Tone(0, 0.08, 1400, 950, 0.6, 0.002, 0.02, (1, 1), (2, 0.15));
        s.Noise(0, 0.03, 6000, 2000, 0.15, 0.001, 0.008);
        // The peak passes through a tanh limiter, so 0.45 comes out at about 0.58 of full scale.
        return s.ToPcm(0.45);
    }

    public static short[] BoxButtonTouch()
    {
        var s = new Synth(0.16, 12);
        // The 2.4 partial is not a whole multiple (620 Hz gives 1488 Hz), so it sounds struck
        // rather than sung.
        s.Tone(0, 0.14, 620, 560, 0.6, 0.002, 0.035, (1, 1), (2.4, 0.3));
        s.Tone(0, 0.1, 930, 900, 0.25, 0.002, 0.02);
        s.Noise(0, 0.04, 3000, 800, 0.3, 0.001, 0.01);
        return s.ToPcm(0.5);
    }

    public static short[] GuiWrong()
    {
        var s = new Synth(0.32, 13);
        // Each note sags by one semitone, and the second starts at 0.13 s, just as the first ends.
        s.Tone(0, 0.13, N(64), N(63), 0.5, 0.005, 0.08, (1, 1), (3, 0.2), (5, 0.06));
        s.Tone(0.13, 0.18, N(60), N(59), 0.5, 0.005, 0.1, (1, 1), (3, 0.2), (5, 0.06));
        return s.ToPcm(0.28);
    }

    public static short[] BoxDrop()
    {
        var s = new Synth(0.42, 14);
        // The box lands, bounces once and settles: two thumps with a little wood.
        s.Tone(0, 0.22, 150, 55, 1.0, 0.003, 0.07);
        s.Noise(0, 0.12, 1800, 300, 0.6, 0.002, 0.03);
        s.Tone(0.2, 0.16, 130, 60, 0.4, 0.003, 0.05);
        s.Noise(0.2, 0.08, 1500, 300, 0.25, 0.002, 0.02);
        s.Tone(0.0, 0.12, 420, 380, 0.15, 0.002, 0.03);
        return s.ToPcm(0.6);
    }

    public static short[] OpenBox()
    {
        var s = new Synth(0.75, 15);
        // Lid pops with an airy swish, then a little sparkle of three bell notes.
        s.Noise(0, 0.22, 600, 5000, 0.35, 0.03, 0.12);
        s.Tone(0, 0.1, 300, 700, 0.5, 0.003, 0.04);
        s.Bell(0.08, N(84), 0.28, 0.5);
        s.Bell(0.14, N(88), 0.24, 0.5);
        // Ends at 0.2 + 0.55 = 0.75 s, exactly the buffer's length; Tone cuts off a longer note,
        // which would lose its fade-out.
        s.Bell(0.2, N(91), 0.22, 0.55);
        return s.ToPcm(0.55);
    }

    public static short[] Merge(int variant)
    {
        var s = new Synth(0.65, 16 + variant);
        (int a, int b) = variant switch { 0 => (76, 83), 1 => (79, 86), _ => (81, 88) };
        // A rising bloop into a chime.
        s.Tone(0, 0.12, N(a - 12), N(b - 12), 0.45, 0.004, 0.06, (1, 1), (2, 0.3));
        s.Bell(0.06, N(a), 0.35, 0.45);
        s.Bell(0.12, N(b), 0.4, 0.5);
        return s.ToPcm(0.55);
    }

    public static short[] ItemScroll()
    {
        var s = new Synth(0.04, 17);
        s.Tone(0, 0.035, 2600, 2200, 0.5, 0.001, 0.008);
        return s.ToPcm(0.3);
    }

    public static short[] NewItem()
    {
        var s = new Synth(1.3, 18);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Bell(i * 0.08, N(notes[i]), 0.35, 0.9);
            // Doubles each bell an octave lower.
            s.Pluck(i * 0.08, N(notes[i] - 12), 0.18, 0.4);
        }
        s.Bell(0.36, N(88), 0.3, 0.9);
        s.Noise(0.3, 0.8, 4000, 9000, 0.05, 0.1, 0.3);
        return s.ToPcm(0.6);
    }

    public static short[] NewRank()
    {
        var s = new Synth(1.7, 19);
        s.Pad(0, 1.6, N(60), 0.3);
        s.Pad(0, 1.6, N(64), 0.25);
        s.Pad(0, 1.6, N(67), 0.25);
        int[] notes = [67, 72, 76, 79];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Pluck(i * 0.11, N(notes[i]), 0.3, 0.6);
        }
        s.Bell(0.45, N(84), 0.35, 1.1);
        s.Tone(0, 0.3, 90, 50, 0.3, 0.005, 0.08);
        return s.ToPcm(0.6);
    }

    public static short[] Milestone(int step)
    {
        var s = new Synth(0.9 + 0.3 * step, 20 + step);
        int[][] phrases = [[72, 79], [72, 76, 79], [72, 76, 79, 84]];
        // Step must be 1 to 3; anything else throws here.
        int[] notes = phrases[step - 1];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Bell(i * 0.1, N(notes[i]), 0.32, 0.8);
        }
        // When the next note of the phrase would have fallen: 0.4 s for the four notes of step 3.
        double end = notes.Length * 0.1;
        if (step >= 2)
        {
            // Pads grow with the step but stay inside the buffer: step 3 ends at 0.35 + 1.2 = 1.55
            // s of 1.8 s.
            s.Pad(end - 0.05, 0.6 + 0.2 * step, N(60), 0.2);
            s.Pad(end - 0.05, 0.6 + 0.2 * step, N(67), 0.15);
        }
        if (step == 3)
        {
            s.Bell(end + 0.05, N(88), 0.3, 0.9);
            s.Bell(end + 0.05, N(91), 0.22, 0.9);
            s.Noise(end, 0.7, 5000, 10000, 0.05, 0.05, 0.3);
        }
        return s.ToPcm(0.6);
    }

    /// <summary>
    /// The music: 16 bars at 100 beats a minute (38.4 s) of Am - F - C - G with a soft pad, a
    /// plucked arpeggio, a round bass and a light pulse. Tails past the end are folded back onto
    /// the start, so the loop has no seam.
    /// </summary>
    public static short[] MainTheme()
    {
        const double beat = 0.6;
        const int bars = 16;
        double loop = bars * 4 * beat;
        // Each chord lasts two bars, so the four fill eight bars and play twice. The rows of both
        // tables must stay in step, and each chord's root must come first, since the bass reads
        // it.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[][] arps = [[69, 72, 76, 72, 81, 76, 72, 76], [65, 69, 72, 69, 77, 72, 69, 72], [64, 67, 72, 67, 76, 72, 67, 72], [62, 67, 71, 67, 74, 71, 67, 71]];
        // Soft pads and plucks need no more than 22 kHz, which halves the work at start; the
        // three parts are rendered side by side and then mixed.
        var pads = new Synth(loop + 3, 30, MusicRate);
        var plucks = new Synth(loop + 3, 32, MusicRate);
        var rhythm = new Synth(loop + 3, 33, MusicRate);
        // Each branch writes only to its own Synth and just reads the chord tables, so no locking
        // is needed.
        Parallel.Invoke(
            () =>
            {
                for (int bar = 0; bar < bars; bar += 2)
                {
                    foreach (int n in chords[bar / 2 % 4])
                    {
                        // The extra 0.8 s overlaps the next chord, so one fades out while the
                        // other swells.
                        pads.Pad(bar * 4 * beat, 8 * beat + 0.8, N(n), 0.09);
                    }
                }
            },
            () =>
            {
                for (int bar = 0; bar < bars; bar++)
                {
                    int chord = bar / 2 % 4;
                    // The arpeggio rests in the first bar of each eight, to breathe.
                    if (bar % 8 == 0)
                    {
                        continue;
                    }
                    for (int e = 0; e < 8; e++)
                    {
                        // In the last bar of every four, the second half jumps up an octave.
                        int note = arps[chord][e] + (bar % 4 == 3 && e >= 4 ? 12 : 0);
                        plucks.Pluck(bar * 4 * beat + e * beat / 2, N(note), e % 2 == 0 ? 0.1 : 0.075, 0.45);
                    }
                }
            },
            () =>
            {
                for (int bar = 0; bar < bars; bar++)
                {
                    double t0 = bar * 4 * beat;
                    // Odd eighths only, so the ticks fall between the beats.
                    for (int e = 1; e < 8; e += 2)
                    {
                        rhythm.Noise(t0 + e * beat / 2, 0.05, 7000, 4000, 0.018, 0.002, 0.012);
                    }
                    // Two octaves below the chord's root: 57 becomes 33, which is 55 Hz.
                    int root = chords[bar / 2 % 4][0] - 24;
                    rhythm.Tone(t0, 2 * beat - 0.05, N(root), N(root), 0.16, 0.01, 0.6, (1, 1), (2, 0.2));
                    rhythm.Tone(t0 + 2 * beat, 2 * beat - 0.05, N(root + 7), N(root + 7), 0.12, 0.01, 0.6, (1, 1), (2, 0.2));
                    rhythm.Tone(t0, 0.18, 110, 48, 0.12, 0.004, 0.05);
                    rhythm.Tone(t0 + 2 * beat, 0.18, 110, 48, 0.09, 0.004, 0.05);
                }
            });
        Synth s = pads;
        for (int i = 0; i < s.Buffer.Length; i++)
        {
            // The three buffers have equal length because they were made with the same duration
            // and rate.
            s.Buffer[i] += plucks.Buffer[i] + rhythm.Buffer[i];
        }
        float[] b = s.Buffer;
        // 38.4 s at 22050 Hz gives 846720 samples; sample 846720 is then added to sample 0, and so
        // on through the tail.
        int n0 = (int)(loop * MusicRate);
        for (int i = n0; i < b.Length; i++)
        {
            b[i - n0] += b[i];
        }
        // Serves only to run ToPcm on the folded loop, so the peak is measured with the tails
        // already added in.
        var looped = new Synth(loop, 31, MusicRate);
        Array.Copy(b, looped.Buffer, n0);
        return looped.ToPcm(0.5);
    }
}
