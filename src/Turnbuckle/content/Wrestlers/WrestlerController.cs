namespace Turnbuckle;

/// <summary>
/// The wrestlers' animation controller. The fighter writes "state" (its state number), "grounded", "x_Vel",
/// "x_Input", "y_Vel" every physics step and "atk_Type" (the current move's type) every frame; the graph picks
/// a clip from them. Moves start only from the free and holding states (a new move always begins from there,
/// the choosers reset the animator first), reactions interrupt anything, and recovery states carry
/// <see cref="RecoveryAnimation"/> and end with EndOfRecoveryFrame.
/// </summary>
public static class WrestlerController
{
    // The parameters are named where the fighters write them.
    public const string X_VEL = Actor.X_VEL_ANIM_KEY, X_INPUT = Actor.X_INPUT_ANIM_KEY, Y_VEL = Actor.Y_VEL_ANIM_KEY, GROUNDED = Actor.GROUNDED_ANIM_KEY,
        STATE = Actor.ACTOR_STATE_ANIM_KEY, ATK_TYPE = ActionManager.ATTACK_TYPE_ANIM_KEY, GRABBING = ActionManager.GRABBING_BOOL_ANIM_KEY;

    public const string IDLE = "idle", WALK = "walk", RUN = "run", JUMP = "jump", FALL = "fall", LAND = "land";
    public const string HIT_A = "hit", HIT_B = "hit again", HIT_AIR = "knocked back", HIT_AIR_B = "knocked back again";
    public const string STUNNED = "stunned", TUMBLE = "tumble", DOWN = "down", OUT_COLD = "out cold", GET_UP = "get up", RECOVER = "recover";
    public const string HOLD = "hold", HOLD_WALK = "hold walk", HELD = "held", HELD_LIFTED = "held lifted", HELD_SLAMMED = "held slammed", HELD_PILEDRIVEN = "held piledriven", THROWN = "thrown";
    public const string PUNCH = "punch", DROP_KICK = "drop kick", GRND_GRAB = "ground grab", AIR_GRAB = "air grab", BLOCK = "block", THROW = "throw", SUPLEX = "suplex", PILE_DRIVER = "pile driver";

    /// <summary>The recovery states and whether the fighter is invulnerable while each plays.</summary>
    public static readonly (string state, bool invulnerable)[] RECOVERY_STATES =
    {
        (HIT_A, false), (HIT_B, false), (HIT_AIR, false), (HIT_AIR_B, false), (GET_UP, true), (RECOVER, false),
    };

    /// <summary>
    /// Each move's state, its catalogue entry (whose type picks it and whose frames its clip raises), whether it
    /// is the grounded one (null: either), and its clip (given whether it is to show a tell: the enemies' strikes
    /// and grabs wind up visibly sooner).
    /// </summary>
    public static readonly (string state, Attack move, bool? grounded, Func<bool, AnimationClip> clip)[] MOVES =
    {
        (PUNCH, WrestlerAttackManager.PUNCH, true, MoveClips.Punch),
        (DROP_KICK, WrestlerAttackManager.DROP_KICK, false, MoveClips.DropKick),
        (GRND_GRAB, WrestlerAttackManager.GRND_GRAB, true, MoveClips.GroundGrab),
        (AIR_GRAB, WrestlerAttackManager.AIR_GRAB, false, MoveClips.AirGrab),
        (THROW, WrestlerAttackManager.THROW, null, _ => MoveClips.Throw()),
        (SUPLEX, WrestlerAttackManager.SUPLEX, true, _ => MoveClips.Suplex()),
        (PILE_DRIVER, WrestlerAttackManager.PILE_DRIVER, false, _ => MoveClips.PileDriver()),
        (BLOCK, WrestlerAttackManager.BLOCK, null, _ => MoveClips.Block()),
    };

    const float WALK_SPEED = 1.5f, RUN_SPEED = 19f;

    /// <summary>
    /// Frames a second of the player's move clips: light attacks come out in a handful of frames. The
    /// enemies' clips keep the slower rate, so their attacks can be read and answered.
    /// </summary>
    public const float PLAYER_MOVE_RATE = 60f, ENEMY_MOVE_RATE = 30f;

    static AnimatorController s_controller, s_playerController;
    /// <summary>The enemies' controller.</summary>
    public static AnimatorController Controller => s_controller ??= Build("wrestler", ENEMY_MOVE_RATE, tells: true);
    /// <summary>The player's: the same graph, its moves' clips at <see cref="PLAYER_MOVE_RATE"/>.</summary>
    public static AnimatorController PlayerController => s_playerController ??= Build("player wrestler", PLAYER_MOVE_RATE, tells: false);

    static int S(ActorState s) => (int)s;

    static AnimatorController Build(string name, float moveRate, bool tells)
    {
        var c = new AnimatorController(name);
        c.AddParameter(X_VEL, AnimatorParameterType.Float);
        c.AddParameter(X_INPUT, AnimatorParameterType.Float);
        c.AddParameter(Y_VEL, AnimatorParameterType.Float);
        c.AddParameter(GROUNDED, AnimatorParameterType.Bool);
        c.AddParameter(STATE, AnimatorParameterType.Int, 0);
        // No move is picked until a move's type has been written.
        c.AddParameter(ATK_TYPE, AnimatorParameterType.Int, -1);
        c.AddParameter(GRABBING, AnimatorParameterType.Bool);

        var g = new Graph(c, moveRate, tells);
        g.BuildStates();
        g.Wire();
        return c;
    }

    sealed class Graph
    {
        readonly AnimatorController c;
        readonly float moveRate;
        // The enemies' strikes and grabs wind up visibly sooner, so the player can read them.
        readonly bool tells;
        public Graph(AnimatorController c, float moveRate, bool tells) { this.c = c; this.moveRate = moveRate; this.tells = tells; }

        AnimatorState idle, walk, run, jump, fall, land;
        AnimatorState hitA, hitB, hitAir, hitAirB, stunned, tumble, down, outCold, getUp, recover;
        AnimatorState hold, holdWalk, held, heldLifted, heldSlammed, heldPiledriven, thrown;
        readonly Dictionary<string, AnimatorState> moves = new();
        readonly Dictionary<string, float> moveEnd = new();

        public void BuildStates()
        {
            idle = c.AddState(IDLE, LocomotionClips.Idle());
            walk = c.AddState(WALK, LocomotionClips.Walk());
            run = c.AddState(RUN, LocomotionClips.Run());
            jump = c.AddState(JUMP, LocomotionClips.Jump());
            fall = c.AddState(FALL, LocomotionClips.Fall());
            land = c.AddState(LAND, LocomotionClips.Land());
            hitA = c.AddState(HIT_A, ReactionClips.Hit(HIT_A, 14));
            hitB = c.AddState(HIT_B, ReactionClips.Hit(HIT_B, -18));
            var air = ReactionClips.HitAir(HIT_AIR);
            hitAir = c.AddState(HIT_AIR, air);
            hitAirB = c.AddState(HIT_AIR_B, air);
            stunned = c.AddState(STUNNED, ReactionClips.Stunned());
            tumble = c.AddState(TUMBLE, ReactionClips.Tumble());
            down = c.AddState(DOWN, ReactionClips.Down());
            outCold = c.AddState(OUT_COLD, ReactionClips.OutCold());
            getUp = c.AddState(GET_UP, ReactionClips.GetUp());
            recover = c.AddState(RECOVER, ReactionClips.Recover());
            hold = c.AddState(HOLD, HoldClips.Hold());
            holdWalk = c.AddState(HOLD_WALK, HoldClips.HoldWalk());
            held = c.AddState(HELD, HoldClips.Held());
            heldLifted = c.AddState(HELD_LIFTED, HoldClips.HeldLifted());
            heldSlammed = c.AddState(HELD_SLAMMED, HoldClips.HeldSlammed());
            heldPiledriven = c.AddState(HELD_PILEDRIVEN, HoldClips.HeldPiledriven());
            thrown = c.AddState(THROWN, HoldClips.Thrown());

            foreach (var (name, move, _, clip) in MOVES) AddMove(name, clip(tells), move.FrameNumbers());

            foreach (var (name, invulnerable) in RECOVERY_STATES)
                c.FindState(name).AddBehaviour<RecoveryAnimation>().m_IsInvulnerable = invulnerable;
        }

        void AddMove(string name, AnimationClip clip, int[] frames)
        {
            clip.frameRate = moveRate;
            moves[name] = c.AddState(name, clip);
            // The move's own last frame, as a share of the clip: the fighter is free from there on.
            moveEnd[name] = frames[^1] / clip.frameCount;
        }

        AnimatorState[] Locomotion => new[] { idle, walk, run, jump, fall, land };
        AnimatorState[] Holding => new[] { hold, holdWalk };
        AnimatorState[] HeldStates => new[] { held, heldLifted, heldSlammed, heldPiledriven };
        AnimatorState[] Recoveries => new[] { hitA, hitB, hitAir, hitAirB, getUp, recover };

        public void Wire()
        {
            WireAnyState();
            WireLocomotion();
            WireMoves();
            WireHits();
            WireReturns();
            WireHolding();
        }

        // States whose condition can only hold while they are meant to play: safe from anywhere.
        void WireAnyState()
        {
            c.AddAnyStateTransition(outCold, 0.08f).When(STATE, AnimatorConditionMode.Equals, S(ActorState.DEAD));
            c.AddAnyStateTransition(down, 0.06f).When(STATE, AnimatorConditionMode.Equals, S(ActorState.DOWN));
            c.AddAnyStateTransition(stunned, 0.15f).When(STATE, AnimatorConditionMode.Equals, S(ActorState.STUNNED)).When(GROUNDED, AnimatorConditionMode.If);
            c.AddAnyStateTransition(tumble, 0.12f).When(STATE, AnimatorConditionMode.Equals, S(ActorState.STUNNED)).When(GROUNDED, AnimatorConditionMode.IfNot);
            c.AddAnyStateTransition(thrown, 0.08f).When(STATE, AnimatorConditionMode.Equals, S(ActorState.BEING_THROWN));
            int grabbed = S(ActorState.GRABBED);
            c.AddAnyStateTransition(heldLifted, 0.1f).When(STATE, AnimatorConditionMode.Equals, grabbed).When(ATK_TYPE, AnimatorConditionMode.Equals, (int)AttackType.THROW_GRAPPLE);
            c.AddAnyStateTransition(heldSlammed, 0.08f).When(STATE, AnimatorConditionMode.Equals, grabbed).When(ATK_TYPE, AnimatorConditionMode.Equals, (int)AttackType.STRIKE_GRAPPLE).When(GROUNDED, AnimatorConditionMode.If);
            c.AddAnyStateTransition(heldPiledriven, 0.08f).When(STATE, AnimatorConditionMode.Equals, grabbed).When(ATK_TYPE, AnimatorConditionMode.Equals, (int)AttackType.STRIKE_GRAPPLE).When(GROUNDED, AnimatorConditionMode.IfNot);
            c.AddAnyStateTransition(held, 0.12f).When(STATE, AnimatorConditionMode.Equals, grabbed)
                .When(ATK_TYPE, AnimatorConditionMode.NotEqual, (int)AttackType.THROW_GRAPPLE).When(ATK_TYPE, AnimatorConditionMode.NotEqual, (int)AttackType.STRIKE_GRAPPLE);
        }

        static AnimatorTransition Free(AnimatorTransition t) => t.When(STATE, AnimatorConditionMode.Equals, S(ActorState.DEFAULT));

        void WireLocomotion()
        {
            foreach (var from in new[] { idle, walk, run, land })
            {
                // Leaving the ground: rising is a jump, anything else a fall.
                Free(from.AddTransition(jump, 0.06f)).When(GROUNDED, AnimatorConditionMode.IfNot).When(Y_VEL, AnimatorConditionMode.Greater, 1f);
                Free(from.AddTransition(fall, 0.15f)).When(GROUNDED, AnimatorConditionMode.IfNot).When(Y_VEL, AnimatorConditionMode.Less, -2f);
            }
            Free(idle.AddTransition(walk, 0.15f)).When(GROUNDED, AnimatorConditionMode.If).When(X_VEL, AnimatorConditionMode.Greater, WALK_SPEED);
            Free(walk.AddTransition(idle, 0.2f)).When(X_VEL, AnimatorConditionMode.Less, WALK_SPEED * 0.6f);
            Free(walk.AddTransition(run, 0.15f)).When(X_VEL, AnimatorConditionMode.Greater, RUN_SPEED);
            Free(run.AddTransition(walk, 0.2f)).When(X_VEL, AnimatorConditionMode.Less, RUN_SPEED - 3f);
            Free(jump.AddTransition(fall, 0.25f)).When(Y_VEL, AnimatorConditionMode.Less, 0f);
            Free(jump.AddTransition(land, 0.05f)).When(GROUNDED, AnimatorConditionMode.If).When(Y_VEL, AnimatorConditionMode.Less, 0.5f);
            Free(fall.AddTransition(land, 0.04f)).When(GROUNDED, AnimatorConditionMode.If);
            Free(land.AddTransition(walk, 0.15f, hasExitTime: true, exitTime: 0.5f)).When(X_VEL, AnimatorConditionMode.Greater, WALK_SPEED);
            Free(land.AddTransition(idle, 0.15f, hasExitTime: true, exitTime: 1f));
        }

        void WireMoves()
        {
            var starts = new List<AnimatorState>(Locomotion);
            starts.AddRange(Holding);
            foreach (var (name, move, grounded, _) in MOVES)
            {
                var type = move.AttackType;
                var dest = moves[name];
                foreach (var from in starts) MoveCondition(from.AddTransition(dest, 0.06f), type, grounded);
                // Another move chosen while this one's clip still shows (no reset in between) takes over.
                foreach (var (other, otherMove, _, _) in MOVES)
                    if (otherMove.AttackType != type) MoveCondition(moves[other].AddTransition(dest, 0.06f), type, grounded);
                // The same move chosen again after this clip has run out starts it over (not the airborne slam,
                // whose clip holds its last pose until the landing ends the move).
                if (name == PILE_DRIVER) continue;
                var again = MoveCondition(dest.AddTransition(dest, 0.04f, hasExitTime: true, exitTime: 1f), type, grounded);
                again.canTransitionToSelf = true;
            }
        }

        static AnimatorTransition MoveCondition(AnimatorTransition t, AttackType type, bool? grounded)
        {
            t.When(STATE, AnimatorConditionMode.Equals, S(ActorState.ATTACKING)).When(ATK_TYPE, AnimatorConditionMode.Equals, (int)type);
            if (grounded.HasValue) t.When(GROUNDED, grounded.Value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);
            return t;
        }

        void WireHits()
        {
            int damaged = S(ActorState.DAMAGED);
            var others = new List<AnimatorState>();
            foreach (var s in c.states) if (s != hitA && s != hitB && s != hitAir && s != hitAirB) others.Add(s);
            foreach (var from in others)
            {
                from.AddTransition(hitA, 0.04f).When(STATE, AnimatorConditionMode.Equals, damaged).When(GROUNDED, AnimatorConditionMode.If);
                from.AddTransition(hitAir, 0.05f).When(STATE, AnimatorConditionMode.Equals, damaged).When(GROUNDED, AnimatorConditionMode.IfNot);
            }
            // A fresh blow while still reeling: the reaction starts again, through its twin state. The wait keeps
            // the state number of the first blow (still written until the next physics step) from re-triggering it.
            var again = new[]
            {
                (hitA, hitB, hitAirB), (hitB, hitA, hitAir), (hitAir, hitB, hitAirB), (hitAirB, hitA, hitAir),
            };
            foreach (var (from, onGround, inAir) in again)
            {
                from.AddTransition(onGround, 0.04f, hasExitTime: true, exitTime: 0.3f)
                    .When(STATE, AnimatorConditionMode.Equals, damaged).When(GROUNDED, AnimatorConditionMode.If);
                from.AddTransition(inAir, 0.05f, hasExitTime: true, exitTime: 0.3f)
                    .When(STATE, AnimatorConditionMode.Equals, damaged).When(GROUNDED, AnimatorConditionMode.IfNot);
            }
        }

        void WireReturns()
        {
            // Back to the free states once the fighter is free again. Moves play on to their own end frame;
            // recoveries to their end, where EndOfRecoveryFrame has set the state.
            var free = new List<(AnimatorState s, float exit)>();
            foreach (var kv in moves) free.Add((kv.Value, moveEnd[kv.Key]));
            foreach (var r in Recoveries) free.Add((r, 0.95f));
            free.Add((stunned, 0f)); free.Add((tumble, 0f)); free.Add((outCold, 0f));
            foreach (var s in HeldStates) free.Add((s, 0f));
            free.Add((thrown, 0f));
            free.Add((hold, 0f)); free.Add((holdWalk, 0f));
            Free(moves[PILE_DRIVER].AddTransition(land, 0.05f)).When(GROUNDED, AnimatorConditionMode.If);
            foreach (var (s, exit) in free)
            {
                bool timed = exit > 0f;
                Free(s.AddTransition(idle, 0.15f, hasExitTime: timed, exitTime: exit)).When(GROUNDED, AnimatorConditionMode.If);
                Free(s.AddTransition(fall, 0.2f, hasExitTime: timed, exitTime: exit)).When(GROUNDED, AnimatorConditionMode.IfNot);
            }
            // From the mat the fighter gets up; the pile driver's landing shows its weight.
            Free(down.AddTransition(getUp, 0.1f));
            // A grab that caught nobody, or a hold let go, stumbles.
            int recovering = S(ActorState.RECOVERING);
            var stumbleFrom = new List<AnimatorState>(Locomotion);
            stumbleFrom.AddRange(Holding);
            stumbleFrom.AddRange(HeldStates);
            stumbleFrom.Add(thrown); stumbleFrom.Add(stunned); stumbleFrom.Add(tumble);
            foreach (var s in stumbleFrom) s.AddTransition(recover, 0.08f).When(STATE, AnimatorConditionMode.Equals, recovering);
            foreach (var kv in moves)
                kv.Value.AddTransition(recover, 0.1f, hasExitTime: true, exitTime: moveEnd[kv.Key]).When(STATE, AnimatorConditionMode.Equals, recovering);
        }

        void WireHolding()
        {
            int grabbing = S(ActorState.GRABBING);
            Action<AnimatorTransition> holdingNow = t => t.When(STATE, AnimatorConditionMode.Equals, grabbing);
            // A grab that caught someone plays out its clip, then holds; anything else that finds itself holding
            // goes there at once.
            foreach (var m in new[] { GRND_GRAB, AIR_GRAB })
                holdingNow(moves[m].AddTransition(hold, 0.1f, hasExitTime: true, exitTime: moveEnd[m]));
            foreach (var s in c.states)
            {
                if (s == hold || s == holdWalk || s == moves[GRND_GRAB] || s == moves[AIR_GRAB]) continue;
                holdingNow(s.AddTransition(hold, 0.1f));
            }
            holdingNow(hold.AddTransition(holdWalk, 0.15f).When(X_VEL, AnimatorConditionMode.Greater, WALK_SPEED));
            holdingNow(holdWalk.AddTransition(hold, 0.2f).When(X_VEL, AnimatorConditionMode.Less, WALK_SPEED * 0.6f));
        }
    }
}
