namespace Vostrel.Content.Audio;

/// <summary>
/// A small additive synthesiser that renders into a float buffer: tones with smooth envelopes
/// (no clicks: every sound starts and ends at zero), pitch sweeps, bell-like partials and
/// filtered noise. Noise comes from a seeded source, so each sound is the same every run.
/// </summary>
internal sealed class Synth
{
    public const int EffectsRate = 44100;

    private readonly Random _rng;

    public Synth(double seconds, int seed, int rate = EffectsRate)
    {
        Rate = rate;
        Buffer = new float[(int)(seconds * Rate)];
        _rng = new Random(seed);
    }

    public int Rate { get; }

    public float[] Buffer { get; }

    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Attack-then-exponential-decay envelope with a short release to zero at the end.</summary>
    public static double Env(double t, double length, double attack, double decay)
    {
        if (t < 0 || t >= length)
        {
            return 0;
        }
        double a = t < attack ? Smooth(t / attack) : 1.0;
        double d = Math.Exp(-(t - Math.Min(t, attack)) / decay);
        // Long notes (pads) fade out over a good part of a second; short ones over a few milliseconds.
        double releaseTime = ReleaseTime(length);
        double r = t > length - releaseTime ? Smooth((length - t) / releaseTime) : 1.0;
        return a * d * r;
    }

    private static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);

    /// <summary>A tone whose frequency glides from f0 to f1; partials (harmonic number, level) shape the timbre.</summary>
    public void Tone(double start, double length, double f0, double f1, double gain, double attack, double decay, params (double Harmonic, double Level)[] partials)
    {
        if (partials.Length == 0)
        {
            partials = [(1, 1)];
        }
        int s0 = (int)(start * Rate), n = Math.Min((int)(length * Rate), Buffer.Length - s0);
        if (n <= 0)
        {
            return;
        }
        double releaseTime = ReleaseTime(length);
        int attackEnd = (int)(attack * Rate), releaseStart = (int)((length - releaseTime) * Rate);
        double fall = Math.Exp(-1.0 / (decay * Rate));
        double decayLevel = 1;
        bool steady = f0 == f1;
        // Steady tones turn a phasor per partial (cheap); glides compute the phase each sample.
        int p = partials.Length;
        Span<double> re = stackalloc double[p], im = stackalloc double[p], cr = stackalloc double[p], ci = stackalloc double[p];
        for (int k = 0; k < p; k++)
        {
            double w = 2 * Math.PI * f0 * partials[k].Harmonic / Rate;
            re[k] = 1;
            im[k] = 0;
            cr[k] = Math.Cos(w);
            ci[k] = Math.Sin(w);
        }
        double phase = 0, f = f0;
        double step = Math.Pow(f1 / f0, 1.0 / n);
        for (int i = 0; i < n; i++)
        {
            double env = decayLevel;
            if (i < attackEnd)
            {
                env = Smooth(i / (double)attackEnd);
            }
            else
            {
                decayLevel *= fall;
                if (decayLevel < 1e-4)
                {
                    break;
                }
            }
            if (i >= releaseStart)
            {
                env *= Smooth((n - i) / (releaseTime * Rate));
            }
            double v = 0;
            if (steady)
            {
                for (int k = 0; k < p; k++)
                {
                    // im = sin(k-th partial's phase) after i steps.
                    double nr = re[k] * cr[k] - im[k] * ci[k];
                    im[k] = re[k] * ci[k] + im[k] * cr[k];
                    re[k] = nr;
                    v += partials[k].Level * im[k];
                }
            }
            else
            {
                phase += 2 * Math.PI * f / Rate;
                f *= step;
                for (int k = 0; k < p; k++)
                {
                    v += partials[k].Level * Math.Sin(phase * partials[k].Harmonic);
                }
            }
            if (s0 + i >= 0)
            {
                Buffer[s0 + i] += (float)(v * gain * env);
            }
        }
    }

    private static double ReleaseTime(double length) => length > 1 ? Math.Min(0.6, length * 0.25) : Math.Min(0.02, length * 0.3);

    /// <summary>A bell: inharmonic partials that fade faster the higher they are.</summary>
    public void Bell(double start, double freq, double gain, double length = 0.9)
    {
        (double Ratio, double Level, double Decay)[] partials = [(1, 1, 0.45), (2.0, 0.45, 0.25), (2.76, 0.25, 0.16), (5.4, 0.12, 0.08)];
        foreach ((double ratio, double level, double decay) in partials)
        {
            Tone(start, length, freq * ratio, freq * ratio, gain * level, 0.003, decay * length / 0.9);
        }
    }

    /// <summary>A plucked note: bright at the start, mellowing (upper partials decay first).</summary>
    public void Pluck(double start, double freq, double gain, double length = 0.5)
    {
        Tone(start, length, freq, freq, gain, 0.004, length * 0.35, (1, 1));
        Tone(start, length * 0.6, freq * 2, freq * 2, gain * 0.35, 0.003, length * 0.12);
        Tone(start, length * 0.4, freq * 3, freq * 3, gain * 0.15, 0.002, length * 0.06);
    }

    /// <summary>A soft pad chord: slow attack, slight detune for warmth.</summary>
    public void Pad(double start, double length, double freq, double gain)
    {
        foreach (double detune in new[] { 0.997, 1.003 })
        {
            Tone(start, length, freq * detune, freq * detune, gain / 2, Math.Min(0.4, length * 0.3), length * 2.5, (1, 1), (2, 0.25), (3, 0.08));
        }
    }

    /// <summary>Noise through a one-pole low-pass whose cutoff glides from c0 to c1 (Hz).</summary>
    public void Noise(double start, double length, double c0, double c1, double gain, double attack, double decay)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double y = 0, y2 = 0;
        for (int i = 0; i < n && s0 + i < Buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double cutoff = c0 * Math.Pow(c1 / c0, t / length);
            double a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
            double x = _rng.NextDouble() * 2 - 1;
            y += a * (x - y);
            y2 += a * (y - y2);
            if (s0 + i >= 0)
            {
                Buffer[s0 + i] += (float)(y2 * gain * 2.5 * Env(t, length, attack, decay));
            }
        }
    }

    /// <summary>Scales to the given peak, softly limits, and converts to 16-bit PCM.</summary>
    public short[] ToPcm(double peak = 0.6)
    {
        float max = 1e-6f;
        foreach (float v in Buffer)
        {
            max = Math.Max(max, Math.Abs(v));
        }
        double scale = peak / max;
        var pcm = new short[Buffer.Length];
        for (int i = 0; i < Buffer.Length; i++)
        {
            double v = Math.Tanh(Buffer[i] * scale * 1.2) / Math.Tanh(1.2);
            pcm[i] = (short)Math.Round(Math.Clamp(v, -1, 1) * 32767 * 0.98);
        }
        return pcm;
    }
}
