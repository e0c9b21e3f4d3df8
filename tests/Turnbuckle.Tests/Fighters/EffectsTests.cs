/*
 * Checks the effect templates themselves and the moments when a fighter shows them: landing,
 * rising fast, being struck and guarding. The constructor registers the templates and then loads
 * them into ResourceManager, which the fighters draw from. Tests mostly trigger an effect through
 * Move, Damage or GroundContact and then look for it in the scene by name. Count and Sparks do
 * that search, and callers compare with a count taken earlier where they need the difference.
 */
namespace Turnbuckle.Tests.Fighters;

/// <summary>The effect templates and the effects a fighter spawns with them.</summary>
public class EffectsTests : IDisposable
{
    readonly TestWorld tw = new();

    public EffectsTests()
    {
        EffectsContent.RegisterAll();
        ResourceManager.Instance.LoadResources();
    }

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Counts root objects with exactly this name, so an effect's child parts are left out. Callers
    /// add the name with and without "(Clone)" to accept either naming of a spawned copy.
    /// </summary>
    static int Count(string name)
    {
        int n = 0;
        foreach (var t in GameObject.FindObjectsOfType<Transform>())
            if (t.parent == null && t.gameObject.name == name) n++;
        return n;
    }

    [Fact]
    public void RegisterAll_PutsEveryTemplateAtItsPathAndCanRepeat()
    {
        // Kept to show that a second registration leaves the existing template in place, so
        // references taken earlier stay valid.
        var first = Resources.Load("Effects/Contacts/Hit");
        EffectsContent.RegisterAll();
        Assert.Same(first, Resources.Load("Effects/Contacts/Hit"));

        // A missing path gives null here and fails with the path as its message, which names the
        // absent template.
        foreach (var path in new[] { "Attack/Splash Damage", "Effects/Contacts/Hit", "Effects/Contacts/Enemy Ground Contact",
                     "Effects/Contacts/Player Ground Contact", "Effects/Confetti", "Effects/HighScoreConfetti", "Effects/Contacts/Dynamic Damage",
                     "Effects/Contacts/Light Hit", "Effects/Contacts/Heavy Hit", "Effects/Contacts/Guard", "Effects/Tells/Strike", "Effects/Tells/Grab" })
            Assert.True(Resources.Load<GameObject>(path)?.isTemplate, path);

        var enemyMat = Resources.Load<Material>("Effects/Contacts/EnemyGroundContact");
        var playerMat = Resources.Load<Material>("Effects/Contacts/PlayerGroundContact");
        Assert.True(enemyMat.transparent && playerMat.transparent);
        Assert.NotEqual(enemyMat.color, playerMat.color);
        // The two paths differ only in their spaces: one is the material and the other the
        // particle template. Neither may overwrite the other.
        Assert.NotSame(Resources.Load("Effects/Contacts/EnemyGroundContact"), Resources.Load("Effects/Contacts/Enemy Ground Contact"));
    }

    [Fact]
    public void SplashTemplate_IsATriggerBoxWithTheSplashComponent()
    {
        var t = ResourceManager.Instance.SplashDamage;
        Assert.True(t.GetComponent<BoxCollider>().isTrigger);
        Assert.NotNull(t.GetComponent<SplashDamage>());
    }

    [Fact]
    public void ImpactPicture_FacesTheCameraAfterLookAt()
    {
        var t = ResourceManager.Instance.DynamicDamage;
        var sr = t.GetComponent<SpriteRenderer>();
        Assert.NotNull(sr.sprite);
        Assert.True(sr.faceCamera);
        // Opaque in the middle, see-through in the corners.
        var px = sr.sprite.texture.pixels;
        int w = sr.sprite.texture.width;
        // Pixels take four bytes with alpha last. For a width of 64 the middle is (32 × 64 + 32) ×
        // 4 + 3 = 8323. The width also serves as the row count, so this expects a square picture.
        // Index 3 is the alpha of the first corner pixel.
        Assert.Equal(255, px[((w / 2) * w + w / 2) * 4 + 3]);
        Assert.Equal(0, px[3]);
    }

    [Fact]
    public void GroundBurst_SpreadsFlatAlongTheFloorOnceSpawned()
    {
        var f = FighterBuilder.Build("Enemy Wrestler", new Vector3(4, 10, 0));
        tw.Frames(1);
        f.EffectManager.GroundContact();

        var burst = GameObject.Find("Enemy Ground Contact(Clone)") ?? GameObject.Find("Enemy Ground Contact");
        Assert.NotNull(burst);
        // The burst sits 3.5 below the fighter's centre, at its feet: 10 - 3.5 = 6.5.
        Assert.Equal(new Vector3(4, 6.5f, 0), burst.transform.position);
        Assert.True(MathX.Approximately(burst.transform.rotation, MathX.Euler(90, 0, 0)));

        tw.Frames(2);
        var ps = burst.GetComponent<ParticleSystem>();
        Assert.True(ps.particleCount > 0);
        // The vertical part may be 1 % of the particle's speed; the small constant covers
        // particles that hardly move.
        foreach (var p in ps.Particles) Assert.True(MathF.Abs(p.velocity.Y) < 0.01f * p.velocity.Length() + 1e-4f);
    }

    [Fact]
    public void LandingEnemy_LeavesOneEnemyBurstAtItsFeet()
    {
        FighterBuilder.Floor();
        // The feet are at 3.55 - 3.5 = 0.05, just above the floor and close enough to count as
        // landed.
        var f = FighterBuilder.Build("Enemy Wrestler", new Vector3(4, 3.55f, 0));
        tw.Frames(1);
        f.Move(0, 0, false);
        // The second step finds the fighter already on the ground and must not add another burst.
        f.Move(0, 0, false);

        Assert.Equal(1, Count("Enemy Ground Contact(Clone)") + Count("Enemy Ground Contact"));
        Assert.Equal(0, Count("Player Ground Contact(Clone)") + Count("Player Ground Contact"));
        var burst = GameObject.Find("Enemy Ground Contact(Clone)") ?? GameObject.Find("Enemy Ground Contact");
        Assert.True(Vector3.Distance(new Vector3(4, 0.05f, 0), burst.transform.position) < 1e-4f);
        Assert.True(MathX.Approximately(burst.transform.rotation, MathX.Euler(90, 0, 0)));
    }

    [Fact]
    public void PlayerAndEnemy_UseTheirOwnVariants()
    {
        var player = FighterBuilder.Build("Player", new Vector3(-4, 10, 0));
        var enemy = FighterBuilder.Build("Enemy Wrestler", new Vector3(4, 10, 0));
        tw.Frames(1);

        Assert.False(player.EffectManager.isEnemy);
        Assert.True(enemy.EffectManager.isEnemy);
        // Same rather than Equal: the trail has to share the loaded material, not hold a copy with
        // equal values.
        Assert.Same(ResourceManager.Instance.PlayerGroundContactMat, player.EffectManager.trail.material);
        Assert.Same(ResourceManager.Instance.EnemyGroundContactMat, enemy.EffectManager.trail.material);
        Assert.Equal(1.5f, enemy.EffectManager.trail.startWidth);
        Assert.Equal(0.25f, enemy.EffectManager.trail.endWidth);
        Assert.Equal(0.75f, enemy.EffectManager.trail.time);
        Assert.False(enemy.EffectManager.trail.enabled);
    }

    [Fact]
    public void Trail_ShowsWhileRisingFasterThanFive()
    {
        // High up with no floor, so the trail depends on the vertical speed alone.
        var f = FighterBuilder.Build("Player", new Vector3(0, 30, 0));
        tw.Frames(1);
        f.Body.velocity = new Vector3(0, 6, 0);
        // Move is what updates the trail, so each new velocity needs a step before it is checked.
        f.Move(0, 0, false);
        Assert.True(f.EffectManager.trail.enabled);

        // Exactly 5 is not fast enough. Hiding must also drop the recorded points, or the next
        // trail would start from the old place.
        f.Body.velocity = new Vector3(0, 5, 0);
        f.Move(0, 0, false);
        Assert.False(f.EffectManager.trail.enabled);
        Assert.Equal(0, f.EffectManager.trail.PointCount);
    }

    [Fact]
    public void Strike_SparksAtTheImpactPoint_AThrowDoesNot()
    {
        var target = FighterBuilder.Build("Enemy Wrestler", new Vector3(0, 10, 0));
        tw.Frames(1);
        int before = Sparks();

        // A zero impact point stands for a blow without a contact point. It still hurts but must
        // not spark at the world's centre.
        target.Damage(AttackType.HIT, new Damage(5f, new Vector2(40, 0)), null, Vector3.Zero);
        Assert.Equal(before, Sparks());

        target.Damage(AttackType.HIT, new Damage(5f, new Vector2(40, 0)), null, new Vector3(1, 11, 0));
        Assert.Equal(before + 1, Sparks());
    }

    /// <summary>Sparks of landed blows of every weight.</summary>
    static int Sparks()
    {
        int n = 0;
        foreach (var name in new[] { "Light Hit Spark", "Hit Spark", "Heavy Hit Spark" }) n += Count(name) + Count(name + "(Clone)");
        return n;
    }

    /// <summary>
    /// The rows place the borders between 5 and 12.5 for a normal spark and between 12.5 and 25 for
    /// a heavy one.
    /// </summary>
    [Theory]
    [InlineData(5f, "Light Hit Spark")]      // a thrown body's brush, a splash
    [InlineData(12.5f, "Hit Spark")]         // a punch
    [InlineData(25f, "Heavy Hit Spark")]     // a slam
    [InlineData(30f, "Heavy Hit Spark")]     // a drop kick
    public void Spark_IsGradedByTheBlowsWeight(float hurt, string spark)
    {
        var target = FighterBuilder.Build("Enemy Wrestler", new Vector3(0, 10, 0));
        tw.Frames(1);
        // The name is the grade under test, so a spark of the wrong weight leaves this count
        // unchanged and fails.
        int before = Count(spark) + Count(spark + "(Clone)");
        target.Damage(AttackType.HIT, new Damage(hurt, new Vector2(40, 0)), null, new Vector3(1, 11, 0));
        Assert.Equal(before + 1, Count(spark) + Count(spark + "(Clone)"));
    }

    [Fact]
    public void BlockedBlow_ShowsTheGuardSparkAndKnocksOnce_ButOtherInvulnerableMomentsShowNothing()
    {
        Preferences.Open(null);
        // Sound is switched on before the game data is loaded, and the clips are registered before
        // SoundManager loads them.
        Preferences.SetString("sound_toggle", "on");
        GameDataManager.Instance.LoadGameData();
        SoundContent.RegisterAll();
        SoundManager.Instance.LoadSounds();
        var guards = 0;
        // Other clips may play during the test, so only the guard's own clip is counted.
        void Played(AudioSource s, AudioClip c, float v) { if (c == SoundManager.Instance.guard) guards++; }
        // SoundManager is shared beyond this test, so the handler is taken off in the finally
        // block even when an assertion fails.
        SoundManager.Instance.EffectPlayed += Played;
        try
        {
            var target = FighterBuilder.Build("Enemy Wrestler", new Vector3(0, 10, 0));
            tw.Frames(1);
            var actions = target.Actions();
            int sparks = Sparks();
            // Untouchable without a guard up (getting up, a throw's lift): nothing shows.
            target.Invulnerable = true;
            target.Damage(AttackType.HIT, new Damage(12.5f, new Vector2(40, 0)), null, new Vector3(1, 11, 0));
            Assert.Equal(0, Count("Guard Spark") + Count("Guard Spark(Clone)"));

            // The guard is recognised by the current BLOCK move. Invulnerability alone, as in the
            // blow before, shows nothing.
            actions.CurrentAttack = actions.atkManager.DetermineAttack(AttackType.BLOCK, Vector2.Zero);
            target.Invulnerable = true;
            // One record is reused for all three touches, so its ID marks them as a single blow:
            // one spark and one knock.
            var blow = new Damage(12.5f, new Vector2(40, 0));
            // One blow touches the guard with several volumes.
            for (int i = 0; i < 3; i++) target.Damage(AttackType.HIT, blow, null, new Vector3(1, 11, 0));
            Assert.Equal(1, Count("Guard Spark") + Count("Guard Spark(Clone)"));
            Assert.Equal(sparks, Sparks());
            Assert.Equal(0f, target.HealthPercentage);
            Assert.Equal(1, guards);
        }
        finally { SoundManager.Instance.EffectPlayed -= Played; }
    }

    [Theory]
    [InlineData("Effects/Contacts/Hit")]
    [InlineData("Effects/Contacts/Heavy Hit")]
    [InlineData("Effects/Contacts/Guard")]
    [InlineData("Effects/Tells/Grab")]
    [InlineData("Effects/Contacts/Player Ground Contact")]
    [InlineData("Effects/Confetti")]
    [InlineData("Effects/HighScoreConfetti")]
    public void SpawnedEffect_RemovesItselfWhenItsParticlesAreDone(string path)
    {
        // Made by hand and not through the pool, so the finished effect is destroyed instead of
        // waiting for reuse.
        var fx = GameObject.Instantiate(Resources.Load<GameObject>(path), new Vector3(0, 5, 0), Quaternion.Identity);
        // Still alive after a few frames, which rules out an effect that vanishes before it has
        // been seen.
        tw.Frames(3);
        Assert.True(fx.IsAlive());
        tw.Seconds(4f);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void Confetti_FallsBackDown()
    {
        var fx = GameObject.Instantiate(Resources.Load<GameObject>("Effects/Confetti"), new Vector3(0, 5, 0), Quaternion.Identity);
        // Late enough for gravity to have turned the upward launch around, yet early enough that
        // pieces are still in the air.
        tw.Seconds(1.5f);
        var ps = fx.GetComponent<ParticleSystem>();
        // Without this check an empty effect would pass, since 0 falling would equal 0 particles.
        Assert.True(ps.particleCount > 0);
        int falling = 0;
        foreach (var p in ps.Particles) if (p.velocity.Y < 0) falling++;
        Assert.Equal(ps.particleCount, falling);
    }
}
