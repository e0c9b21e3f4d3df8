/*
 * Checks which positions a TrailRenderer records as its object moves, how long they last, and what
 * happens when it is full. Points are added during frames, so each test moves the object and then
 * runs one. Index 0 is the newest point.
 */
namespace Turnbuckle.Tests.Platform;

public class ParticleTrailTests
{
    [Fact]
    public void Trail_RecordsMovementBeyondTheMinimumDistance_AndDropsOldPoints()
    {
        using var t = new TestWorld();
        var go = new GameObject("Fighter");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f; trail.minVertexDistance = 0.5f;

        t.Frames(1);
        Assert.Equal(1, trail.PointCount);
        t.Frames(5); // standing still adds nothing
        Assert.Equal(1, trail.PointCount);
        // Distance is measured from the last recorded point, not from the last frame; otherwise
        // steps of 0.3 would never reach 0.5.
        for (int i = 0; i < 4; i++) { go.transform.position += new Vector3(0.3f, 0, 0); t.Frames(1); }
        Assert.Equal(3, trail.PointCount); // at 0, 0.6 and 1.2; 0.3 and 0.9 were too close
        Assert.Equal(new Vector3(1.2f, 0, 0), trail.GetPoint(0, out float age));
        Assert.Equal(0f, age, 3);

        t.Seconds(0.6f);
        // The moved-through points expired; an empty trail starts again where the object stands.
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(go.transform.position, trail.GetPoint(0, out age));
        // This point is younger than the trail's time, so it was recorded after the movement
        // ended.
        Assert.True(age < 0.5f);
    }

    [Fact]
    public void Trail_RecordsNothingWhileNotEmittingOrDisabled_AndKeepsTheNewestWhenFull()
    {
        using var t = new TestWorld();
        var go = new GameObject("Fighter");
        var trail = go.AddComponent<TrailRenderer>();
        // 100 s outlasts the test, so only the capacity can remove points.
        trail.time = 100f; trail.minVertexDistance = 0.1f;
        trail.emitting = false;
        for (int i = 0; i < 3; i++) { go.transform.position += Vector3.UnitY; t.Frames(1); }
        trail.emitting = true; trail.enabled = false;
        for (int i = 0; i < 3; i++) { go.transform.position += Vector3.UnitY; t.Frames(1); }
        Assert.Equal(0, trail.PointCount);

        trail.enabled = true;
        for (int i = 0; i < 100; i++) { go.transform.position += Vector3.UnitX; t.Frames(1); }
        // The 100 steps each exceed the minimum distance, but 64 points are the limit and the
        // oldest give way.
        Assert.Equal(64, trail.PointCount);
        Assert.Equal(go.transform.position, trail.GetPoint(0, out _));
        // With a point per unit step, the oldest one kept lies 63 steps behind the object.
        Assert.Equal(go.transform.position - 63 * Vector3.UnitX, trail.GetPoint(63, out _));
    }
}
