namespace Turnbuckle;

/// <summary>Particle effect templates; each removes itself through <see cref="ParticleLife"/>.</summary>
internal static class EffectTemplates
{
    /// <summary>The spawn rotation of ground bursts (Euler 90, 0, 0); their spread must lie flat after it.</summary>
    static readonly Quaternion GroundSpawnRotation = MathX.Euler(90, 0, 0);

    /// <summary>A burst of hot sparks with a short white flash behind them.</summary>
    public static GameObject HitSpark() => HitSpark("Hit Spark", 1f);

    /// <summary>
    /// The spark of a blow, sized by its weight: <paramref name="weight"/> 1 is the punch's, under 1 lighter
    /// blows, over 1 slams and kicks (more, faster and bigger sparks, a larger flash).
    /// </summary>
    public static GameObject HitSpark(string name, float weight)
    {
        var root = GameObject.CreateTemplate(name);
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.maxParticles = (int)(48 * weight) + 4;
        sparks.burstCount = (int)(36 * weight);
        sparks.duration = 0.05f;
        sparks.startLifetimeMin = 0.15f;
        sparks.startLifetimeMax = 0.35f * MathF.Sqrt(weight);
        sparks.startSpeedMin = 16f * MathF.Sqrt(weight);
        sparks.startSpeedMax = 34f * weight;
        sparks.startSizeMin = 0.35f;
        sparks.startSizeMax = 0.8f * MathF.Sqrt(weight);
        sparks.endSizeFactor = 0.1f;
        sparks.startColor = EffectPalette.SparkHot;
        sparks.startColor2 = EffectPalette.SparkWarm;
        sparks.randomBetweenColors = true;
        sparks.endColor = EffectPalette.SparkEnd;
        sparks.drag = 6f;
        sparks.gravityModifier = 1.5f;
        sparks.shape = ParticleShape.Sphere;
        sparks.additive = true;
        sparks.material = Glow("Hit Spark", EffectPalette.SparkWarm);

        // The flash lives as long as the longest spark: the effect ends with its first finished system.
        var flashObject = Child(root, "Flash");
        var flash = flashObject.AddComponent<ParticleSystem>();
        flash.maxParticles = 2;
        flash.burstCount = 1;
        flash.duration = 0.05f;
        flash.startLifetimeMin = flash.startLifetimeMax = 0.35f * MathF.Sqrt(weight);
        flash.startSpeedMin = flash.startSpeedMax = 0f;
        flash.startSizeMin = 4.5f * weight;
        flash.startSizeMax = 5.5f * weight;
        flash.endSizeFactor = 0.02f;
        flash.startColor = flash.startColor2 = EffectPalette.Flash;
        flash.endColor = EffectPalette.Flash.WithAlpha(0f);
        flash.additive = true;
        flash.material = Glow("Hit Flash", EffectPalette.Flash);

        root.AddComponent<ParticleLife>();
        return root;
    }

    /// <summary>
    /// A blow stopped by a guard: a cold blue ring of sparks spread flat toward the camera and a pale flash, so
    /// that it reads apart from the warm sparks of a blow that landed.
    /// </summary>
    public static GameObject GuardSpark()
    {
        var root = GameObject.CreateTemplate("Guard Spark");
        var ring = root.AddComponent<ParticleSystem>();
        ring.maxParticles = 40;
        ring.burstCount = 32;
        ring.duration = 0.05f;
        ring.startLifetimeMin = 0.18f;
        ring.startLifetimeMax = 0.3f;
        ring.startSpeedMin = 22f;
        ring.startSpeedMax = 30f;
        ring.startSizeMin = 0.4f;
        ring.startSizeMax = 0.7f;
        ring.endSizeFactor = 0.2f;
        ring.startColor = EffectPalette.GuardBright;
        ring.startColor2 = EffectPalette.GuardCold;
        ring.randomBetweenColors = true;
        ring.endColor = EffectPalette.GuardCold.WithAlpha(0f);
        ring.drag = 8f;
        ring.shape = ParticleShape.Circle;
        ring.axis = Vector3.UnitZ; // the ring opens in the picture's plane, facing the camera like a shield
        ring.additive = true;
        ring.material = Glow("Guard Spark", EffectPalette.GuardCold);

        var flashObject = Child(root, "Flash");
        var flash = flashObject.AddComponent<ParticleSystem>();
        flash.maxParticles = 2;
        flash.burstCount = 1;
        flash.duration = 0.05f;
        flash.startLifetimeMin = flash.startLifetimeMax = 0.3f;
        flash.startSpeedMin = flash.startSpeedMax = 0f;
        flash.startSizeMin = 3.5f;
        flash.startSizeMax = 4f;
        flash.endSizeFactor = 0.3f;
        flash.startColor = flash.startColor2 = EffectPalette.GuardBright;
        flash.endColor = EffectPalette.GuardBright.WithAlpha(0f);
        flash.additive = true;
        flash.material = Glow("Guard Flash", EffectPalette.GuardBright);

        root.AddComponent<ParticleLife>();
        return root;
    }

    /// <summary>
    /// An enemy's tell: a star-like glint that swells and fades over a quarter of a second, warm for a strike
    /// and cold for a grab, with a few motes drifting off it.
    /// </summary>
    public static GameObject TellGlint(string name, Color color)
    {
        var root = GameObject.CreateTemplate(name);
        var glint = root.AddComponent<ParticleSystem>();
        glint.maxParticles = 2;
        glint.burstCount = 1;
        glint.duration = 0.05f;
        glint.startLifetimeMin = glint.startLifetimeMax = 0.3f;
        glint.startSpeedMin = glint.startSpeedMax = 0f;
        glint.startSizeMin = glint.startSizeMax = 2.2f;
        glint.endSizeFactor = 2.2f;
        glint.startColor = glint.startColor2 = color;
        glint.endColor = color.WithAlpha(0f);
        glint.additive = true;
        glint.material = Glow(name, color);

        var motesObject = Child(root, "Motes");
        var motes = motesObject.AddComponent<ParticleSystem>();
        motes.maxParticles = 14;
        motes.burstCount = 10;
        motes.duration = 0.05f;
        motes.startLifetimeMin = 0.2f;
        motes.startLifetimeMax = 0.3f;
        motes.startSpeedMin = 4f;
        motes.startSpeedMax = 9f;
        motes.startSizeMin = 0.25f;
        motes.startSizeMax = 0.5f;
        motes.endSizeFactor = 0.2f;
        motes.startColor = motes.startColor2 = EffectPalette.Flash;
        motes.endColor = color.WithAlpha(0f);
        motes.drag = 4f;
        motes.shape = ParticleShape.Sphere;
        motes.additive = true;
        motes.material = Glow(name + " Motes", color);

        root.AddComponent<ParticleLife>();
        return root;
    }

    /// <summary>A ring of dust puffing out along the floor from under the feet.</summary>
    public static GameObject GroundContact(string name, Color dust)
    {
        var root = GameObject.CreateTemplate(name);
        var ps = root.AddComponent<ParticleSystem>();
        ps.maxParticles = 32;
        ps.burstCount = 26;
        ps.duration = 0.05f;
        ps.startLifetimeMin = 0.35f;
        ps.startLifetimeMax = 0.6f;
        ps.startSpeedMin = 8f;
        ps.startSpeedMax = 16f;
        ps.startSizeMin = 1.1f;
        ps.startSizeMax = 2.2f;
        ps.endSizeFactor = 2.4f;
        ps.startColor = dust;
        ps.startColor2 = new Color(dust.r * 0.85f, dust.g * 0.85f, dust.b * 0.85f, dust.a);
        ps.randomBetweenColors = true;
        ps.endColor = dust.WithAlpha(0f);
        ps.drag = 5f;
        ps.gravityModifier = -0.12f; // dust drifts up a little as it spreads
        ps.shape = ParticleShape.Circle;
        // The circle's axis, in local space, that the spawn rotation turns to world up.
        ps.axis = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(GroundSpawnRotation));
        ps.material = Soft(name, dust);
        root.AddComponent<ParticleLife>();
        return root;
    }

    /// <summary>
    /// Paper confetti shot upwards that tumbles down under gravity; the high-score burst is
    /// bigger, longer and golden.
    /// </summary>
    public static GameObject Confetti(string name, bool highScore)
    {
        var root = GameObject.CreateTemplate(name);
        var colors = highScore ? EffectPalette.Gold : EffectPalette.Confetti;
        // Three systems of two colours each, with the same timing so they finish together.
        for (int i = 0; i < 3; i++)
        {
            var host = i == 0 ? root : Child(root, "Confetti " + i);
            var ps = host.AddComponent<ParticleSystem>();
            ps.maxParticles = highScore ? 90 : 40;
            ps.burstCount = highScore ? 90 : 40;
            ps.duration = 0.05f;
            ps.startLifetimeMin = ps.startLifetimeMax = highScore ? 3.2f : 2.2f;
            ps.startSpeedMin = highScore ? 20f : 12f;
            ps.startSpeedMax = highScore ? 34f : 22f;
            ps.startSizeMin = highScore ? 0.55f : 0.35f;
            ps.startSizeMax = highScore ? 0.95f : 0.6f;
            ps.endSizeFactor = 0.9f;
            ps.startColor = colors[i * 2];
            ps.startColor2 = colors[i * 2 + 1];
            ps.randomBetweenColors = true;
            ps.endColor = colors[i * 2].WithAlpha(0f);
            ps.gravityModifier = highScore ? 1.1f : 1.3f;
            ps.drag = 1.2f;
            ps.shape = ParticleShape.Cone;
            ps.coneAngle = highScore ? 40f : 30f;
            ps.axis = Vector3.UnitY;
            ps.spin = true;
            var paper = Soft(name + " " + i, colors[i * 2]);
            paper.mainTexture = PaperStrip;
            ps.material = paper;
        }
        root.AddComponent<ParticleLife>();
        return root;
    }

    static Texture2D s_paperStrip;

    /// <summary>A small white strip: confetti pieces are paper, not round spots.</summary>
    static Texture2D PaperStrip => s_paperStrip ??= BuildPaperStrip();

    static Texture2D BuildPaperStrip()
    {
        const int size = 16;
        var tex = new Texture2D(size, size, "Confetti Paper");
        for (int y = 5; y < 11; y++)
            for (int x = 1; x < size - 1; x++)
            {
                int i = (y * size + x) * 4;
                tex.pixels[i] = tex.pixels[i + 1] = tex.pixels[i + 2] = tex.pixels[i + 3] = 255;
            }
        tex.version++;
        return tex;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    static Material Glow(string name, Color c) => new(name, c) { emission = c, unlit = true, transparent = true, glossiness = 0f };

    static Material Soft(string name, Color c) => new(name, c) { unlit = true, transparent = true, glossiness = 0f };
}
