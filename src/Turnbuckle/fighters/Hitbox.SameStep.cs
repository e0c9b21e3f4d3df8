namespace Turnbuckle;

// Hit reports of one physics step arrive one after another, yet the blows they report landed
// together. A fighter hurt by the first report drops its move and disarms its volumes; read
// literally, its own blow landing in the same step would then be lost, and of two fighters
// striking each other only one would be hurt. So a strike disarmed while the step's reports are
// being handed out still lands for the rest of that step. Grabs are not held over: a grabber
// struck in the same step loses its grip.
public partial class Hitbox
{
    // The physics step whose hit reports have begun (per world clock).
    private static Clock s_reportClock;
    private static long s_reportStep = -1;

    [NonSerialized] private Clock m_heldClock;
    [NonSerialized] private long m_heldStep = -1;
    [NonSerialized] private Attack m_heldAttack;

    /// <summary>Marks the current physics step as handing out hit reports.</summary>
    internal static void BeginStepReports()
    {
        var clock = CurrentStepClock();
        if (clock == null) return;
        s_reportClock = clock;
        s_reportStep = clock.PhysicsSteps;
    }

    private static Clock CurrentStepClock()
    {
        var world = World.Current;
        return world != null && world.Clock.InFixedStep ? world.Clock : null;
    }

    private static bool ReportsUnderway(Clock clock) =>
        clock != null && ReferenceEquals(clock, s_reportClock) && clock.PhysicsSteps == s_reportStep;

    private void HoldStrikeOver()
    {
        var clock = CurrentStepClock();
        if (!ReportsUnderway(clock) || m_attack == null || m_attack.AttackType != AttackType.HIT) return;
        m_heldClock = clock;
        m_heldStep = clock.PhysicsSteps;
        m_heldAttack = m_attack;
    }

    /// <summary>The move this volume strikes with in the current step's reports, if any.</summary>
    private bool StrikesThisStep(out Attack attack)
    {
        if (m_isActive)
        {
            attack = m_attack;
            return true;
        }
        var clock = CurrentStepClock();
        if (m_heldAttack != null && ReferenceEquals(clock, m_heldClock) && clock.PhysicsSteps == m_heldStep)
        {
            attack = m_heldAttack;
            return true;
        }
        m_heldAttack = null;
        attack = null;
        return false;
    }
}
