namespace Turnbuckle;

/// <summary>Small building blocks for synthesising the game's sounds at start-up: noise, filters, envelopes.</summary>
internal static class Synth
{
    public const int RATE = 44100;
    public const float TWO_PI = MathF.PI * 2f;

    public static int Samples(float seconds) => (int)MathF.Ceiling(seconds * RATE);

    /// <summary>Exponential decay reaching 1/e after tau seconds, with a linear attack.</summary>
    public static float Env(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Scales the buffer so its peak is the given level (nothing happens to silence).</summary>
    public static void Normalize(float[] x, float peak)
    {
        float m = 0f;
        for (int i = 0; i < x.Length; i++) { float a = MathF.Abs(x[i]); if (a > m) m = a; }
        if (m < 1e-9f) return;
        float g = peak / m;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>Short linear fades at both ends so no clip starts or stops with a click.</summary>
    public static void Declick(float[] x, float fadeInSeconds = 0.001f, float fadeOutSeconds = 0.01f)
    {
        int a = Math.Min(x.Length, Samples(fadeInSeconds));
        for (int i = 0; i < a; i++) x[i] *= i / (float)a;
        int b = Math.Min(x.Length, Samples(fadeOutSeconds));
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>A cheap tanh-like saturation (rational form, exact 1 at |v| ≥ 3).</summary>
    public static float SoftClip(float v)
    {
        if (v > 3f) return 1f;
        if (v < -3f) return -1f;
        float v2 = v * v;
        return v * (27f + v2) / (27f + 9f * v2);
    }
}

/// <summary>A fast deterministic noise source (xorshift), so every start-up makes the very same sounds.</summary>
internal struct Noise
{
    uint m_state;
    public Noise(uint seed) => m_state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [−1, 1).</summary>
    public float Next()
    {
        uint x = m_state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        m_state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * (Next() * 0.5f + 0.5f);
}

/// <summary>A second-order filter section (the usual cookbook forms).</summary>
internal struct Biquad
{
    float b0, b1, b2, a1, a2, z1, z2;

    public static Biquad LowPass(float freq, float q) => Make(freq, q, 0);
    public static Biquad HighPass(float freq, float q) => Make(freq, q, 1);
    /// <summary>Band pass with 0 dB peak gain.</summary>
    public static Biquad BandPass(float freq, float q) => Make(freq, q, 2);

    static Biquad Make(float freq, float q, int kind)
    {
        freq = MathX.Clamp(freq, 10f, Synth.RATE * 0.45f);
        float w = Synth.TWO_PI * freq / Synth.RATE;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        var f = new Biquad();
        switch (kind)
        {
            case 0: f.b0 = (1 - cos) / 2; f.b1 = 1 - cos; f.b2 = (1 - cos) / 2; break;
            case 1: f.b0 = (1 + cos) / 2; f.b1 = -(1 + cos); f.b2 = (1 + cos) / 2; break;
            default: f.b0 = alpha; f.b1 = 0; f.b2 = -alpha; break;
        }
        f.a1 = -2 * cos; f.a2 = 1 - alpha;
        f.b0 /= a0; f.b1 /= a0; f.b2 /= a0; f.a1 /= a0; f.a2 /= a0;
        return f;
    }

    public float Process(float x)
    {
        // Transposed direct form II.
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}

/// <summary>A one-pole low pass; retune it by passing a new coefficient from <see cref="Coef"/>.</summary>
internal struct OnePole
{
    float m_y;
    public static float Coef(float cutoff) => 1f - MathF.Exp(-Synth.TWO_PI * cutoff / Synth.RATE);
    public float Process(float x, float coef)
    {
        m_y += coef * (x - m_y);
        return m_y;
    }
}
