/*
 * Checks the parameters that fighters write into their animators and what happens when the
 * recovery state is entered. The constructor builds two fighters in one TestWorld, gives each its
 * own small controller and runs a frame before a test starts. The tests set body, state and
 * current move by hand, call the animation methods and read the parameters back. The recovery test
 * plays the state itself and lets a frame trigger its behaviour.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Moves;

/// <summary>What the fighters write into their animation controllers, and the recovery states' hook.</summary>
public class ActionAnimationTests : IDisposable
{
    readonly TestWorld tw = new();
    readonly TestFighter holder, held;

    /// <summary>
    /// Each call returns a new controller, so the two fighters share no states or behaviour
    /// settings. The Recover state carries a RecoveryAnimation with its invulnerable flag set,
    /// which the recovery test relies on.
    /// </summary>
    static AnimatorController Controller()
    {
        var c = new AnimatorController("Wrestler");
        c.AddParameter("x_Vel", AnimatorParameterType.Float)
         .AddParameter("x_Input", AnimatorParameterType.Float)
         .AddParameter("y_Vel", AnimatorParameterType.Float)
         .AddParameter("grounded", AnimatorParameterType.Bool)
         .AddParameter("state", AnimatorParameterType.Int)
         .AddParameter("atk_Type", AnimatorParameterType.Int);
        c.AddState("Idle", new AnimationClip("idle") { frameCount = 30, loop = true });
        var recover = c.AddState("Recover", new AnimationClip("recover") { frameCount = 20 });
        recover.AddBehaviour<RecoveryAnimation>().m_IsInvulnerable = true;
        return c;
    }

    public ActionAnimationTests()
    {
        holder = FighterBuilder.Build("Player", new Vector3(0, 20, 0));
        held = FighterBuilder.Build("Enemy Wrestler", new Vector3(3, 20, 0));
        holder.GetComponent<Animator>().runtimeAnimatorController = Controller();
        held.GetComponent<Animator>().runtimeAnimatorController = Controller();
        tw.Frames(1);
    }

    public void Dispose() => tw.Dispose();

    [Fact]
    public void BasicValues_FollowTheBodyAndState()
    {
        holder.UpdateState(ActorState.ATTACKING);
        holder.Body.velocity = new Vector3(-6, 2, 0);
        holder.Move(0.5f, 0, true);
        holder.AnimValues();

        var a = holder.AnimController;
        // The expected speeds are read from the body after Move, because Move may change the
        // velocity set above. The animator gets the size of the x speed without its sign, but y
        // with it.
        Assert.Equal(MathF.Abs(holder.Body.velocity.X), a.GetFloat("x_Vel"));
        Assert.Equal(0.5f, a.GetFloat("x_Input"));
        Assert.Equal(holder.Body.velocity.Y, a.GetFloat("y_Vel"));
        Assert.False(a.GetBool("grounded"));
        Assert.Equal(5, a.GetInteger("state"));
    }

    [Fact]
    public void HeldFighter_AnimatesWithTheHoldersMovementAndMove()
    {
        var am = holder.Actions();
        holder.Grounded = true;
        am.CurrentAttack = am.atkManager.DetermineAttack(AttackType.GRAB, default);
        // Taking GRAB damage from the holder is what creates the hold. The record is null because
        // a grab carries none.
        held.Damage(AttackType.GRAB, null, holder, Vector3.Zero);
        holder.Grounded = true;
        am.CurrentAttack = am.atkManager.DetermineAttack(AttackType.STRIKE_GRAPPLE, default);
        holder.Body.velocity = new Vector3(-4, 0, 0);

        // Only the held fighter's method runs here, and its own body was given no speed, so the 4
        // has to come from the holder's -4.
        held.Actions().Animations();

        var a = held.AnimController;
        Assert.Equal(4f, a.GetFloat("x_Vel"));
        Assert.True(a.GetBool("grounded"));
        Assert.Equal((int)AttackType.STRIKE_GRAPPLE, a.GetInteger("atk_Type"));

        am.Animations();
        Assert.Equal((int)AttackType.STRIKE_GRAPPLE, holder.AnimController.GetInteger("atk_Type"));
    }

    [Fact]
    public void EnteringARecoveryState_RemembersThePreviousStateAndRecovers()
    {
        var am = holder.Actions();
        holder.UpdateState(ActorState.DAMAGED);
        // Gives the fighter a move to lose; otherwise the null check below would hold even if
        // recovery cleared nothing.
        am.CurrentAttack = WrestlerAttackManager.CONTACT;

        holder.AnimController.Play("Recover");
        // Play alone is not enough: the frame lets the animator enter the state and run its
        // behaviour.
        tw.Frames(1);

        Assert.Equal(ActorState.DAMAGED, am.PreviousRecoveryState);
        Assert.Equal(ActorState.RECOVERING, holder.State);
        Assert.Null(am.CurrentAttack);
        Assert.True(holder.Invulnerable);

        // A recovering fighter cannot start a move.
        holder.Grounded = true;
        am.atkManager.DetermineAttack(AttackType.HIT, default);
        Assert.Equal(ActorState.RECOVERING, holder.State);
    }
}
