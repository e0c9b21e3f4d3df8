/*
 * Carries a fighter through one physics step, and handles its jumps and its contacts with other
 * fighters. Move runs in a fixed order: state effects may change the state and blank the input,
 * stun counts down, the ground ray sets m_grounded, and only then are turning, drag and forces
 * chosen from the results. State changes go through UpdateState, which stamps the start times that
 * the time-outs here compare with. Contacts work apart from the step, switching collision between
 * pairs of fighters off and later on again.
 */
using System.Collections;

namespace Turnbuckle;

public abstract partial class Actor
{
    /// <summary>One movement step: state effects, stun, ground check, turning, drive force, drag and extra gravity.</summary>
    public void Move(float x_Input, float y_Input, bool ignoreRot)
    {
        // The helpers below use the body without testing it, so this guard covers them too.
        if (m_rigidbody == null) return;
        x = x_Input;
        y = y_Input;
        ApplyStateEffects();
        // Half the body's height reaches from its centre to its feet: 3.5 for the default 7, which
        // CheckGroundStatus lengthens to 3.6.
        m_groundCheckDistance = m_collider != null ? m_collider.height * 0.5f : DEF_COL_HEIGHT * 0.5f;
        HandleStun();
        m_rigidbody.constraints = m_lockGravity ? NO_GRAV_RB_CONSTRAINTS : DEF_RB_CONSTRAINTS;
        CheckGroundStatus();

        if (!ignoreRot && State == ActorState.DEFAULT)
        {
            if (x < 0f) m_rigidbody.rotation = FACE_RIGHT;
            else if (x > 0f) m_rigidbody.rotation = FACE_LEFT;
        }

        if (m_grounded)
        {
            m_rigidbody.drag = GROUND_DRAG;
            m_canJump = true;
            ApplyDriveForce(400f, SPEED);
            return;
        }

        m_rigidbody.drag = AIR_DRAG;
        ApplyDriveForce(200f, 200f);

        float vy = m_rigidbody.velocity.Y;
        if (vy > MAX_DOWNWARD_VELOCITY)
        {
            // The extra pull is 800 * -0.5 = -400. Falling in a state other than DEFAULT scales it
            // to -4000 when attacking and -70 otherwise; a rising fighter gets the plain -400.
            float g = SPEED * APPLIED_GAVITY;
            if (State != ActorState.DEFAULT && vy <= 0f)
                g *= State == ActorState.ATTACKING ? ATK_ADJ_GRAV : ACTION_ADJ_GRAV;
            m_rigidbody.AddForce(g * transform.up, ForceMode.Force);
        }
        m_groundCheckDistance = vy < 0f ? m_origGroundCheckDistance : GROUND_CHECK_MIN;
    }

    /// <summary>
    /// Outside a grab the force runs along the facing whatever the sign of x, since Move has
    /// already turned the body; with ignoreRot it follows the old facing. A grabbing fighter is not
    /// turned, so the sign picks forward or backward.
    /// </summary>
    private void ApplyDriveForce(float grabFactor, float normalFactor)
    {
        if (State == ActorState.GRABBING)
        {
            // This flips the field itself, so XInput and the animator read the flipped sign until
            // the next Move. Facing FACE_RIGHT, an input of -1 becomes 1 and pushes forward with
            // 400.
            if (MathX.Approximately(m_rigidbody.rotation, FACE_RIGHT)) x = -x;
            m_rigidbody.AddForce(transform.forward * (x * grabFactor), ForceMode.Force);
        }
        else
        {
            m_rigidbody.AddForce(transform.forward * MathF.Abs(x * normalFactor), ForceMode.Force);
        }
    }

    private void ApplyStateEffects()
    {
        if (EffectManager != null) EffectManager.ToggleTrail(m_rigidbody.velocity.Y > TRAIL_VEL);

        // The flag limits this step to one OnRemoved call however long the state stays DEAD;
        // OnDestroy makes its own call.
        if (State == ActorState.DEAD && !m_DestroyQueued)
        {
            m_DestroyQueued = true;
            OnRemoved();
        }
        if (State == ActorState.DEFAULT)
        {
            m_isHyperArmor = false;
            m_lockGravity = false;
            m_isInvulnerable = false;
        }
        var s = State;
        // Rewritten each step from the state as it is here, so a throw that times out below frees
        // the body only on the next step.
        m_rigidbody.isKinematic = s == ActorState.GRABBED || s == ActorState.BEING_THROWN || s == ActorState.DEAD;

        if (State == ActorState.DOWN && !m_grounded) UpdateState(ActorState.STUNNED);
        // Must come before the input is blanked below, because DOWN is one of the states that lose
        // it. State is read again, so a fighter just sent to STUNNED does not stand up.
        if (State == ActorState.DOWN && x != 0f && m_canGetUp) UpdateState(ActorState.DEFAULT);

        s = State;
        if (s != ActorState.DEFAULT && s != ActorState.GRABBING && s != ActorState.ATTACKING)
        {
            x = 0f;
            y = 0f;
        }

        float now = Time.fixedTime;
        if (State == ActorState.RECOVERING && now - timeRecoveryStarted > RECOVERY_TIMEOUT)
        {
            UpdateState(ActorState.DEFAULT);
            timeRecoveryStarted = 0f;
        }
        if (State == ActorState.ATTACKING && now - timeAtkStarted > ATTACK_TIMEOUT)
        {
            UpdateState(ActorState.DEFAULT);
            timeAtkStarted = 0f;
        }
        if (State == ActorState.BEING_THROWN && now - timeThrowStarted > THROW_TIMEOUT)
        {
            UpdateState(ActorState.DEFAULT);
            timeThrowStarted = 0f;
        }

        // A trigger collider passes through other bodies, so an airborne fighter blocks nobody
        // unless it attacks. m_grounded is still the previous step's result here.
        if (m_collider != null) m_collider.isTrigger = !m_grounded && State != ActorState.ATTACKING;
    }

    /// <summary>
    /// Damage adds the time: a blow of 10 at 35 percent gives 10 / 350 * 35 = 1 second, and the
    /// total is capped at 1.75.
    /// </summary>
    private void HandleStun()
    {
        var s = State;
        if (s != ActorState.STUNNED && s != ActorState.DOWN) return;
        if (m_stunTime > 0f)
        {
            m_stunTime -= Time.fixedDeltaTime;
            return;
        }
        UpdateState(ActorState.DEFAULT);
        m_stunTime = 0f;
        // Sideways knock-back stops with the stun, while vertical speed is kept so a fall goes on.
        m_rigidbody.velocity = new Vector3(0f, m_rigidbody.velocity.Y, 0f);
        m_canGetUp = false;
    }

    private void CheckGroundStatus()
    {
        if (Physics.Raycast(transform.position, -MathX.Up, out var hit, m_groundCheckDistance + 0.1f, m_targetLayer))
        {
            // Another fighter underneath is not ground: m_grounded keeps its value, with no
            // landing and no take-off.
            if (hit.collider != null && hit.collider.gameObject.GetComponent<Actor>() != null) return;
            if (m_grounded) return;
            var s = State;
            // Landing while hurt ends in DOWN, where input cannot raise the fighter until the
            // delayed call sets m_canGetUp. Running out of stun time can still free it sooner.
            if (s == ActorState.DAMAGED || s == ActorState.STUNNED || s == ActorState.RECOVERING)
            {
                UpdateState(ActorState.DOWN);
                m_isInvulnerable = false;
                m_canGetUp = false;
                Invoke(nameof(SetCanGetUpTrue), GET_UP_DELAY);
            }
            Grounded = true;
            PlaySmallThud();
            if (EffectManager != null) EffectManager.GroundContact();
            OnGrounded();
            return;
        }
        Grounded = false;
        // HandleStun does not count down in DAMAGED, so leaving the ground moves the fighter on to
        // STUNNED.
        if (State == ActorState.DAMAGED) UpdateState(ActorState.STUNNED);
    }

    public void Jump()
    {
        if (m_rigidbody == null || !m_canJump || State != ActorState.DEFAULT) return;
        m_canJump = false;
        // Without this a fall would eat the jump: an impulse of 350 on a mass of 10 gives 35
        // upward, but only 15 when falling at 20.
        if (!m_grounded) m_rigidbody.velocity = Vector3.Zero;
        m_rigidbody.AddForce(MathX.Up * JUMP_POWER, ForceMode.Impulse);
        if (EffectManager != null) EffectManager.GroundContact();
        m_groundCheckDistance = GROUND_CHECK_MIN;
    }

    // ---- contacts between fighters ----

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = ActorOf(collision);
        if (other == null || other.State != ActorState.DOWN) return;
        if (other.m_collider != null && m_collider != null) Physics.IgnoreCollision(other.m_collider, m_collider, true);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        var other = ActorOf(collision);
        if (other == null || other.m_collider == null) return;
        StartCoroutine(IgnoreCollision(other.m_collider));
    }

    /// <summary>The fighter whose body was touched (also through one of its child colliders).</summary>
    private static Actor ActorOf(Collision collision)
    {
        var body = collision.rigidbody;
        var go = body != null ? body.gameObject : collision.gameObject;
        return go != null ? go.GetComponent<Actor>() : null;
    }

    /// <summary>Keeps two fighters from colliding until they are apart (or this one attacks).</summary>
    public IEnumerator IgnoreCollision(Collider col)
    {
        if (m_collider == null || col == null) yield break;
        Physics.IgnoreCollision(m_collider, col, true);
        while (true)
        {
            // Checked after each wait, since either fighter may be destroyed between frames.
            if (!col.IsAlive() || !this.IsAlive() || !m_collider.IsAlive()) yield break;
            if (Vector3.Distance(transform.position, col.transform.position) > m_collider.height) break;
            if (State == ActorState.ATTACKING) break;
            yield return null;
        }
        if (!m_collider.IsAlive()) yield break;
        // Collision is restored on the owner's present main collider, with the one passed in as
        // the fallback.
        var owner = col.gameObject.GetComponent<Actor>();
        var other = owner != null && owner.m_collider != null ? owner.m_collider : col;
        Physics.IgnoreCollision(m_collider, other, false);
    }
}
