namespace Turnbuckle;

/// <summary>The ring bell: a bright, inharmonic metal strike (FM plus a few bell partials).</summary>
internal static class BellSounds
{
    // Partials of a small hemispherical bell relative to its hum note, with their levels and decay factors.
    static readonly float[] s_ratios = { 1f, 2.32f, 2.76f, 4.1f, 5.4f, 6.9f, 8.93f };
    static readonly float[] s_levels = { 0.55f, 0.35f, 1f, 0.45f, 0.6f, 0.25f, 0.3f };
    static readonly float[] s_decays = { 1.0f, 0.7f, 0.8f, 0.45f, 0.4f, 0.25f, 0.2f };

    /// <summary>A round bell: strikes at the given times (seconds) into one buffer.</summary>
    public static float[] Strikes(float fundamental, float[] strikeTimes, float ring, float length, uint seed)
    {
        var x = new float[Synth.Samples(length)];
        var n = new Noise(seed);
        // One strike rendered once; the later ones are copies, a little softer (the hammer tires).
        var strike = new float[Math.Min(x.Length, Synth.Samples(ring * 3f))];
        AddStrike(strike, 0f, fundamental, ring, 1f, ref n);
        // Let the tail die away smoothly instead of stopping where the buffer ends.
        int taper = strike.Length / 3;
        for (int i = 0; i < taper; i++) strike[strike.Length - 1 - i] *= i / (float)taper;
        for (int s = 0; s < strikeTimes.Length; s++)
        {
            float level = s == 0 ? 1f : n.Range(0.8f, 0.95f);
            int at = Synth.Samples(strikeTimes[s]);
            int len = Math.Min(strike.Length, x.Length - at);
            for (int i = 0; i < len; i++) x[at + i] += strike[i] * level;
        }
        Synth.Normalize(x, 0.9f);
        Synth.Declick(x, 0.0005f, 0.08f);
        return x;
    }

    static void AddStrike(float[] x, float at, float f, float ring, float level, ref Noise n)
    {
        int i0 = Synth.Samples(at);
        int len = Math.Min(x.Length - i0, Synth.Samples(ring * 3f));
        if (len <= 0) return;
        int k = s_ratios.Length;
        // Each partial is a rotating phasor with a per-sample decay factor: no sine per sample and partial.
        Span<float> re = stackalloc float[k], im = stackalloc float[k], cr = stackalloc float[k], ci = stackalloc float[k], dec = stackalloc float[k];
        for (int p = 0; p < k; p++)
        {
            float w = Synth.TWO_PI * f * s_ratios[p] / Synth.RATE;
            cr[p] = MathF.Cos(w); ci[p] = MathF.Sin(w);
            re[p] = s_levels[p]; im[p] = 0f;
            dec[p] = MathF.Exp(-1f / (Synth.RATE * ring * s_decays[p]));
        }
        var click = Biquad.HighPass(3000f, 0.7f);
        float wc = Synth.TWO_PI * f * 2.76f / Synth.RATE, wm = Synth.TWO_PI * f * 1.41f / Synth.RATE;
        float mc = MathF.Cos(wm), ms = MathF.Sin(wm), mre = 1f, mim = 0f;
        float index = 3.5f, indexDecay = MathF.Exp(-1f / (Synth.RATE * 0.12f));
        float fmAmp = 0.6f, fmDecay = MathF.Exp(-1f / (Synth.RATE * ring * 0.35f));
        for (int j = 0; j < len; j++)
        {
            float s = 0f;
            for (int p = 0; p < k; p++)
            {
                float r = re[p] * cr[p] - im[p] * ci[p];
                float q = re[p] * ci[p] + im[p] * cr[p];
                re[p] = r * dec[p]; im[p] = q * dec[p];
                s += q;
            }
            // FM clang: an inharmonic modulator whose depth dies quickly, the hammer's bite.
            float mr = mre * mc - mim * ms; mim = mre * ms + mim * mc; mre = mr;
            s += fmAmp * MathF.Sin(wc * j + index * mim);
            index *= indexDecay; fmAmp *= fmDecay;
            float t = j / (float)Synth.RATE;
            if (t < 0.02f) s += click.Process(n.Next()) * MathF.Exp(-t / 0.003f) * 1.5f;
            float attack = MathF.Min(1f, t / 0.0008f);
            x[i0 + j] += s * attack * level * 0.35f;
        }
    }
}
