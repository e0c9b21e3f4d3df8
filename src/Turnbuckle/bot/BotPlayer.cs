namespace Turnbuckle;

/// <summary>
/// The built-in player (--bot). Before every frame it reads the scene and answers with fingers only: it
/// presses the screens' buttons (start, close the tutorial, try again), works the on-screen joystick and
/// draws taps and swipes in open screen space, exactly as a person's touches would arrive.
/// </summary>
public sealed class BotPlayer : IInputDriver
{
    /// <summary>
    /// The built-in player's limits. The plain bot sees the scene as it is and answers at once; the casual
    /// one plays as a newcomer does: it acts on what it saw a while ago, makes only so many inputs a second,
    /// and misjudges its spacing by about a fighter's width (drawn from the seeded random source).
    /// </summary>
    public sealed class Profile
    {
        public string Name;
        /// <summary>Game seconds between seeing the scene and acting on it (at least).</summary>
        public float ReactionSeconds;
        /// <summary>Game seconds between two inputs (at least): a stroke, or a press or new push of the stick.</summary>
        public float InputGapSeconds;
        /// <summary>Standard deviation of the error in where it judges an enemy to stand, in world units.</summary>
        public float SpacingError;

        public static readonly Profile Sharp = new() { Name = "bot" };
        /// <summary>Reacts 250 ms late, at most four inputs a second, spacing off by about a fighter's width.</summary>
        public static readonly Profile Casual = new()
        {
            Name = "casual", ReactionSeconds = 0.25f, InputGapSeconds = 0.25f, SpacingError = 2f * WrestlerRig.CAPSULE_RADIUS,
        };
    }

    /// <summary>One frame of what the bot saw: itself, the enemies, and whom it held.</summary>
    struct Sight
    {
        public double Time;
        public FighterView Self;
        public int Enemies;
        public float HeldDamage;
        public bool Holding;
    }

    const int SightFrames = 64;

    readonly Profile m_profile;
    readonly Sight[] m_sights = new Sight[SightFrames];
    readonly FighterView[] m_sightEnemies = new FighterView[SightFrames * MaxEnemies];
    int m_sightHead, m_sightCount;
    double m_lastInput = double.NegativeInfinity;
    float m_spacingError;
    Vector2 m_stickDirection;

    public BotPlayer() : this(Profile.Sharp) { }

    public BotPlayer(Profile profile) => m_profile = profile ?? Profile.Sharp;

    /// <summary>The limits this bot plays under.</summary>
    public Profile Limits => m_profile;

    /// <summary>Inputs made so far (strokes, and presses or new pushes of the stick): for checks of the limits.</summary>
    public int InputCount { get; private set; }

    const int StickFingerId = 1, GestureFingerId = 2, ClickFingerId = 3;
    const int MaxEnemies = 8;
    /// <summary>Frames a screen is left up before the bot presses on, as a person reads it.</summary>
    const int ScreenReadFrames = 30;
    /// <summary>Frames after a new wrestler appears before the bot touches the game.</summary>
    const int SettleFrames = 20;
    /// <summary>Frames between a jump and the tap that turns it into a kick.</summary>
    const int JumpKickFrames = 10;
    /// <summary>Swipe length in reference pixels (well over the recogniser's 50-pixel tap buffer).</summary>
    const float SwipeLength = 170f;

    /// <summary>Buttons the bot presses when it finds them pressable, most urgent first.</summary>
    static readonly string[] s_screenButtons =
    {
        PauseScreen.RESUME_BUTTON_NAME, "Close Button", GameOverScreen.TRY_AGAIN_BUTTON_NAME, MainMenuScreen.START_BUTTON_NAME,
    };

    readonly StrokePlayer m_strokes = new(4);
    readonly JoystickFinger m_stick = new(StickFingerId);
    readonly ButtonFinder m_buttons = new();
    readonly FighterView[] m_enemyViews = new FighterView[MaxEnemies];
    MatchWatch m_watch;
    World m_world;
    VirtualJoystick m_joystick;
    Player m_knownPlayer;
    int m_wait;
    int m_screenWait;
    int m_kickIn = -1;
    Actor m_holding;
    double m_holdStart;
    float m_carrySign = 1f;
    float m_carryFrom = float.NaN;

    public void BeforeFrame(World world)
    {
        if (m_world != world) Attach(world);
        m_buttons.Refresh(world);
        var input = world.Input;
        Decide(world);
        m_strokes.Step(input);
    }

    /// <summary>Lifts every finger the bot has down (another driver takes over).</summary>
    public void LiftFingers(InputState input)
    {
        m_stick.Release(input);
        m_strokes.LiftAll(input);
    }

    void Attach(World world)
    {
        m_world = world;
        m_watch = MatchWatch.For(world);
        m_buttons.Refresh(world, force: true);
        m_joystick = null;
        m_knownPlayer = null;
    }

    void Decide(World world)
    {
        var input = world.Input;
        if (m_strokes.IsBusy(ClickFingerId)) return;
        if (PressScreenButton(world)) return;

        var player = m_watch.Player;
        if (!ReferenceEquals(player, m_knownPlayer))
        {
            // A new match: whatever fingers were down belong to the last one.
            m_knownPlayer = player;
            m_stick.Release(input);
            m_strokes.LiftAll(input);
            m_wait = SettleFrames;
            m_kickIn = -1;
            return;
        }
        if (player == null || !JoystickUsable())
        {
            m_stick.Release(input);
            return;
        }

        if (m_kickIn >= 0 && --m_kickIn < 0 && !m_strokes.IsBusy(GestureFingerId))
        {
            // The kick's tap is an input like any other: under the profile's gap it waits its turn.
            if (world.Clock.GameTime - m_lastInput >= m_profile.InputGapSeconds - 1e-9)
            {
                m_strokes.Play(Stroke.Tap(GestureFingerId, GesturePoint(world)));
                CountInput(world);
            }
            else m_kickIn = 0;
        }
        if (m_wait > 0) { m_wait--; return; }
        if (m_strokes.IsBusy(GestureFingerId)) return;

        var self = View(player);
        int n = GatherEnemies();
        float held = 0f;
        var grabbee = player.ActionManager != null ? player.ActionManager.Grabbee : null;
        if (grabbee.IsAlive() && player.State == ActorState.GRABBING)
        {
            held = grabbee.HealthPercentage;
            if (!ReferenceEquals(grabbee, m_holding)) { m_holding = grabbee; m_holdStart = world.Clock.GameTime; }
        }
        else { m_holding = null; m_carrySign = 1f; m_carryFrom = float.NaN; }
        float heldSeconds = m_holding != null ? (float)(world.Clock.GameTime - m_holdStart) : 0f;
        bool holding = m_holding != null;
        var enemies = new ReadOnlySpan<FighterView>(m_enemyViews, 0, n);
        if (m_profile.ReactionSeconds > 0f)
        {
            // What it saw a reaction time ago, not what is there now.
            Remember(world.Clock.GameTime, self, enemies, held, holding);
            if (!Recall(world.Clock.GameTime - m_profile.ReactionSeconds, out var seen, out enemies)) return;
            self = seen.Self;
            held = seen.HeldDamage;
            holding = seen.Holding;
            if (!holding) heldSeconds = 0f;
        }
        if (m_profile.SpacingError > 0f && enemies.Length > 0)
        {
            // Every enemy is judged off by the same misjudgement, drawn afresh after each input.
            var judged = new Span<FighterView>(m_judged, 0, enemies.Length);
            enemies.CopyTo(judged);
            for (int i = 0; i < judged.Length; i++) judged[i].Position.X += m_spacingError;
            enemies = judged;
        }
        var intent = BotBrain.Decide(self, enemies, held, holding ? heldSeconds : 0f, Rand.Value);
        if (intent.Kind == BotMoveKind.Walk && m_holding != null) intent.WalkX = CarryDrive(self.Position.X, intent.WalkX);
        if (!MayAct(world, intent)) return;
        Act(world, intent);
    }

    readonly FighterView[] m_judged = new FighterView[MaxEnemies];

    void Remember(double now, in FighterView self, ReadOnlySpan<FighterView> enemies, float held, bool holding)
    {
        int slot = (m_sightHead + m_sightCount) % SightFrames;
        if (m_sightCount == SightFrames) { m_sightHead = (m_sightHead + 1) % SightFrames; slot = (m_sightHead + SightFrames - 1) % SightFrames; }
        else m_sightCount++;
        m_sights[slot] = new Sight { Time = now, Self = self, Enemies = enemies.Length, HeldDamage = held, Holding = holding };
        enemies.CopyTo(new Span<FighterView>(m_sightEnemies, slot * MaxEnemies, MaxEnemies));
    }

    /// <summary>The newest sight no later than <paramref name="at"/>; false when none is that old yet.</summary>
    bool Recall(double at, out Sight sight, out ReadOnlySpan<FighterView> enemies)
    {
        for (int k = m_sightCount - 1; k >= 0; k--)
        {
            int slot = (m_sightHead + k) % SightFrames;
            if (m_sights[slot].Time > at + 1e-9) continue;
            sight = m_sights[slot];
            enemies = new ReadOnlySpan<FighterView>(m_sightEnemies, slot * MaxEnemies, sight.Enemies);
            return true;
        }
        sight = default;
        enemies = default;
        return false;
    }

    /// <summary>
    /// Whether the intent may be carried out now: a stroke, or a press or new push of the stick, is an input,
    /// and inputs keep the profile's gap. Holding the stick where it is, or letting it go, is none.
    /// </summary>
    bool MayAct(World world, in BotIntent intent)
    {
        if (m_profile.InputGapSeconds <= 0f) return true;
        bool input = intent.Kind switch
        {
            BotMoveKind.Wait => false,
            BotMoveKind.Walk => !m_stick.IsDown || m_stickDirection != StickDirection(intent.WalkX),
            _ => true,
        };
        if (!input) return true;
        return world.Clock.GameTime - m_lastInput >= m_profile.InputGapSeconds - 1e-9;
    }

    static Vector2 StickDirection(float walkX) => BotBrain.ScreenDirection(new Vector2(walkX, 0f));

    /// <summary>The shortest game time seen between two inputs (for checks of the limits).</summary>
    public double ShortestInputGap { get; private set; } = double.PositiveInfinity;

    void CountInput(World world)
    {
        InputCount++;
        double now = world.Clock.GameTime;
        if (now - m_lastInput < ShortestInputGap) ShortestInputGap = now - m_lastInput;
        m_lastInput = now;
        if (m_profile.SpacingError > 0f) m_spacingError = m_profile.SpacingError * Gaussian();
    }

    /// <summary>A standard normal draw from the seeded source (two uniforms, Box and Muller's way).</summary>
    static float Gaussian()
    {
        float u = MathF.Max(Rand.Value, 1e-6f), v = Rand.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(MathF.Tau * v);
    }

    /// <summary>
    /// The stick push that carries a held enemy toward x. Which way a holder walks for a push depends on how
    /// exactly it is turned, so the bot watches where the pair goes and pushes the other way if it is wrong.
    /// </summary>
    float CarryDrive(float x, float want)
    {
        if (!float.IsNaN(m_carryFrom) && (x - m_carryFrom) * want < -CarryWrongWay) m_carrySign = -m_carrySign;
        m_carryFrom = x;
        return want * m_carrySign;
    }

    /// <summary>Units the pair may drift the wrong way between two decisions before the push is reversed.</summary>
    const float CarryWrongWay = 0.3f;

    bool PressScreenButton(World world)
    {
        for (int i = 0; i < s_screenButtons.Length; i++)
        {
            var b = m_buttons.Clickable(world, s_screenButtons[i]);
            if (b == null) continue;
            m_stick.Release(world.Input);
            if (++m_screenWait < ScreenReadFrames) return true;
            m_screenWait = 0;
            m_strokes.Play(Stroke.Tap(ClickFingerId, ButtonFinder.CentreOf(b)));
            return true;
        }
        m_screenWait = 0;
        return false;
    }

    bool JoystickUsable()
    {
        if (!m_joystick.IsAlive())
        {
            var go = m_world.FindByName(GameHUD.JOYSTICK_NAME);
            m_joystick = go != null ? go.GetComponent<VirtualJoystick>() : null;
        }
        return m_joystick != null && m_joystick.isActiveAndEnabled;
    }

    void Act(World world, in BotIntent intent)
    {
        var input = world.Input;
        var at = GesturePoint(world);
        float length = SwipeLength * UiKit.ScaleIn(world);
        if (intent.Kind != BotMoveKind.Wait && (intent.Kind != BotMoveKind.Walk || !m_stick.IsDown || m_stickDirection != StickDirection(intent.WalkX)))
            CountInput(world);
        switch (intent.Kind)
        {
            case BotMoveKind.Walk:
                m_stickDirection = StickDirection(intent.WalkX);
                m_stick.Hold(world, m_joystick, m_stickDirection);
                m_wait = 3;
                return;
            case BotMoveKind.Strike:
                m_stick.Release(input);
                m_strokes.Play(Stroke.Tap(GestureFingerId, at));
                m_wait = 8;
                return;
            case BotMoveKind.Grab:
            case BotMoveKind.Throw:
                m_stick.Release(input);
                Swipe(at, BotBrain.ScreenDirection(intent.Aim), length);
                m_wait = 10;
                return;
            case BotMoveKind.Slam:
                m_stick.Release(input);
                Swipe(at, new Vector2(0f, -1f), length);
                m_wait = 10;
                return;
            case BotMoveKind.Jump:
                m_stick.Release(input);
                Swipe(at, new Vector2(0f, 1f), length);
                m_kickIn = JumpKickFrames;
                m_wait = JumpKickFrames + 8;
                return;
            default:
                m_stick.Release(input);
                m_wait = 2;
                return;
        }
    }

    void Swipe(Vector2 from, Vector2 direction, float length)
    {
        if (direction.LengthSquared() < 1e-6f) return;
        direction = Vector2.Normalize(direction);
        m_strokes.Play(Stroke.Swipe(GestureFingerId, from - direction * (length * 0.5f), from + direction * (length * 0.5f)));
    }

    /// <summary>A point in the open middle of the screen, clear of every touch target.</summary>
    Vector2 GesturePoint(World world)
    {
        float w = world.ScreenWidth, h = world.ScreenHeight;
        for (int i = 0; i < s_gestureSpots.Length; i++)
        {
            var p = new Vector2(w * s_gestureSpots[i].X, h * s_gestureSpots[i].Y);
            if (world.UI.TopTargetAt(p) == null) return p;
        }
        return new Vector2(w * 0.5f, h * 0.5f);
    }

    static readonly Vector2[] s_gestureSpots = { new(0.5f, 0.55f), new(0.65f, 0.6f), new(0.35f, 0.6f), new(0.5f, 0.8f) };

    int GatherEnemies()
    {
        var gm = m_watch.Manager;
        if (gm == null) return 0;
        var list = gm.Enemies;
        int n = 0;
        for (int i = 0; i < list.Count && n < MaxEnemies; i++)
        {
            var go = list[i];
            if (!go.IsAlive()) continue;
            var e = go.GetComponent<EnemyWrestler>();
            if (e == null) continue;
            m_enemyViews[n++] = View(e);
        }
        return n;
    }

    static FighterView View(Actor a)
    {
        var p = a.transform.position;
        return new FighterView
        {
            Position = new Vector2(p.X, p.Y),
            State = a.State,
            Damage = a.HealthPercentage,
            Grounded = a.Grounded,
            Facing = a.transform.forward.X >= 0f ? 1f : -1f,
        };
    }
}
