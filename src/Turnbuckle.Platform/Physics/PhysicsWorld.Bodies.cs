/*
 * Carries each rigidbody's settings and pose into its solver body before a step and the simulated
 * pose back to its transform afterwards. SyncBodies pushes what changed, comparing the component
 * with what its PhysicsBody record says was last applied, and ApplySettings marks the mass dirty
 * when it must be set again. ApplyMasses relies on those marks, so it belongs after SyncBodies.
 * WriteBack belongs after the solver: it restores the frozen coordinates SyncBodies recorded, and
 * stores the position that the next SyncBodies compares against to notice a direct write.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Turnbuckle.Platform;

/// <summary>Bodies before and after the solver's step: settings, poses, frozen axes, forces, masses, write-back.</summary>
public sealed partial class PhysicsWorld
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SyncBodies()
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var s = m_bodies[i];
            var rb = s.Rb;
            var body = s.Body;
            bool live = !rb.m_destroyed && rb.m_gameObject.activeInHierarchy;
            if (live != s.Active)
            {
                s.Active = live;
                body.Enabled = live;
                // Forces the transform's position to be pushed on the next live pass, even if it
                // equals LastPosition.
                s.PoseWritten = true;
            }
            // Force gathered while the body is out of the simulation is dropped, so it can't pile
            // up and fire on reactivation.
            if (!live) { rb.m_force = Vector3.Zero; continue; }

            if (rb.isKinematic != s.Kinematic)
            {
                s.Kinematic = rb.isKinematic;
                if (s.Kinematic)
                {
                    body.BodyType = BodyType.Kinematic;
                }
                else
                {
                    var v = body.LinearVelocity;
                    body.BodyType = BodyType.Dynamic;
                    // The kinematic branch zeroes the solver velocity every step, so a body
                    // turning dynamic normally starts from the component's m_velocity. That field
                    // is cleared below once the body is dynamic.
                    if (v == AVector2.Zero) v = SolverUnits.ToSolver(rb.m_velocity);
                    body.LinearVelocity = v;
                    s.MassDirty = true;
                }
            }
            ApplySettings(s, rb, body);

            var tp = rb.transform.position;
            // A broken pose never reaches the solver's tree: the body keeps its last pose (a dynamic one writes it back).
            bool finite = float.IsFinite(tp.X) && float.IsFinite(tp.Y);
            if (s.Kinematic)
            {
                var target = SolverUnits.ToSolver(tp);
                if (finite && Moved(body.Position, target)) body.SetTransform(ref target, body.Rotation);
                // With no velocity of its own, a kinematic body goes only where its transform puts
                // it.
                body.LinearVelocity = AVector2.Zero;
                body.AngularVelocity = 0f;
                if (finite) s.LastPosition = tp;
                s.PoseWritten = false;
                s.FrozenX = s.FrozenY = false;
                rb.m_force = Vector3.Zero;
                continue;
            }
            rb.m_velocity = Vector3.Zero;

            if (!finite) s.PoseWritten = false;
            else if (s.PoseWritten || Moved(tp, s.LastPosition))
            {
                var target = SolverUnits.ToSolver(tp);
                body.SetTransform(ref target, body.Rotation);
                s.LastPosition = tp;
                s.PoseWritten = false;
                // A moved body is frozen at its new place; with the old values WriteBack would
                // pull it back.
                s.FrozenXValue = target.X;
                s.FrozenYValue = target.Y;
            }

            var c = rb.constraints;
            bool fx = (c & RigidbodyConstraints.FreezePositionX) != 0;
            bool fy = (c & RigidbodyConstraints.FreezePositionY) != 0;
            // The coordinate is taken only on the step the freeze begins, so later drift never
            // becomes the new anchor.
            if (fx && !s.FrozenX) s.FrozenXValue = body.Position.X;
            if (fy && !s.FrozenY) s.FrozenYValue = body.Position.Y;
            s.FrozenX = fx;
            s.FrozenY = fy;
            if (fx || fy)
            {
                var v = body.LinearVelocity;
                if (fx) v.X = 0f;
                if (fy) v.Y = 0f;
                body.LinearVelocity = v;
            }

            if (rb.m_force != Vector3.Zero)
            {
                var f = SolverUnits.ToSolver(rb.m_force);
                body.ApplyForce(ref f);
                rb.m_force = Vector3.Zero;
            }
        }
    }

    static void ApplySettings(PhysicsBody s, Rigidbody rb, Body body)
    {
        bool fixedRotation = (rb.constraints & RigidbodyConstraints.FreezeRotationZ) != 0;
        if (fixedRotation != s.FixedRotation || body.FixedRotation != fixedRotation)
        {
            s.FixedRotation = fixedRotation;
            body.FixedRotation = fixedRotation;
            s.MassDirty = true;
        }
        if (rb.useGravity != s.UseGravity) { s.UseGravity = rb.useGravity; body.IgnoreGravity = !rb.useGravity; }
        // The record keeps the raw value, not the clamped one: a drag of -0.5 applies 0 and still
        // compares equal next step.
        if (rb.drag != s.Drag) { s.Drag = rb.drag; body.LinearDamping = MathF.Max(0f, rb.drag); }
        if (rb.angularDrag != s.AngularDrag) { s.AngularDrag = rb.angularDrag; body.AngularDamping = MathF.Max(0f, rb.angularDrag); }
        // Sweeps cost the solver fresh arrays for every contact every step (most of a match's garbage), and a body
        // slower than the bullet speed moves well under a collider's thickness per step. So a continuous body is
        // swept, against static colliders and as a bullet against other bodies, only while it is that fast.
        bool fast = rb.collisionDetectionMode != CollisionDetectionMode.Discrete
            && body.LinearVelocity.LengthSquared() > BulletSpeed * BulletSpeed * SolverUnits.Scale * SolverUnits.Scale;
        // The speed judged is the one before this step's force and axis freezes are applied.
        if (fast != s.Bullet) { s.Bullet = fast; body.IsBullet = fast; body.IgnoreCCD = !fast; }
        if (rb.mass != s.Mass) { s.Mass = rb.mass; s.MassDirty = true; }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ApplyMasses()
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var s = m_bodies[i];
            // A skipped body stays dirty, so its mass is set once it is active and dynamic.
            if (!s.MassDirty || !s.Active || s.Kinematic) continue;
            s.MassDirty = false;
            var body = s.Body;
            float m = MathF.Max(s.Rb.mass, 1e-4f);
            float fromShapes = body.Mass;
            float inertia = body.Inertia;
            body.Mass = m;
            // Inertia scales with mass, so the old mass must be read before it is overwritten.
            // Mass 2 and inertia 3 set to mass 10 give 3 * 10 / 2 = 15.
            if (!s.FixedRotation && fromShapes > 0f && inertia > 0f) body.Inertia = inertia * m / fromShapes;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void WriteBack()
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var s = m_bodies[i];
            if (!s.Active || s.Kinematic) continue;
            var body = s.Body;
            var p = body.Position;
            if (s.FrozenX || s.FrozenY)
            {
                var v = body.LinearVelocity;
                bool moved = false;
                // Contacts can still push a body along a frozen axis during the step. Correcting p
                // as well gives the transform the frozen coordinate.
                if (s.FrozenX) { v.X = 0f; if (p.X != s.FrozenXValue) { p.X = s.FrozenXValue; moved = true; } }
                if (s.FrozenY) { v.Y = 0f; if (p.Y != s.FrozenYValue) { p.Y = s.FrozenYValue; moved = true; } }
                if (moved) body.SetTransform(ref p, body.Rotation);
                body.LinearVelocity = v;
            }
            var t = s.Rb.transform;
            var tp = t.position;
            var g = SolverUnits.ToGame(p);
            var np = new Vector3(g.X, g.Y, float.IsFinite(tp.Z) ? tp.Z : 0f);
            // The position is read back because the transform may round what it was given;
            // LastPosition must match what the next step will read, or the difference would pass
            // for a direct write.
            if (np != tp) { t.position = np; tp = t.position; }
            s.LastPosition = tp;
            if (!s.FixedRotation)
            {
                float a = body.Rotation;
                float d = a - s.LastAngle;
                // Only the change in angle is applied, about the world Z axis, so any other tilt
                // of the transform survives. From 0.5 to 0.7 radians it turns by 0.2.
                if (d != 0f) t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d) * t.rotation;
                s.LastAngle = a;
            }
        }
    }
}
