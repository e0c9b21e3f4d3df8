namespace Turnbuckle;

/// <summary>Footsteps, body thuds and slaps: short noise bursts and falling sine thumps.</summary>
internal static class ImpactSounds
{
    /// <summary>A boot on the canvas: a soft low thump and a short scuff.</summary>
    public static float[] Footstep(float pitch, uint seed)
    {
        var x = new float[Synth.Samples(0.16f)];
        var n = new Noise(seed);
        var scuff = Biquad.BandPass(1400f * pitch, 0.9f);
        var body = Biquad.LowPass(900f * pitch, 0.7f);
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.RATE;
            float f = (95f - 40f * MathF.Min(1f, t / 0.05f)) * pitch;
            phase += Synth.TWO_PI * f / Synth.RATE;
            float thump = MathF.Sin(phase) * Synth.Env(t, 0.002f, 0.025f);
            float w = n.Next();
            float sc = scuff.Process(w) * Synth.Env(t - 0.004f, 0.003f, 0.018f) * 0.9f;
            float lo = body.Process(w) * Synth.Env(t, 0.001f, 0.012f) * 0.6f;
            x[i] = thump * 0.9f + sc + lo;
        }
        Synth.Normalize(x, 0.8f);
        Synth.Declick(x);
        return x;
    }

    /// <summary>A body landing on the ring: a falling boom, a slap of the canvas and the boards' rattle.</summary>
    public static float[] Thud(float weight, uint seed)
    {
        float len = 0.35f + 0.6f * weight;
        var x = new float[Synth.Samples(len)];
        var n = new Noise(seed);
        var boom = Biquad.LowPass(220f + 200f * (1 - weight), 0.8f);
        var canvas = Biquad.BandPass(700f, 0.8f);
        var rattle = Biquad.BandPass(2600f, 1.5f);
        float phase = 0f;
        float start = 120f - 20f * weight, end = 42f - 8f * weight;
        float tau = 0.09f + 0.16f * weight;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.RATE;
            float f = end + (start - end) * MathF.Exp(-t / 0.06f);
            phase += Synth.TWO_PI * f / Synth.RATE;
            float w = n.Next();
            float s = MathF.Sin(phase) * Synth.Env(t, 0.003f, tau);
            s += boom.Process(w) * Synth.Env(t, 0.001f, tau * 0.6f) * 1.4f;
            s += canvas.Process(w) * Synth.Env(t, 0.001f, 0.03f) * 0.9f;
            s += rattle.Process(w) * Synth.Env(t - 0.01f, 0.005f, 0.05f + 0.1f * weight) * 0.25f * weight;
            x[i] = Synth.SoftClip(s * (1.2f + weight));
        }
        Synth.Normalize(x, 0.9f);
        Synth.Declick(x, 0.0005f, 0.03f);
        return x;
    }

    /// <summary>An open hand on skin: a sharp high crack with a brief fleshy body.</summary>
    public static float[] Slap(float brightness, uint seed)
    {
        var x = new float[Synth.Samples(0.18f)];
        var n = new Noise(seed);
        var crack = Biquad.HighPass(1100f * brightness, 0.7f);
        var crack2 = Biquad.LowPass(5200f * brightness, 0.7f);
        var flesh = Biquad.BandPass(420f * brightness, 1.2f);
        var air = Biquad.BandPass(2600f * brightness, 1.2f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.RATE;
            float w = n.Next();
            float s = crack2.Process(crack.Process(w)) * Synth.Env(t, 0.0004f, 0.009f) * 1.6f;
            s += flesh.Process(w) * Synth.Env(t, 0.0008f, 0.03f) * 1.3f;
            s += air.Process(w) * Synth.Env(t - 0.002f, 0.002f, 0.05f) * 0.25f;
            x[i] = Synth.SoftClip(s * 1.5f);
        }
        Synth.Normalize(x, 0.85f);
        Synth.Declick(x, 0.0002f, 0.02f);
        return x;
    }

    /// <summary>
    /// A blow caught on a guard: a dull padded knock under a short bright clack, so a stopped blow sounds
    /// unlike the slap of one that lands.
    /// </summary>
    public static float[] Guard(uint seed)
    {
        var x = new float[Synth.Samples(0.22f)];
        var n = new Noise(seed);
        var pad = Biquad.LowPass(600f, 0.8f);
        var clack = Biquad.BandPass(1900f, 3f);
        float phase = 0f, ring = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Synth.RATE;
            float f = 70f + 110f * MathF.Exp(-t / 0.02f);
            phase += Synth.TWO_PI * f / Synth.RATE;
            ring += Synth.TWO_PI * 1250f / Synth.RATE;
            float w = n.Next();
            float s = MathF.Sin(phase) * Synth.Env(t, 0.001f, 0.05f) * 1.1f;
            s += pad.Process(w) * Synth.Env(t, 0.001f, 0.02f) * 0.9f;
            s += clack.Process(w) * Synth.Env(t, 0.0005f, 0.012f) * 1.4f;
            s += MathF.Sin(ring) * Synth.Env(t, 0.0005f, 0.035f) * 0.3f;
            x[i] = Synth.SoftClip(s * 1.3f);
        }
        Synth.Normalize(x, 0.85f);
        Synth.Declick(x, 0.0002f, 0.03f);
        return x;
    }
}
