namespace Turnbuckle;

/// <summary>
/// The looping match music: 16 bars at 140 beats a minute in E minor — four-on-the-floor kick, backbeat
/// snare, sixteenth hi-hats, a driving bass and a pentatonic synth riff. Rendered with its tail wrapped
/// round to the start, so the loop point is seamless.
/// </summary>
internal static class MusicTrack
{
    public const int BPM = 140;
    public const int BARS = 16;
    const int STEPS_PER_BAR = 16;

    static readonly int s_step = Synth.RATE * 60 / BPM / 4; // samples per sixteenth (4725)

    // Bar roots of the bass (MIDI): E, E, C, D, repeated.
    static readonly int[] s_roots = { 40, 40, 36, 38 };
    // Bass sixteenths: 1 = root, 2 = octave up, 0 = rest.
    static readonly int[] s_bassSteps = { 1, 0, 1, 2, 1, 0, 1, 0, 1, 0, 1, 2, 1, 0, 2, 1 };
    // The riff over two bars: step, MIDI note, length in sixteenths.
    static readonly int[,] s_riff =
    {
        { 0, 64, 2 }, { 2, 67, 2 }, { 4, 69, 1 }, { 5, 67, 1 }, { 6, 64, 2 }, { 8, 71, 3 }, { 11, 69, 1 }, { 12, 67, 2 }, { 14, 64, 2 },
        { 16, 62, 2 }, { 18, 64, 2 }, { 20, 67, 2 }, { 22, 69, 2 }, { 24, 67, 4 }, { 28, 64, 2 }, { 30, 62, 2 },
    };
    // The answer phrase of the last four bars: higher and busier.
    static readonly int[,] s_riffHigh =
    {
        { 0, 76, 2 }, { 2, 74, 1 }, { 3, 71, 1 }, { 4, 74, 2 }, { 6, 71, 2 }, { 8, 69, 2 }, { 10, 71, 2 }, { 12, 67, 2 }, { 14, 69, 2 },
        { 16, 71, 3 }, { 19, 69, 1 }, { 20, 67, 2 }, { 22, 64, 2 }, { 24, 67, 2 }, { 26, 69, 2 }, { 28, 71, 4 },
    };

    public static int LoopSamples => s_step * STEPS_PER_BAR * BARS;

    public static float[] Render()
    {
        int loop = LoopSamples;
        int tail = Synth.RATE; // one second of ringing past the loop end, folded back to the start
        // The track repeats itself: drums every 8 bars, bass every 4, each riff phrase every 2. Render one
        // period of each with its ringing tail and lay copies end to end. The three parts share nothing until
        // they are mixed, so each is made on a worker of its own.
        int bar = STEPS_PER_BAR * s_step;
        float[] drums = null, bass = null, lead = null;
        Parallel.Invoke(
            () => { drums = new float[8 * bar + tail]; RenderDrums(drums, 8); },
            () => { bass = new float[4 * bar + tail]; RenderBass(bass, 4); },
            () => lead = Lead(loop + tail, bar, tail));
        var mix = new float[loop + tail];
        AddCopies(mix, drums, 8 * bar, BARS / 8);
        AddCopies(mix, bass, 4 * bar, BARS / 4);
        for (int i = 0; i < mix.Length; i++) mix[i] += lead[i] * 0.34f;

        // Fold the tail back in, so notes ringing over the loop end continue after the jump.
        var x = new float[loop];
        Array.Copy(mix, x, loop);
        for (int i = 0; i < tail; i++) x[i] += mix[loop + i];
        for (int i = 0; i < x.Length; i++) x[i] = Synth.SoftClip(x[i] * 0.9f);
        // A bed under the effects, not over them.
        Synth.Normalize(x, 0.65f);
        return x;
    }

    static float[] Lead(int length, int bar, int tail)
    {
        var lead = new float[length];
        var phrase = new float[2 * bar + tail];
        RenderRiff(phrase, s_riff, 0, 0.8f);
        for (int b = 4; b < 12; b += 2) AddAt(lead, phrase, b * bar, 1f);
        Array.Clear(phrase);
        RenderRiff(phrase, s_riffHigh, 0, 0.9f);
        for (int b = 12; b < BARS; b += 2) AddAt(lead, phrase, b * bar, 1f);
        Echo(lead, s_step * 3, 0.32f);
        return lead;
    }

    static void AddCopies(float[] into, float[] period, int length, int copies)
    {
        for (int c = 0; c < copies; c++) AddAt(into, period, c * length, 1f);
    }

    static void AddAt(float[] into, float[] sound, int at, float gain) => Add(into, sound, at, gain);

    static void RenderDrums(float[] mix, int bars)
    {
        var kick = Kick(); var snare = Snare(); var hat = Hat(0.028f, 11u); var openHat = Hat(0.16f, 12u);
        for (int bar = 0; bar < bars; bar++)
        {
            bool fill = bar % 8 == 7;
            for (int st = 0; st < STEPS_PER_BAR; st++)
            {
                int at = (bar * STEPS_PER_BAR + st) * s_step;
                if (st % 4 == 0 || (bar % 2 == 1 && st == 14 && !fill)) Add(mix, kick, at, 1f);
                if (st == 4 || st == 12) Add(mix, snare, at, 0.8f);
                if (fill && st >= 13) Add(mix, snare, at, 0.45f + 0.1f * (st - 13));
                if (bar >= 2)
                {
                    if (st % 8 == 6) Add(mix, openHat, at, 0.28f);
                    else Add(mix, hat, at, st % 2 == 0 ? 0.3f : 0.16f);
                }
                else if (st % 2 == 0) Add(mix, hat, at, 0.22f);
            }
        }
    }

    static float Freq(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static void Add(float[] into, float[] sound, int at, float gain)
    {
        int n = Math.Min(sound.Length, into.Length - at);
        for (int i = 0; i < n; i++) into[at + i] += sound[i] * gain;
    }

    static float[] Kick()
    {
        var x = new float[Synth.Samples(0.32f)];
        float phase = 0f;
        var n = new Noise(5u);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.RATE;
            float f = 48f + 110f * MathF.Exp(-t / 0.035f);
            phase += Synth.TWO_PI * f / Synth.RATE;
            float s = MathF.Sin(phase) * Synth.Env(t, 0.001f, 0.14f);
            s += n.Next() * Synth.Env(t, 0.0005f, 0.003f) * 0.4f;
            x[i] = Synth.SoftClip(s * 1.6f) * 0.9f;
        }
        return x;
    }

    static float[] Snare()
    {
        var x = new float[Synth.Samples(0.25f)];
        var n = new Noise(7u);
        var hp = Biquad.HighPass(1200f, 0.7f);
        var bp = Biquad.BandPass(3500f, 0.8f);
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.RATE;
            phase += Synth.TWO_PI * (185f + 40f * MathF.Exp(-t / 0.01f)) / Synth.RATE;
            float w = n.Next();
            float s = MathF.Sin(phase) * Synth.Env(t, 0.001f, 0.05f) * 0.7f;
            s += hp.Process(w) * Synth.Env(t, 0.001f, 0.07f) * 0.8f + bp.Process(w) * Synth.Env(t, 0.001f, 0.04f) * 0.5f;
            x[i] = s;
        }
        return x;
    }

    static float[] Hat(float decay, uint seed)
    {
        var x = new float[Synth.Samples(decay * 5f)];
        var n = new Noise(seed);
        var hp = Biquad.HighPass(7000f, 0.8f);
        var hp2 = Biquad.HighPass(7000f, 0.8f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.RATE;
            x[i] = hp2.Process(hp.Process(n.Next())) * Synth.Env(t, 0.0005f, decay);
        }
        return x;
    }

    static void RenderBass(float[] into, int bars)
    {
        var lp1 = new OnePole(); var lp2 = new OnePole();
        float phase = 0f, inc = Freq(40) / Synth.RATE;
        float env = 0f, cutEnv = 0f, coef = OnePole.Coef(180f);
        int release = (int)(s_step * 0.8f);
        int steps = STEPS_PER_BAR * bars;
        for (int step = 0; step < steps; step++)
        {
            int kind = s_bassSteps[step % STEPS_PER_BAR];
            if (kind != 0)
            {
                inc = Freq(s_roots[step / STEPS_PER_BAR % s_roots.Length] + (kind == 2 ? 12 : 0)) / Synth.RATE;
                env = 1f; cutEnv = 1f;
            }
            int at = step * s_step;
            for (int within = 0; within < s_step; within++)
            {
                // Notes are cut short (staccato) for drive.
                if (within > release) env *= 0.995f;
                env *= 0.99997f; cutEnv *= 0.9996f;
                if ((within & 31) == 0) coef = OnePole.Coef(180f + 1600f * cutEnv);
                phase += inc;
                if (phase >= 1f) phase -= 1f;
                float saw = 2f * phase - 1f;
                float sq = phase < 0.5f ? 0.3f : -0.3f;
                float v = lp2.Process(lp1.Process(saw + sq, coef), coef);
                into[at + within] = Synth.SoftClip(v * 2.2f) * env * 0.55f;
            }
        }
    }

    static void RenderRiff(float[] into, int[,] riff, int start, float gain)
    {
        float attackDecay = MathF.Exp(-1f / (Synth.RATE * 0.08f));
        float bodyDecay = MathF.Exp(-1f / (Synth.RATE * 0.12f));
        for (int k = 0; k < riff.GetLength(0); k++)
        {
            int at = start + riff[k, 0] * s_step;
            int len = riff[k, 2] * s_step;
            float f = Freq(riff[k, 1]);
            var lp = new OnePole();
            float p1 = 0f, p2 = 0.37f, d1 = f / Synth.RATE, d2 = f * 1.006f / Synth.RATE;
            float bright = 1f, body = 1f, coef = 0f;
            int attack = Synth.Samples(0.004f);
            int n = Math.Min(len + s_step, into.Length - at);
            for (int i = 0; i < n; i++)
            {
                p1 += d1; if (p1 >= 1f) p1 -= 1f;
                p2 += d2; if (p2 >= 1f) p2 -= 1f;
                // Two detuned pulses, bright at the attack and mellowing.
                float s = (p1 < 0.35f ? 1f : -1f) + (p2 < 0.5f ? 0.8f : -0.8f);
                if ((i & 31) == 0) coef = OnePole.Coef(900f + 3500f * bright);
                bright *= attackDecay; body *= bodyDecay;
                float gate = i < len ? 1f : MathF.Max(0f, 1f - (i - len) / (float)s_step);
                float amp = (i < attack ? i / (float)attack : 1f) * (0.55f + 0.45f * body) * gate;
                into[at + i] += lp.Process(s, coef) * amp * gain;
            }
        }
    }

    static void Echo(float[] x, int delay, float feedback)
    {
        for (int i = delay; i < x.Length; i++) x[i] += x[i - delay] * feedback;
    }
}
