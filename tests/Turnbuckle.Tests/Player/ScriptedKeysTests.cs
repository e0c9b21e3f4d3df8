namespace Turnbuckle.Tests.Player;

/// <summary>A whole bout played with the keyboard alone, through the real scene, content and input path.</summary>
public class ScriptedKeysTests
{
    /// <summary>Holds the key toward the enemy until the player stands within reach of it.</summary>
    static bool WalkUpTo(RealMatch m, Actor enemy, float reach)
    {
        bool close = m.RunUntil(() =>
        {
            float dx = enemy.transform.position.X - m.Player.transform.position.X;
            // The screen's right is world −x.
            m.Hold(Key.D, dx < 0f);
            m.Hold(Key.A, dx > 0f);
            return MathF.Abs(dx) < reach;
        }, 6f);
        m.Hold(Key.D, false);
        m.Hold(Key.A, false);
        m.Frames(2);
        return close;
    }

    /// <summary>The next enemy in, made to stand still so the script meets it where it lands.</summary>
    static EnemyWrestler NextEnemy(RealMatch m)
    {
        EnemyWrestler found = null;
        Assert.True(m.RunUntil(() =>
        {
            foreach (var e in m.Enemies())
                if (e.Grounded && e.State == ActorState.DEFAULT) { found = e; return true; }
            return false;
        }, 12f));
        found.ActionManager.Disabled = true;
        return found;
    }

    static Key TowardNearerRopes(RealMatch m)
    {
        // The ropes at −x are on the screen's right.
        return m.Player.transform.position.X < 0f ? Key.D : Key.A;
    }

    [Fact]
    public void KeyboardAlone_WalksRunsJumpsPunchesGrabsThrowsAndSlams()
    {
        using var m = new RealMatch();
        Assert.True(m.RunUntil(() => m.Player != null && m.Player.Grounded, 5f));
        Assert.NotNull(GameObject.FindObjectOfType<DesktopInput>());

        // Walk, then run, toward the screen's right (world −x).
        m.Hold(Key.D, true);
        m.Hold(Key.LeftShift, true);
        m.T.Seconds(0.5f);
        Assert.Equal(0.5f, m.Player.x_Input);
        float walkSpeed = -m.Player.Body.velocity.X;
        m.Hold(Key.LeftShift, false);
        m.T.Seconds(0.5f);
        Assert.Equal(1f, m.Player.x_Input);
        float runSpeed = -m.Player.Body.velocity.X;
        Assert.True(walkSpeed > 1f && runSpeed > walkSpeed * 1.5f, $"walk {walkSpeed}, run {runSpeed}");
        m.Hold(Key.D, false);

        // Jump.
        m.RunUntil(() => m.Player.State == ActorState.DEFAULT && m.Player.Grounded, 2f);
        m.Press(Key.W);
        Assert.False(m.Player.Grounded);
        Assert.True(m.Player.Body.velocity.Y > 10f);
        Assert.True(m.RunUntil(() => m.Player.Grounded, 3f));

        // Punch: the move runs through its clip and ends.
        m.Press(Key.J);
        Assert.Equal(AttackType.HIT, m.Actions.CurrentAttack?.AttackType);
        Assert.True(m.RunUntil(() => m.Player.State == ActorState.DEFAULT && m.Actions.CurrentAttack == null, 2f));

        // Grab the first enemy and throw it toward the nearer ropes.
        var first = NextEnemy(m);
        Assert.True(WalkUpTo(m, first, 4.5f));
        m.Press(Key.K);
        Assert.True(m.RunUntil(() => m.Player.State == ActorState.GRABBING, 2f), $"grab ended {m.Player.State}");
        Assert.Same(first, m.Actions.Grabbee);
        var ropesKey = TowardNearerRopes(m);
        float ropesSide = ropesKey == Key.D ? -1f : 1f; // world x direction of those ropes
        m.Hold(ropesKey, true);
        m.Press(Key.K);
        m.Hold(ropesKey, false);
        Assert.Equal(AttackType.THROW_GRAPPLE, m.Actions.CurrentAttack?.AttackType);
        float x0 = first.transform.position.X;
        Assert.True(m.RunUntil(() => !first.IsAlive() || first.State == ActorState.DAMAGED, 3f));
        if (first.IsAlive())
        {
            Assert.True(first.Body.velocity.X * ropesSide > 5f, $"thrown at {first.Body.velocity}");
            Assert.True(first.Body.velocity.Y > 5f);
        }
        m.RunUntil(() => !first.IsAlive() || (first.transform.position.X - x0) * ropesSide > 15f, 3f);

        // Slam the next one that stands in the ring.
        m.RunUntil(() => m.Player.State == ActorState.DEFAULT && m.Player.Grounded, 4f);
        var second = first.IsAlive() && first.State == ActorState.DEFAULT ? first : NextEnemy(m);
        second.ActionManager.Disabled = true;
        Assert.True(m.RunUntil(() => second.State == ActorState.DEFAULT && second.Grounded, 6f));
        Assert.True(WalkUpTo(m, second, 4.5f));
        m.Press(Key.K);
        Assert.True(m.RunUntil(() => m.Player.State == ActorState.GRABBING, 2f), $"second grab ended {m.Player.State}");
        float before = second.HealthPercentage;
        m.Press(Key.S);
        Assert.Equal(AttackType.STRIKE_GRAPPLE, m.Actions.CurrentAttack?.AttackType);
        float slammed = MathF.Min(before + WrestlerAttackManager.STRIKE_THROW_DMG, Actor.MAX_HEALTH_PERC);
        Assert.True(m.RunUntil(() => second.HealthPercentage >= slammed - 0.01f, 3f),
            $"slam left {second.HealthPercentage} from {before}");
        Assert.Null(m.Actions.Grabbee);
    }
}
