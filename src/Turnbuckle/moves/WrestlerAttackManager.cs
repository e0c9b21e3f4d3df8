namespace Turnbuckle;

/// <summary>
/// The wrestlers' attack driver and the move catalogue, built once and shared by every
/// fighter. Choosing a move writes a fresh damage record and the aim into the shared move.
/// The catalogue is where a move's frame numbers are stated: its clip and the animator read them here.
/// </summary>
public class WrestlerAttackManager : AttackManager
{
    // Volume names of the wrestler rig.
    private const string UPPER_ARM_L = "upper_arm.L";
    private const string FOREARM_L = "forearm.L";
    private const string HAND_L = "hand.L";
    private const string CHEST = "chest";
    private const string UPPER_ARM_R = "upper_arm.R";
    private const string FOREARM_R = "forearm.R";
    private const string SHIN_L = "shin.L";
    private const string FOOT_L = "foot.L";
    private const string SHIN_R = "shin.R";
    private const string FOOT_R = "foot.R";
    /// <summary>Marks a grapple's release frame; not a hit volume.</summary>
    private const string THROW_MARK = "throw";

    public static readonly Attack CONTACT = new(AttackType.HIT, null);

    internal static readonly Attack THROW = new(AttackType.THROW_GRAPPLE, new[]
    {
        F(0, null, 0, iframe: true, grav: true),
        F(20, new[] { THROW_MARK }, 0, iframe: true, grav: true),
        F(30, null, 0, end: true),
    });

    internal static readonly Attack BLOCK = new(AttackType.BLOCK, new[]
    {
        F(0, null, 0, iframe: true, grav: true),
        F(10, null, 0, end: true),
    });

    internal static readonly Attack PUNCH = new(AttackType.HIT, new[]
    {
        F(0, null, 0, grav: true),
        F(11, new[] { UPPER_ARM_L, FOREARM_L, HAND_L, CHEST }, 40, grav: true),
        F(13, null, 0, grav: true),
        F(20, null, 0, end: true),
    });

    internal static readonly Attack GRND_GRAB = new(AttackType.GRAB, new[]
    {
        F(0, null, 0, grav: true),
        F(19, new[] { CHEST, UPPER_ARM_L, FOREARM_L, UPPER_ARM_R, FOREARM_R }, 50, grav: true),
        F(22, new[] { CHEST, UPPER_ARM_L, FOREARM_L, UPPER_ARM_R, FOREARM_R }, 0, grav: true),
        F(23, null, 0, end: true),
    });

    internal static readonly Attack SUPLEX = new(AttackType.STRIKE_GRAPPLE, new[]
    {
        F(0, null, 0, iframe: true),
        F(20, new[] { THROW_MARK }, 0, iframe: true),
        F(40, null, 0, end: true),
    });

    internal static readonly Attack DROP_KICK = new(AttackType.HIT, new[]
    {
        F(0, null, 0, grav: true),
        F(14, new[] { SHIN_L, FOOT_L, SHIN_R, FOOT_R }, 250, grav: true),
        F(16, null, 0),
        F(20, null, 0, end: true),
    });

    internal static readonly Attack AIR_GRAB = new(AttackType.GRAB, new[]
    {
        F(0, null, 0, grav: true),
        F(12, new[] { CHEST, UPPER_ARM_L, FOREARM_L, UPPER_ARM_R, FOREARM_R }, 150, grav: true),
        F(17, new[] { CHEST, UPPER_ARM_L, FOREARM_L, UPPER_ARM_R, FOREARM_R }, 0),
        F(18, null, 0, end: true),
    });

    // Ends on landing (the slam), so it has neither a release mark nor an end frame.
    internal static readonly Attack PILE_DRIVER = new(AttackType.STRIKE_GRAPPLE, new[]
    {
        F(0, null, 0, iframe: true, grav: true),
        F(11, null, 0, iframe: true),
    });

    public static readonly float THROW_DMG = 5.0f;
    public static readonly float BASE_THROW_Y_FORCE = 400.0f;
    public static readonly float BASE_THROW_X_FORCE = 40.0f;
    public static readonly float STRIKE_THROW_DMG = 25.0f;
    public static readonly Vector2 STRIKE_THROW_FORCE = new(30.0f, 15.0f);
    public const float PUNCH_DMG = 12.5f;
    public static readonly Vector2 PUNCH_FORCE = new(40.0f, 0.0f);
    public const float DROP_KICK_DMG = 30.0f;
    public static readonly Vector2 DROP_KICK_FORCE = new(75.0f, 25.0f);

    /// <summary>Height from which a pile driver starts to hurt more than a suplex.</summary>
    public const float PILE_DRIVER_BASE_HEIGHT = 5.5f;
    /// <summary>Amount of the record a thrown fighter's body carries.</summary>
    public const float CONTACT_DMG = 12.5f;

    public WrestlerAttackManager() { }

    public WrestlerAttackManager(ActionManager manager) => Manager = manager;

    private static ActiveAttackFrame F(int frame, string[] ids, float motionX,
        bool iframe = false, bool grav = false, bool end = false) =>
        new(frame, ids, new Vector2(motionX, 0f), false, iframe, grav, end);

    /// <summary>
    /// Picks the move for a kind of request (by whether the fighter is on the ground), gives it
    /// a fresh record where it hurts, puts the fighter into ATTACKING and returns it.
    /// </summary>
    public override Attack DetermineAttack(AttackType type, Vector2 aim)
    {
        var actor = Manager != null ? Manager.Actor : null;
        bool grounded = actor != null && actor.Grounded;
        if (actor != null)
        {
            if (actor.Body != null) actor.Body.velocity = Vector3.Zero;
            actor.UpdateState(ActorState.ATTACKING);
        }

        Attack move;
        switch (type)
        {
            case AttackType.GRAB:
                move = grounded ? GRND_GRAB : AIR_GRAB;
                break;
            case AttackType.THROW_GRAPPLE:
                move = THROW;
                break;
            case AttackType.STRIKE_GRAPPLE:
                if (grounded)
                {
                    move = SUPLEX;
                    move.Damage = new Damage(STRIKE_THROW_DMG, STRIKE_THROW_FORCE);
                }
                else
                {
                    move = PILE_DRIVER;
                    float h = actor != null ? actor.transform.position.Y : 0f;
                    move.Damage = new Damage(PileDriverDamage(h), STRIKE_THROW_FORCE);
                }
                break;
            case AttackType.BLOCK:
                move = BLOCK;
                break;
            default:
                if (grounded)
                {
                    move = PUNCH;
                    move.Damage = new Damage(PUNCH_DMG, PUNCH_FORCE);
                }
                else
                {
                    move = DROP_KICK;
                    move.Damage = new Damage(DROP_KICK_DMG, DROP_KICK_FORCE);
                }
                break;
        }
        move.Aim = aim;
        return move;
    }

    /// <summary>A pile driver from higher up hurts more; never less than a suplex.</summary>
    public static float PileDriverDamage(float height)
    {
        float scaled = STRIKE_THROW_DMG * height / PILE_DRIVER_BASE_HEIGHT;
        return scaled > STRIKE_THROW_DMG ? scaled : STRIKE_THROW_DMG;
    }

    /// <summary>Gives the thrown-body move a fresh record, so each throw can hurt anyone once.</summary>
    internal static Attack ArmContact()
    {
        CONTACT.Damage = new Damage(CONTACT_DMG, STRIKE_THROW_FORCE);
        return CONTACT;
    }

    /// <summary>Every move by name, in declaration order (for checks of the table).</summary>
    internal static readonly (string Name, Attack Move)[] Catalogue =
    {
        (nameof(CONTACT), CONTACT), (nameof(THROW), THROW), (nameof(BLOCK), BLOCK), (nameof(PUNCH), PUNCH),
        (nameof(GRND_GRAB), GRND_GRAB), (nameof(SUPLEX), SUPLEX), (nameof(DROP_KICK), DROP_KICK),
        (nameof(AIR_GRAB), AIR_GRAB), (nameof(PILE_DRIVER), PILE_DRIVER),
    };
}
