namespace Turnbuckle;

/// <summary>Voices: a buzzing glottal source through vowel formants, alone (grunts) or by the crowd-full.</summary>
internal static class VoiceSounds
{
    // Formant frequencies of a few vowels (Hz): "uh", "ah", "oh", "eh", "ay".
    static readonly float[][] s_vowels =
    {
        new[] { 640f, 1190f, 2390f },
        new[] { 730f, 1090f, 2440f },
        new[] { 500f, 880f, 2400f },
        new[] { 550f, 1770f, 2490f },
        new[] { 660f, 1700f, 2400f },
    };

    /// <summary>An effort grunt: a short, pressed vowel with a falling pitch and breath.</summary>
    public static float[] Grunt(float f0, int vowel, float length, uint seed)
    {
        var x = new float[Synth.Samples(length)];
        var n = new Noise(seed);
        var fm = s_vowels[vowel % s_vowels.Length];
        var f1 = Biquad.BandPass(fm[0], 6f);
        var f2 = Biquad.BandPass(fm[1], 8f);
        var f3 = Biquad.BandPass(fm[2], 10f);
        var breath = Biquad.BandPass(1600f, 0.8f);
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.RATE;
            float u = t / length;
            // Pitch rises a little into the effort, then drops away.
            float f = f0 * (1f + 0.15f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 2.5f)) - 0.25f * u) * (1f + 0.02f * n.Next());
            phase += f / Synth.RATE;
            if (phase >= 1f) phase -= 1f;
            // A pulse-like glottal wave, rich in harmonics, plus roughness.
            float src = (2f * phase - 1f) - (phase < 0.08f ? 2.5f : 0f);
            src += 0.25f * n.Next();
            float env = MathF.Min(1f, t / 0.02f) * MathF.Pow(MathF.Max(0f, 1f - u), 1.6f);
            float s = f1.Process(src) * 1.0f + f2.Process(src) * 0.6f + f3.Process(src) * 0.25f;
            s += breath.Process(n.Next()) * 0.35f * env;
            x[i] = Synth.SoftClip(s * env * 2.2f);
        }
        Synth.Normalize(x, 0.85f);
        Synth.Declick(x, 0.002f, 0.03f);
        return x;
    }

    /// <summary>
    /// A crowd cheering: dozens of detuned voices on a few vowels, each starting at its own moment, over a
    /// roar of band-limited noise, swelling up and dying away.
    /// </summary>
    public static float[] Cheer(float length, int voices, uint seed)
    {
        var x = new float[Synth.Samples(length)];
        var n = new Noise(seed);
        const int groups = 4;
        // Every voice's settings first, in the noise's order; then each vowel group is sung and filtered on a
        // worker of its own (the groups share nothing), and the groups are summed in order, as one by one.
        var cast = new Voice[voices];
        for (int v = 0; v < voices; v++) cast[v] = Voice.Draw(ref n, length);
        var groupOut = new float[groups][];
        Parallel.For(0, groups, g =>
        {
            var buf = new float[x.Length];
            // Sum the group's buzz first, then filter once: cheap and still many voices.
            for (int v = g; v < voices; v += groups) cast[v].SingInto(buf);
            var fm = s_vowels[(g + (int)(seed % 3)) % s_vowels.Length];
            var f1 = Biquad.BandPass(fm[0], 4f);
            var f2 = Biquad.BandPass(fm[1], 5f);
            var f3 = Biquad.BandPass(fm[2], 6f);
            for (int i = 0; i < buf.Length; i++)
            {
                float s = buf[i];
                buf[i] = f1.Process(s) + f2.Process(s) * 0.55f + f3.Process(s) * 0.25f;
            }
            groupOut[g] = buf;
        });
        for (int g = 0; g < groups; g++)
        {
            var y = groupOut[g];
            for (int i = 0; i < x.Length; i++) x[i] += y[i];
        }
        // The roar under the voices: hands, feet and a hall full of breath.
        var roarLo = Biquad.BandPass(600f, 0.6f);
        var roarHi = Biquad.BandPass(2200f, 0.9f);
        var claps = Biquad.HighPass(1500f, 0.7f);
        float voiceScale = 2.2f / MathF.Sqrt(voices);
        // A hall, not a hiss: the top end is rolled off.
        var warm1 = Biquad.LowPass(6500f, 0.7f);
        var warm2 = Biquad.LowPass(6500f, 0.7f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.RATE;
            float swell = MathX.Clamp01(t / 0.35f) * MathX.Clamp01((length - t) / (length * 0.55f));
            float w = n.Next();
            float roar = roarLo.Process(w) * 0.9f + roarHi.Process(w) * 0.45f;
            // Scattered claps: sparse noise impulses.
            float clap = n.Next() > 0.9975f ? n.Next() * 3f : 0f;
            float mixed = warm2.Process(warm1.Process(x[i] * voiceScale + roar * 0.8f + claps.Process(clap) * 0.5f));
            x[i] = Synth.SoftClip(mixed * swell * 1.3f);
        }
        Synth.Normalize(x, 0.85f);
        Synth.Declick(x, 0.005f, 0.05f);
        return x;
    }

    /// <summary>One voice of a cheering crowd: a buzz with its own pitch, vibrato, glide and timing.</summary>
    readonly struct Voice
    {
        readonly float m_f0, m_vibRate, m_vibDepth, m_glide, m_amp, m_phase;
        readonly int m_i0, m_i1, m_iPeak, m_iFall;

        Voice(float f0, float vibRate, float vibDepth, float glide, float amp, float phase, int i0, int i1, int iPeak, int iFall)
        {
            m_f0 = f0; m_vibRate = vibRate; m_vibDepth = vibDepth; m_glide = glide; m_amp = amp; m_phase = phase;
            m_i0 = i0; m_i1 = i1; m_iPeak = iPeak; m_iFall = iFall;
        }

        public static Voice Draw(ref Noise n, float length)
        {
            bool female = n.Next() > 0.1f;
            float f0 = female ? n.Range(240f, 380f) : n.Range(130f, 230f);
            float onset = n.Range(0f, 0.45f);
            float peak = onset + n.Range(0.25f, 0.7f);
            float stop = MathF.Min(length, peak + n.Range(0.8f, length));
            float vibRate = n.Range(4.5f, 7f), vibDepth = n.Range(0.01f, 0.035f);
            float glide = n.Range(0.05f, 0.3f); // shouts rise in pitch
            float amp = n.Range(0.5f, 1f);
            float phase = n.Range(0f, 1f);
            int i0 = Synth.Samples(onset), i1 = Math.Min(Synth.Samples(length), Synth.Samples(stop));
            int iPeak = Math.Max(i0 + 1, Synth.Samples(peak)), iFall = Math.Max(i0, i1 - Synth.Samples(0.5f));
            return new Voice(f0, vibRate, vibDepth, glide, amp, phase, i0, i1, iPeak, iFall);
        }

        public void SingInto(float[] buf)
        {
            int i0 = m_i0, i1 = m_i1, iPeak = m_iPeak, iFall = m_iFall;
            float glide = m_glide, vibDepth = m_vibDepth, amp = m_amp, phase = m_phase;
            // Vibrato by a rotating phasor; pitch and loudness by straight ramps: no sine per sample.
            float vw = Synth.TWO_PI * m_vibRate / Synth.RATE, vc = MathF.Cos(vw), vs = MathF.Sin(vw), vre = 1f, vim = 0f;
            float baseInc = m_f0 / Synth.RATE;
            for (int i = i0; i < i1; i++)
            {
                float rise = i < iPeak ? (i - i0) / (float)(iPeak - i0) : 1f;
                float fall = i > iFall ? (i1 - i) / (float)(i1 - iFall) : 1f;
                float r = vre * vc - vim * vs; vim = vre * vs + vim * vc; vre = r;
                phase += baseInc * (1f + glide * rise) * (1f + vibDepth * vim);
                if (phase >= 1f) phase -= 1f;
                buf[i] += ((2f * phase - 1f) - (phase < 0.1f ? 2f : 0f)) * amp * rise * fall;
            }
        }
    }
}
