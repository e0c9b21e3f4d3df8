/*
 * Plays seeded matches in RealMatch and checks the long chains that smaller tests cannot reach: an
 * enemy approaching, grabbing and throwing the player, and the player throwing an enemy out.
 * RunUntil steps the match until its condition holds or the time limit passes, so its result is
 * asserted wherever later steps depend on it. The first test only watches, recording what it sees
 * inside the condition; the second drives the player with keys.
 */
using Turnbuckle.Tests.Player;

namespace Turnbuckle.Tests.Enemy;

/// <summary>Enemies in the real scene with the real content, against a player who stands and waits.</summary>
public class HeadlessMatchTests
{
    [Fact]
    public void FirstEnemy_ClosesIn_AttacksAtMostEveryFiveSeconds_GrabsAndThrowsThePlayer()
    {
        using var m = new RealMatch(seed: 3);
        Assert.True(m.RunUntil(() => m.Enemies().Count > 0, 5f));
        var enemy = m.Enemies()[0];
        var ai = enemy.GetComponent<EnemyWrestlerManager>();
        m.Frames(1);
        Assert.Equal(1f, ai.Difficulty);
        Assert.Equal(75f, enemy.HealthPercentage);

        float startDistance = MathF.Abs(enemy.transform.position.X - m.Player.transform.position.X);
        Assert.True(m.RunUntil(() => ai.InAttackRange, 10f));
        Assert.True(startDistance > EnemyActionManagerRange);

        // A player worn to 50 gets thrown rather than slammed.
        m.Player.MinumumHealthPercentage = 50f;
        var planned = new List<float>();
        Attack last = null;
        bool held = false, thrown = false;
        Vector3 throwVelocity = default;
        float throwX = 0f;
        // The condition doubles as a recorder that runs as the match is stepped. Its result is
        // dropped here because the held and thrown flags are asserted afterwards with clearer
        // messages.
        m.RunUntil(() =>
        {
            // A move counts when the reference changes, so one that stays current over many frames
            // adds a single time to the list.
            var move = ai.CurrentAttack;
            if (move != null && move != last && (move.AttackType == AttackType.HIT || move.AttackType == AttackType.GRAB))
                planned.Add(Time.fixedTime);
            last = move;
            if (m.Player.State == ActorState.GRABBED && ai.Grabbee == m.Player) held = true;
            // Overwritten for as long as the throw is current, so it ends as the enemy's x close
            // to the release. A nonzero value also tells the next check that a throw has been
            // seen.
            if (held && !thrown && move != null && move.AttackType == AttackType.THROW_GRAPPLE) throwX = enemy.transform.position.X;
            if (held && throwX != 0f && m.Player.State == ActorState.DAMAGED)
            {
                thrown = true;
                throwVelocity = m.Player.Body.velocity;
            }
            return thrown;
        }, 60f);

        Assert.True(held, "the enemy never took hold of the player");
        Assert.True(thrown, "the enemy never threw the player");
        Assert.True(planned.Count >= 1);
        for (int i = 1; i < planned.Count; i++) Assert.True(planned[i] - planned[i - 1] > 5f, $"attacks at {string.Join(", ", planned)}");
        // Thrown toward the ropes nearer the enemy, and upward.
        float towardRopes = throwX < 0f ? -1f : 1f;
        Assert.True(throwVelocity.X * towardRopes > 0f, $"thrown at {throwVelocity} from x {throwX}");
        Assert.True(throwVelocity.Y > 0f);
    }

    /// <summary>
    /// The start distance must exceed this, otherwise being in attack range would not prove that
    /// the enemy walked in.
    /// </summary>
    const float EnemyActionManagerRange = 8f;

    [Fact]
    public void EnemyThrownOut_LeavesConfetti_ScoresAPoint_AndFreesItsPlace()
    {
        using var m = new RealMatch(seed: 5);
        Assert.True(m.RunUntil(() => m.Enemies().Count > 0 && m.Enemies()[0].Grounded, 6f));
        var enemy = m.Enemies()[0];
        // The enemy must stand still and fully worn, so that the outcome depends on the player's
        // keys and not on its own moves.
        enemy.ActionManager.Disabled = true;
        enemy.MinumumHealthPercentage = 100f;
        int confettiBefore = CountConfetti();

        // Walk up, grab and throw it toward the ropes behind it.
        Assert.True(m.RunUntil(() =>
        {
            float dx = enemy.transform.position.X - m.Player.transform.position.X;
            // D walks toward smaller x here and A toward larger. Both are set again on every
            // check, so overshooting swaps the keys.
            m.Hold(Key.D, dx < 0f);
            m.Hold(Key.A, dx > 0f);
            return MathF.Abs(dx) < 4.5f;
        }, 8f));
        m.Hold(Key.D, false);
        m.Hold(Key.A, false);
        m.Frames(2);
        m.Press(Key.K);
        Assert.True(m.RunUntil(() => m.Player.State == ActorState.GRABBING, 2f));
        // With the enemy at x -4 and the player at 0 this is D, the key that walked toward it, so
        // the throw carries on in the same direction. It must be down when K is pressed.
        var away = enemy.transform.position.X < m.Player.transform.position.X ? Key.D : Key.A;
        m.Hold(away, true);
        m.Press(Key.K);
        m.Hold(away, false);

        Assert.True(m.RunUntil(() => !enemy.IsAlive(), 6f), $"enemy still in at {enemy.transform.position}, {enemy.State}");
        Assert.Equal(1, m.GM.Score);
        Assert.Empty(m.Enemies());
        Assert.True(CountConfetti() > confettiBefore);

        // The next spawn takes the free place.
        Assert.True(m.RunUntil(() => m.Enemies().Count == 1, 6f));
    }

    /// <summary>
    /// Matches the clone name of the loaded template, so the caller compares counts before and
    /// after.
    /// </summary>
    static int CountConfetti()
    {
        var template = ResourceManager.Instance.Confetti;
        int n = 0;
        // Showing ones: a finished burst may wait inactive for reuse.
        foreach (var o in World.Current.Objects) if (o.IsAlive() && o.activeInHierarchy && o.name == template.name + "(Clone)") n++;
        return n;
    }
}
