namespace Turnbuckle;

/// <summary>
/// The action component every enemy carries: its difficulty (fixed on entry), the link to the player,
/// the inputs it hands its body, and turning to face the player.
/// </summary>
public abstract class EnemyActionManager : ActionManager
{
    protected const float ROPE_CENTER_OFFSET = 10.0f;

    [NonSerialized] private float m_difficulty;
    [NonSerialized] private float m_aggression;
    public const float BASE_AGGRESSION = 5.0f;
    public const float MAX_AGRESSION = 1.0f;
    [NonSerialized] private float m_reaction;
    public const float BASE_REACT = 0.25f;
    public const float MAX_REACTION = 1.0f;
    [NonSerialized] private float m_lastAtkTime;
    [NonSerialized] private float m_lastReactTime;
    [NonSerialized] protected float MAX_REACT_TIME;
    [NonSerialized] private float m_attackDist;
    [NonSerialized] private float m_runDist;
    [NonSerialized] private Player m_player;
    [NonSerialized] private ActionManager m_playerManager;
    [NonSerialized] private float m_xInput;
    [NonSerialized] private float m_yinput;
    [NonSerialized] private bool m_inAttackRange;
    [NonSerialized] private ActorBehaviorType m_behavior;

    protected EnemyActionManager()
    {
        MAX_REACT_TIME = 2.0f;
        m_attackDist = 8.0f;
        m_runDist = 25.0f;
    }

    public float Difficulty => m_difficulty;
    public float Aggression => m_aggression;
    public float Reaction => m_reaction;
    protected float LastAttackTime { get => m_lastAtkTime; set => m_lastAtkTime = value; }
    protected float LastReactTime { get => m_lastReactTime; set => m_lastReactTime = value; }
    protected float AttackDistance { get => m_attackDist; set => m_attackDist = value; }
    protected float RunDistance { get => m_runDist; set => m_runDist = value; }
    public Player Player { get => m_player; set => m_player = value; }
    public ActionManager PlayerManager { get => m_playerManager; set => m_playerManager = value; }
    public float X_Input { get => m_xInput; set => m_xInput = value; }
    public float Y_Input { get => m_yinput; set => m_yinput = value; }
    public bool InAttackRange { get => m_inAttackRange; set => m_inAttackRange = value; }
    public ActorBehaviorType Behavior { get => m_behavior; set => m_behavior = value; }

    /// <summary>The distance this enemy keeps or closes to (for the game's own diagnostics and tests).</summary>
    public float KeepDistance => m_runDist;

    protected abstract void HandleMovement();
    protected abstract void HandleAttack();
    public abstract void Despawn();

    /// <summary>
    /// Tunes the enemy by its difficulty: the least pause between planned attacks, the chance to react,
    /// and the damage percentage it starts with (and heals back to).
    /// </summary>
    protected void CalculateDifficulty(float difficulty)
    {
        m_difficulty = difficulty;
        // Halves go to the even neighbour: 5 / 2 = 2.5 gives 2.
        // The difficulty setting scales the curve's outputs; at normal both factors are exactly one.
        var setting = GameSettings.Difficulty;
        m_aggression = MathF.Max(MathF.Abs(MathF.Round(BASE_AGGRESSION / difficulty, MidpointRounding.ToEven)), MAX_AGRESSION)
            * DifficultyScaling.AttackPause(setting);
        m_reaction = MathF.Min(difficulty * 0.1f * BASE_REACT * DifficultyScaling.Reaction(setting), MAX_REACTION);
        float start = 100f - ((m_difficulty - 1f) * 5f + 25f);
        if (start > 0f && m_actor != null) m_actor.MinumumHealthPercentage = start;
    }

    /// <summary>Turns a free, grounded enemy to the player at once.</summary>
    protected void FacePlayer()
    {
        var actor = m_actor;
        if (actor == null || m_player == null || !m_player.IsAlive()) return;
        if (actor.State != ActorState.DEFAULT || !actor.Grounded) return;
        var facing = m_player.transform.position.X > actor.transform.position.X ? Actor.FACE_RIGHT : Actor.FACE_LEFT;
        if (actor.Body != null) actor.Body.rotation = facing;
        else actor.transform.rotation = facing;
    }
}
