/*
 * Checks one fighter, placed at y = 30 with nothing beneath it, by the state, velocity, queued
 * force and collider settings that its calls leave behind. The fighter's own FixedUpdate does
 * nothing until AutoMove is set, so a test can prepare state, velocity or stun and then run
 * exactly one movement step through Move. Tests about elapsed time step the world instead, with
 * AutoMove on where the movement step has to run too. Queued force is read before another frame is
 * stepped, while it still waits on the body.
 */
namespace Turnbuckle.Tests.Fighters;

/// <summary>The movement step away from any floor (airborne), where the ray never hits.</summary>
public class FighterBodyTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists before Build creates
    /// objects in it. xUnit makes a new instance for each case, so no fighter state carries over.
    /// </summary>
    readonly TestWorld tw = new();
    readonly TestFighter f;

    public FighterBodyTests()
    {
        f = FighterBuilder.Build("Player", new Vector3(0, 30, 0));
        // Build leaves Start pending; this frame runs it, and with it SetUpActor, which the tests
        // rely on.
        tw.Frames(1);
    }

    public void Dispose() => tw.Dispose();

    static bool Facing(Actor a, Quaternion q) => MathX.Approximately(a.transform.rotation, q);

    // What the body's set-up is for: a blow moves a fighter by its impulse over the fighter's mass, no spin
    // turns it out of its upright pose or off the fighters' plane, and its capsule stands it on the mat.
    [Fact]
    public void SetUp_BlowsMoveByMass_NothingTurnsTheFighter_AndTheCapsuleStandsOnTheMat()
    {
        var facing = f.transform.rotation;
        f.Body.velocity = Vector3.Zero;
        f.Body.AddForce(new Vector3(50f, 20f, 30f), ForceMode.Impulse);
        // A mass of 10 turns the impulse (50, 20) into (5, 2). The Z part is left out here because
        // the check after ten frames covers it: the fighter must still be at Z = 0.
        Assert.Equal(new Vector2(5f, 2f), new Vector2(f.Body.velocity.X, f.Body.velocity.Y));
        f.Body.angularVelocity = new Vector3(4f, 4f, 4f);
        tw.Frames(10);
        Assert.True(MathX.Approximately(facing, f.transform.rotation), $"turned to {f.transform.rotation}");
        Assert.Equal(0f, f.transform.position.Z);

        FighterBuilder.Floor();
        f.transform.position = new Vector3(0f, 6f, 0f);
        f.Body.velocity = Vector3.Zero;
        // AutoMove is off, so plain physics alone drops the fighter from 6. It rests with its
        // centre at 3.5, half the capsule height above the floor top at y = 0.
        tw.Seconds(2f);
        Assert.Equal(3.5f, f.transform.position.Y, 1);
        Assert.Equal(FighterBuilder.RigVolumes.Length, f.HitBoxList.Length);
        Assert.NotNull(f.ActionManager);
        Assert.NotNull(f.EffectManager);
    }

    /// <summary>
    /// Negative input faces right and positive faces left. Zero input, ignoreRot or a state such as
    /// ATTACKING or GRABBING leaves the rotation as it was.
    /// </summary>
    [Theory]
    [InlineData(ActorState.DEFAULT, -1f, false, "right")]
    [InlineData(ActorState.DEFAULT, 0.3f, false, "left")]
    [InlineData(ActorState.DEFAULT, 0f, false, "keep")]
    [InlineData(ActorState.DEFAULT, -1f, true, "keep")]
    [InlineData(ActorState.ATTACKING, -1f, false, "keep")]
    [InlineData(ActorState.GRABBING, -1f, false, "keep")]
    public void Turning_OnlyFreeFightersFaceTheirInput(ActorState state, float input, bool ignoreRot, string expected)
    {
        // Start facing neither way so "keep" is distinguishable from both facings.
        var start = MathX.Euler(0, 45, 0);
        f.transform.rotation = start;
        f.UpdateState(state);

        f.Move(input, 0f, ignoreRot);

        var want = expected switch { "right" => Actor.FACE_RIGHT, "left" => Actor.FACE_LEFT, _ => start };
        Assert.True(Facing(f, want), $"facing {f.transform.eulerAngles}");
    }

    [Fact]
    public void FaceRight_PointsForwardAlongPlusX()
    {
        f.transform.rotation = Actor.FACE_RIGHT;
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), f.transform.forward) < 1e-4f);
    }

    /// <summary>
    /// The step turns the fighter first and then pushes along its new forward with the size of the
    /// input: 0.5 × 200 = 100 towards +x.
    /// </summary>
    [Fact]
    public void AirborneDrive_IsInputTimes200ForwardWithAirDrag()
    {
        f.Move(-0.5f, 0f, false);

        var force = f.QueuedForce();
        Assert.Equal(100f, force.X, 3);   // facing right (+x) after a negative input
        Assert.Equal(Actor.AIR_DRAG, f.Body.drag);
        Assert.False(f.Grounded);
    }

    [Fact]
    public void AirborneDrive_IsAlwaysForwardWhateverTheSign()
    {
        f.transform.rotation = Actor.FACE_LEFT;
        // ATTACKING together with ignoreRot keeps the left facing, so the negative input can only
        // affect the size of the push, not its direction.
        f.UpdateState(ActorState.ATTACKING);
        f.Move(-0.5f, 0f, true);

        Assert.Equal(-100f, f.QueuedForce().X, 3); // facing left: forward is −x
    }

    /// <summary>
    /// The extra pull is a queued force that depends on state and vertical speed. DAMAGED gets the
    /// weak 70 while falling but the usual 400 while rising, and the rows falling at 20.5 and 25
    /// get none, which stops the step from adding to a fast fall.
    /// </summary>
    [Theory]
    [InlineData(ActorState.DEFAULT, 0f, -400f)]
    [InlineData(ActorState.DEFAULT, -5f, -400f)]
    [InlineData(ActorState.ATTACKING, -1f, -4000f)]
    [InlineData(ActorState.ATTACKING, 0f, -4000f)]
    [InlineData(ActorState.DAMAGED, -1f, -70f)]
    [InlineData(ActorState.DAMAGED, 1f, -400f)]
    [InlineData(ActorState.RECOVERING, -1f, -70f)]
    [InlineData(ActorState.DEFAULT, -20.5f, 0f)]
    [InlineData(ActorState.ATTACKING, -25f, 0f)]
    public void ExtraGravity_DependsOnStateAndFall(ActorState state, float vy, float expected)
    {
        f.UpdateState(state);
        f.Body.velocity = new Vector3(0, vy, 0);

        f.Move(0f, 0f, false);

        Assert.Equal(expected, f.QueuedForce().Y, 2);
    }

    [Fact]
    public void GroundCheckDistance_FollowsTheFallDirection()
    {
        f.Body.velocity = new Vector3(0, -2, 0);
        f.Move(0, 0, false);
        Assert.Equal(0f, f.GroundCheckDistance); // the constructor's copy (0)

        f.Body.velocity = new Vector3(0, 2, 0);
        f.Move(0, 0, false);
        Assert.Equal(Actor.GROUND_CHECK_MIN, f.GroundCheckDistance);
    }

    /// <summary>
    /// Each state must still hold 0.1 s before its limit and be gone 0.1 s after it: RECOVERING is
    /// checked at 1.65 s and again at 1.85 s.
    /// </summary>
    [Theory]
    [InlineData(ActorState.RECOVERING, 1.75f)]
    [InlineData(ActorState.ATTACKING, 2.75f)]
    [InlineData(ActorState.BEING_THROWN, 2.75f)]
    public void StuckStates_TimeOutToDefault(ActorState state, float timeout)
    {
        f.AutoMove = true;
        f.UpdateState(state);

        tw.Seconds(timeout - 0.1f);
        Assert.Equal(state, f.State);

        tw.Seconds(0.2f);
        Assert.Equal(ActorState.DEFAULT, f.State);
    }

    [Fact]
    public void AttackRequestWhileRecovering_IsRefusedButStamped()
    {
        f.UpdateState(ActorState.RECOVERING);
        // Moves the clock on, so the new stamp cannot equal the old one by chance.
        tw.Frames(10);
        float before = f.AttackStamp;

        Assert.Equal(ActorState.RECOVERING, f.UpdateState(ActorState.ATTACKING));
        Assert.Equal(Time.fixedTime, f.AttackStamp);
        Assert.NotEqual(before, f.AttackStamp);
    }

    /// <summary>
    /// The stun countdown runs before the ground check, so a fighter stunned by the missed ray is
    /// still STUNNED when Move returns.
    /// </summary>
    [Fact]
    public void DamagedInTheAir_BecomesStunnedInTheSameStep()
    {
        f.UpdateState(ActorState.DAMAGED);
        f.Move(0, 0, false);
        Assert.Equal(ActorState.STUNNED, f.State);
    }

    [Fact]
    public void DownButNotGrounded_BecomesStunnedAtTheNextStep()
    {
        // Stun left over keeps the fighter from simply standing up, as a downed one with none
        // would.
        f.Stun = 1f;
        f.UpdateState(ActorState.DOWN);
        f.Move(0, 0, false);
        Assert.Equal(ActorState.STUNNED, f.State);
    }

    [Fact]
    public void StunCountdown_EndsInDefaultAndStopsHorizontalMotion()
    {
        f.AutoMove = true;
        f.Stun = 0.1f;
        f.UpdateState(ActorState.STUNNED);
        tw.Seconds(0.2f);

        Assert.Equal(ActorState.DEFAULT, f.State);
        Assert.Equal(0f, f.Stun);
    }

    /// <summary>
    /// Leaving the stun clears the 12 of sideways speed but not the fall. Extra gravity is only
    /// queued as force, so Y reads exactly -3 until physics steps.
    /// </summary>
    [Fact]
    public void OutOfStun_StoppingKeepsTheVerticalVelocity()
    {
        f.Stun = 0f;
        f.UpdateState(ActorState.STUNNED);
        f.Body.velocity = new Vector3(12, -3, 0);

        f.Move(0, 0, false);

        Assert.Equal(ActorState.DEFAULT, f.State);
        Assert.Equal(0f, f.Body.velocity.X);
        Assert.Equal(-3f, f.Body.velocity.Y);
    }

    [Fact]
    public void StatesOtherThanFreeOnes_LoseTheirInput()
    {
        f.UpdateState(ActorState.RECOVERING);
        f.Move(1f, 1f, false);
        Assert.Equal(0f, f.XInput);
        Assert.Equal(0f, f.YInput);
        Assert.Equal(0f, f.QueuedForce().X);
    }

    [Fact]
    public void DefaultStep_ClearsArmourInvulnerabilityAndGravityLock()
    {
        f.HyperArmor = f.Invulnerable = f.LockGravity = true;
        f.Move(0, 0, false);
        Assert.False(f.HyperArmor || f.Invulnerable || f.LockGravity);
    }

    [Fact]
    public void GravityLock_FreezesVerticalTranslation()
    {
        // A step in DEFAULT would clear LockGravity before it could act, so the lock is tested
        // while attacking.
        f.UpdateState(ActorState.ATTACKING);
        f.LockGravity = true;
        f.Move(0, 0, false);
        // The two values differ by 4, the bit that freezes the Y position. The remaining 120 is
        // the Z position (8) plus the three rotations (16 + 32 + 64).
        Assert.Equal(124, (int)f.Body.constraints);

        f.LockGravity = false;
        f.Move(0, 0, false);
        Assert.Equal(120, (int)f.Body.constraints);
    }

    /// <summary>
    /// Grounded is false here, and the capsule then turns into a trigger except during an attack,
    /// which keeps it solid.
    /// </summary>
    [Theory]
    [InlineData(ActorState.DEFAULT, true)]
    [InlineData(ActorState.DAMAGED, true)]
    [InlineData(ActorState.ATTACKING, false)]
    public void AirborneCapsule_IsATriggerUnlessAttacking(ActorState state, bool trigger)
    {
        f.UpdateState(state);
        f.Move(0, 0, false);
        Assert.Equal(trigger, f.Collider.isTrigger);
    }

    [Theory]
    [InlineData(ActorState.GRABBED, true)]
    [InlineData(ActorState.BEING_THROWN, true)]
    [InlineData(ActorState.DEAD, true)]
    [InlineData(ActorState.ATTACKING, false)]
    public void KinematicBody_FollowsTheHeldAndDeadStates(ActorState state, bool kinematic)
    {
        f.UpdateState(state);
        f.Move(0, 0, false);
        Assert.Equal(kinematic, f.Body.isKinematic);
    }

    [Fact]
    public void DeadFighter_IsRemovedOnceHoweverLongItStaysDead()
    {
        f.AutoMove = true;
        f.UpdateState(ActorState.DEAD);
        tw.Seconds(0.5f);
        Assert.Equal(1, f.RemovedCalls);

        GameObject.Destroy(f.gameObject);
        tw.Frames(1);
        Assert.Equal(2, f.RemovedCalls); // and once more when its object goes
    }

    /// <summary>
    /// The old velocity is dropped before the impulse; added to it, the result would be (4, 27, 0).
    /// The first jump uses up the availability, so the second changes nothing.
    /// </summary>
    [Fact]
    public void Jump_GivesOneImpulseAndOnlyOneWithoutTouchingGround()
    {
        f.JumpAvailable = true;
        f.Body.velocity = new Vector3(4, -8, 0);

        f.Jump();
        Assert.Equal(Vector3.UnitY * 35f, f.Body.velocity); // an air jump restarts from rest
        Assert.Equal(Actor.GROUND_CHECK_MIN, f.GroundCheckDistance);

        f.Jump();
        Assert.Equal(Vector3.UnitY * 35f, f.Body.velocity);
    }

    [Theory]
    [InlineData(ActorState.ATTACKING)]
    [InlineData(ActorState.DAMAGED)]
    [InlineData(ActorState.GRABBING)]
    public void Jump_OutsideDefault_DoesNothing(ActorState state)
    {
        f.JumpAvailable = true;
        f.UpdateState(state);
        f.Jump();
        Assert.Equal(Vector3.Zero, f.Body.velocity);
        Assert.True(f.JumpAvailable);
    }

    /// <summary>
    /// Health counts upwards with damage, so healing subtracts: each tick takes 1 off, down to the
    /// floor, and 0.1 off the stun, down to 0.
    /// </summary>
    [Theory]
    // health, floor, state, stun → health, stun
    [InlineData(0.5f, 0f, ActorState.DEFAULT, 0f, 0f, 0f)]
    [InlineData(30f, 0f, ActorState.DEFAULT, 1f, 29f, 0.9f)]
    [InlineData(60f, 0f, ActorState.DEFAULT, 1f, 59f, 1f)]      // stun drains only at 50 or less
    [InlineData(50.5f, 0f, ActorState.DEFAULT, 1f, 49.5f, 0.9f)] // healed first, then drained
    [InlineData(30f, 0f, ActorState.STUNNED, 1f, 30f, 1f)]
    [InlineData(30f, 30f, ActorState.DEFAULT, 0.05f, 30f, 0f)]   // at the floor: no healing
    public void RecoveryTick_HealsAndDrainsOnlyWhenFree(float health, float floor, ActorState state, float stun, float wantHealth, float wantStun)
    {
        // The floor goes first because its setter also overwrites the current health; set
        // afterwards, it would turn a health of 30 into 0.
        f.MinumumHealthPercentage = floor;
        f.Health = health;
        f.Stun = stun;
        f.UpdateState(state);

        f.RecoverOvertime();

        Assert.Equal(wantHealth, f.HealthPercentage, 4);
        Assert.Equal(wantStun, f.StunTime, 4);
    }

    [Fact]
    public void RecoveryTick_RunsEverySecondOfGameTime()
    {
        f.Health = 10f;
        // Three ticks take 10 down to 7, and the spare 0.05 s makes sure the third has run.
        // AutoMove is off, so the tick does not depend on the movement step.
        tw.Seconds(3.05f);
        Assert.Equal(7f, f.HealthPercentage, 3);
    }

    [Fact]
    public void MinimumHealth_SetsFloorAndCurrentValue()
    {
        f.MinumumHealthPercentage = 20f;
        Assert.Equal(20f, f.HealthPercentage);
        f.RecoverOvertime();
        Assert.Equal(20f, f.HealthPercentage);
    }
}
