/*
 * Holds one shared reference for each template, material and sprite the game uses, so that other
 * code needs no asset paths of its own. LoadResources passes the path constants to the resource
 * loader and keeps the results in private fields; the public properties return those fields and
 * load nothing themselves. LoadResources must therefore run before a property is read, or the
 * property gives null. Access goes through the Instance accessor inherited from Singleton, which
 * returns null once the service has shut down.
 */
namespace Turnbuckle;

/// <summary>
/// The one place that loads assets by path: templates, trail materials and tutorial pictures, all once at
/// start-up, handed out as plain field reads for the rest of the run.
/// </summary>
public class ResourceManager : Singleton<ResourceManager>
{
    /// <summary>
    /// These strings reach Resources.Load unchanged. A mistyped path still compiles and shows up
    /// only at run time, as a null property.
    /// </summary>
    public const string PLAYER_PATH = "Player/Player";
    public const string ENEMY_PATH = "Enemy/Enemy Wrestler";
    public const string SPLASH_DAMAGE_PATH = "Attack/Splash Damage";
    public const string HIT_SPARK_PATH = "Effects/Contacts/Hit";
    public const string ENEMY_GROUND_CONTACT_PATH = "Effects/Contacts/Enemy Ground Contact";
    /// <summary>
    /// Differs from the template's path above only by its missing spaces: "EnemyGroundContact" is
    /// loaded as a Material, "Enemy Ground Contact" as a GameObject. The player pair below follows
    /// the same pattern.
    /// </summary>
    public const string ENEMY_GROUND_CONTACT_MAT_PATH = "Effects/Contacts/EnemyGroundContact";
    public const string PLAYER_GROUND_CONTACT_PATH = "Effects/Contacts/Player Ground Contact";
    public const string PLAYER_GROUND_CONTACT_MAT_PATH = "Effects/Contacts/PlayerGroundContact";
    public const string CONFETTI_PATH = "Effects/Confetti";
    public const string HIGH_SCORE_CONFETTI_PATH = "Effects/HighScoreConfetti";
    public const string DYNAMIC_DAMAGE_PATH = "Effects/Contacts/Dynamic Damage";
    public const string LIGHT_HIT_SPARK_PATH = "Effects/Contacts/Light Hit";
    public const string HEAVY_HIT_SPARK_PATH = "Effects/Contacts/Heavy Hit";
    public const string GUARD_SPARK_PATH = "Effects/Contacts/Guard";
    public const string STRIKE_TELL_PATH = "Effects/Tells/Strike";
    public const string GRAB_TELL_PATH = "Effects/Tells/Grab";
    public const string TUTORIAL_CONTROLS_PATH = "UI/Tutorial/tutorial-controls";
    public const string TUTORIAL_NO_CONTROLS_PATH = "UI/Tutorial/tutorial-no-control";
    public const string TUTORIAL_GRABBING_PATH = "UI/Tutorial/tutorial-screen-grabbing";
    public const string TUTORIAL_HOW_TO_SCORE_PATH = "UI/Tutorial/tutorial-how-to-score";
    public const string EMPTY_CIRCLE_PATH = "UI/Tutorial/empty_circle";
    public const string FILLED_CIRCLE_PATH = "UI/Tutorial/filled_circle";

    /// <summary>
    /// Instance fields, not static ones: when Singleton creates a new service for another world,
    /// they start as null and LoadResources has to run on that instance too.
    /// </summary>
    GameObject m_player;
    GameObject m_enemy;
    GameObject m_splashDamage;
    GameObject m_hitSpark;
    GameObject m_enemyGroundContact;
    Material m_enemyGrndContactMat;
    GameObject m_playerGroundContact;
    Material m_playerGrndContactMat;
    GameObject m_confetti;
    GameObject m_highScoreConfetti;
    GameObject m_dynamicDmg;
    GameObject m_lightHitSpark, m_heavyHitSpark, m_guardSpark, m_strikeTell, m_grabTell;
    Sprite m_tutorialControls;
    Sprite m_tutorialNoControls;
    Sprite m_tutorialGrab;
    Sprite m_tutorialHowToScore;
    Sprite m_emptyCircle;
    Sprite m_filledCircle;

    /// <summary>
    /// Keeps unrelated code from constructing the service directly. Singleton creates it by
    /// reflection with nonPublic set, which needs this constructor to stay parameterless.
    /// </summary>
    protected ResourceManager() { }

    // Templates are handed out as scene objects (the engine's base object for instantiation).
    public GameObject Player => m_player;
    public GameObject Enemy => m_enemy;
    public GameObject SplashDamage => m_splashDamage;
    public GameObject HitSpark => m_hitSpark;
    public GameObject EnemyGroundContact => m_enemyGroundContact;
    /// <summary>
    /// Callers receive the same Material object on each read, so a change made through it is seen
    /// by the other holders of that reference.
    /// </summary>
    public Material EnemyGroundContactMat => m_enemyGrndContactMat;
    public GameObject PlayerGroundContact => m_playerGroundContact;
    public Material PlayerGroundContactMat => m_playerGrndContactMat;
    public GameObject Confetti => m_confetti;
    public GameObject HighScoreConfetti => m_highScoreConfetti;
    public GameObject DynamicDamage => m_dynamicDmg;
    public GameObject LightHitSpark => m_lightHitSpark;
    public GameObject HeavyHitSpark => m_heavyHitSpark;
    public GameObject GuardSpark => m_guardSpark;
    public GameObject StrikeTell => m_strikeTell;
    public GameObject GrabTell => m_grabTell;
    public Sprite TutorialImageControls => m_tutorialControls;
    public Sprite TutorialImageNoControls => m_tutorialNoControls;
    public Sprite TutorialImageGrabbing => m_tutorialGrab;
    public Sprite TutorialImageHowToScore => m_tutorialHowToScore;
    public Sprite EmptyCircle => m_emptyCircle;
    public Sprite FilledCircle => m_filledCircle;

    /// <summary>Loads every entry in table order; a missing path leaves only its own field empty.</summary>
    public void LoadResources()
    {
        // Each assignment depends only on its own path, so the order is free. There is no check
        // for an earlier run: a second call requests the assets again and overwrites the fields.
        m_player = LoadObject(PLAYER_PATH);
        m_enemy = LoadObject(ENEMY_PATH);
        m_splashDamage = LoadObject(SPLASH_DAMAGE_PATH);
        m_hitSpark = LoadObject(HIT_SPARK_PATH);
        m_enemyGroundContact = LoadObject(ENEMY_GROUND_CONTACT_PATH);
        // Materials have no helper of their own, so the type is requested and cast here; a result
        // that is not a Material becomes null instead of throwing.
        m_enemyGrndContactMat = Resources.Load(ENEMY_GROUND_CONTACT_MAT_PATH, typeof(Material)) as Material;
        m_playerGroundContact = LoadObject(PLAYER_GROUND_CONTACT_PATH);
        m_playerGrndContactMat = Resources.Load(PLAYER_GROUND_CONTACT_MAT_PATH, typeof(Material)) as Material;
        m_confetti = LoadObject(CONFETTI_PATH);
        m_highScoreConfetti = LoadObject(HIGH_SCORE_CONFETTI_PATH);
        m_dynamicDmg = LoadObject(DYNAMIC_DAMAGE_PATH);
        m_lightHitSpark = LoadObject(LIGHT_HIT_SPARK_PATH);
        m_heavyHitSpark = LoadObject(HEAVY_HIT_SPARK_PATH);
        m_guardSpark = LoadObject(GUARD_SPARK_PATH);
        m_strikeTell = LoadObject(STRIKE_TELL_PATH);
        m_grabTell = LoadObject(GRAB_TELL_PATH);
        m_tutorialControls = LoadSprite(TUTORIAL_CONTROLS_PATH);
        m_tutorialNoControls = LoadSprite(TUTORIAL_NO_CONTROLS_PATH);
        m_tutorialGrab = LoadSprite(TUTORIAL_GRABBING_PATH);
        m_tutorialHowToScore = LoadSprite(TUTORIAL_HOW_TO_SCORE_PATH);
        m_emptyCircle = LoadSprite(EMPTY_CIRCLE_PATH);
        m_filledCircle = LoadSprite(FILLED_CIRCLE_PATH);
    }

    /// <summary>
    /// No type is passed to the loader, so the cast alone decides: if the path yields a Material,
    /// for example, the result is null and no exception is raised.
    /// </summary>
    static GameObject LoadObject(string path) => Resources.Load(path) as GameObject;
    /// <summary>
    /// Asks the loader for a Sprite explicitly, and the cast still turns any other result into
    /// null.
    /// </summary>
    static Sprite LoadSprite(string path) => Resources.Load(path, typeof(Sprite)) as Sprite;
}
