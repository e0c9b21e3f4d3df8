/*
 * Gives the arena tests public methods that raise the trigger and collision hooks directly,
 * without a physics step, and builders for the ropes and the resting fighters that those methods
 * are called with.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Arena;

/// <summary>Rope, floor and sensor components whose physics hooks a test can raise directly.</summary>
public sealed class ProbeRopes : RingRopes
{
    public void Enter(Collider c) => OnTriggerEnter(c);
    public void Stay(Collider c) => OnTriggerStay(c);
    public void Exit(Collider c) => OnTriggerExit(c);
}

public sealed class ProbeFloor : RingFloor
{
    /// <summary>
    /// Only the collider is filled in, so whatever else the collision carries keeps its default.
    /// </summary>
    public void Touch(Collider c) => OnCollisionEnter(new Collision { collider = c });
}

public sealed class ProbeSensor : OutOfRingSensor
{
    public void Enter(Collider c) => OnTriggerEnter(c);
    public void Exit(Collider c) => OnTriggerExit(c);
}

public sealed class ProbeBounds : GameBounds
{
    public void Enter(Collider c) => OnTriggerEnter(c);
}

public static class ArenaBuilder
{
    public static ProbeRopes Ropes(string name, float x)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 10, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(4, 20, 10);
        return go.AddComponent<ProbeRopes>();
    }

    /// <summary>A set-up fighter standing still at a point (physics not stepping it).</summary>
    public static TestFighter Fighter(TestWorld t, string name, Vector3 at)
    {
        var f = FighterBuilder.Build(name, at, volumes: false);
        f.GetComponent<Rigidbody>().useGravity = false;
        t.Frames(1);
        // The frame above can move the fighter or change its body, so gravity, place and velocity
        // are set again after it.
        f.Body.useGravity = false;
        f.transform.position = at;
        f.Body.velocity = Vector3.Zero;
        return f;
    }
}
