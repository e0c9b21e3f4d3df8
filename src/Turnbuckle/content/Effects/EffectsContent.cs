namespace Turnbuckle;

/// <summary>
/// Builds the fight's effect templates and trail materials and registers them by path. The
/// objects are built once and registered again on every call, so the call is safe to repeat
/// (also after the resource table was cleared).
/// </summary>
public static class EffectsContent
{
    // The paths are the resource service's, which loads them.
    public const string SPLASH_DAMAGE_PATH = ResourceManager.SPLASH_DAMAGE_PATH;
    public const string HIT_SPARK_PATH = ResourceManager.HIT_SPARK_PATH;
    public const string ENEMY_GROUND_CONTACT_PATH = ResourceManager.ENEMY_GROUND_CONTACT_PATH;
    public const string PLAYER_GROUND_CONTACT_PATH = ResourceManager.PLAYER_GROUND_CONTACT_PATH;
    public const string ENEMY_GROUND_CONTACT_MAT_PATH = ResourceManager.ENEMY_GROUND_CONTACT_MAT_PATH;
    public const string PLAYER_GROUND_CONTACT_MAT_PATH = ResourceManager.PLAYER_GROUND_CONTACT_MAT_PATH;
    public const string CONFETTI_PATH = ResourceManager.CONFETTI_PATH;
    public const string HIGH_SCORE_CONFETTI_PATH = ResourceManager.HIGH_SCORE_CONFETTI_PATH;
    public const string DYNAMIC_DAMAGE_PATH = ResourceManager.DYNAMIC_DAMAGE_PATH;
    public const string LIGHT_HIT_SPARK_PATH = ResourceManager.LIGHT_HIT_SPARK_PATH;
    public const string HEAVY_HIT_SPARK_PATH = ResourceManager.HEAVY_HIT_SPARK_PATH;
    public const string GUARD_SPARK_PATH = ResourceManager.GUARD_SPARK_PATH;
    public const string STRIKE_TELL_PATH = ResourceManager.STRIKE_TELL_PATH;
    public const string GRAB_TELL_PATH = ResourceManager.GRAB_TELL_PATH;

    static (string Path, object Asset)[] s_built;

    public static void RegisterAll()
    {
        s_built ??= Build();
        for (int i = 0; i < s_built.Length; i++) Resources.Register(s_built[i].Path, s_built[i].Asset);
    }

    static (string, object)[] Build() => new (string, object)[]
    {
        (SPLASH_DAMAGE_PATH, SplashTemplate()),
        (HIT_SPARK_PATH, EffectTemplates.HitSpark()),
        (ENEMY_GROUND_CONTACT_PATH, EffectTemplates.GroundContact("Enemy Ground Contact", EffectPalette.EnemyDust)),
        (PLAYER_GROUND_CONTACT_PATH, EffectTemplates.GroundContact("Player Ground Contact", EffectPalette.PlayerDust)),
        (ENEMY_GROUND_CONTACT_MAT_PATH, TrailMaterial("EnemyGroundContact", EffectPalette.EnemyTrail)),
        (PLAYER_GROUND_CONTACT_MAT_PATH, TrailMaterial("PlayerGroundContact", EffectPalette.PlayerTrail)),
        (CONFETTI_PATH, EffectTemplates.Confetti("Confetti", highScore: false)),
        (HIGH_SCORE_CONFETTI_PATH, EffectTemplates.Confetti("HighScoreConfetti", highScore: true)),
        (DYNAMIC_DAMAGE_PATH, ImpactPicture.Template()),
        (LIGHT_HIT_SPARK_PATH, EffectTemplates.HitSpark("Light Hit Spark", 0.6f)),
        (HEAVY_HIT_SPARK_PATH, EffectTemplates.HitSpark("Heavy Hit Spark", 1.7f)),
        (GUARD_SPARK_PATH, EffectTemplates.GuardSpark()),
        (STRIKE_TELL_PATH, EffectTemplates.TellGlint("Strike Tell", EffectPalette.StrikeTell)),
        (GRAB_TELL_PATH, EffectTemplates.TellGlint("Grab Tell", EffectPalette.GrabTell)),
    };

    /// <summary>The slam's area volume: a trigger box sized by its spawner.</summary>
    static GameObject SplashTemplate()
    {
        var go = GameObject.CreateTemplate("Splash Damage");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(5f, 5f, 5f);
        go.AddComponent<SplashDamage>();
        return go;
    }

    /// <summary>A glowing, see-through ribbon; the colour tells the player's from the enemies'.</summary>
    static Material TrailMaterial(string name, Color color) => new(name, color)
    {
        emission = new Color(color.r * 0.8f, color.g * 0.8f, color.b * 0.8f),
        unlit = true,
        transparent = true,
        glossiness = 0f,
    };
}
