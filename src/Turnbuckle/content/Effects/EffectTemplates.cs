namespace Turnbuckle;

/// <summary>Particle effect templates; each removes itself through <see cref="ParticleLife"/>.</summary>
internal static class EffectTemplates
{
    /// <summary>The spawn rotation of ground bursts (Euler 90, 0, 0); their spread must lie flat after it.</summary>
    static readonly Quaternion GroundSpawnRotation = MathX.Euler(90, 0, 0);

    /// <summary>A burst of hot sparks with a short white flash behind them.</summary>
    public static GameObject HitSpark()
    {
        var root = GameObject.CreateTemplate("Hit Spark");
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.maxParticles = 48;
        sparks.burstCount = 36;
        sparks.duration = 0.05f;
        sparks.startLifetimeMin = 0.15f;
        sparks.startLifetimeMax = 0.35f;
        sparks.startSpeedMin = 16f;
        sparks.startSpeedMax = 34f;
        sparks.startSizeMin = 0.35f;
        sparks.startSizeMax = 0.8f;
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
        flash.startLifetimeMin = flash.startLifetimeMax = 0.35f;
        flash.startSpeedMin = flash.startSpeedMax = 0f;
        flash.startSizeMin = 4.5f;
        flash.startSizeMax = 5.5f;
        flash.endSizeFactor = 0.02f;
        flash.startColor = flash.startColor2 = EffectPalette.Flash;
        flash.endColor = EffectPalette.Flash.WithAlpha(0f);
        flash.additive = true;
        flash.material = Glow("Hit Flash", EffectPalette.Flash);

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
