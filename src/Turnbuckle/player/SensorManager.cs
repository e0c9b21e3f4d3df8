namespace Turnbuckle;

/// <summary>
/// A fighter's two ray sensors: what lies within reach ahead of it and behind it, among the layers its own
/// ground ray uses. The enemies read both their own and the player's.
/// </summary>
public class SensorManager
{
    public GameObject Front;
    public GameObject Back;

    public const float SENSOR_LENGTH = 12.0f;

    private readonly Actor m_actor;

    public SensorManager(Actor actor) => m_actor = actor;

    public void UpdateSensors()
    {
        if (m_actor == null || !m_actor.IsAlive())
        {
            Front = null;
            Back = null;
            return;
        }
        var t = m_actor.transform;
        var origin = t.position;
        var forward = t.forward;
        int mask = m_actor.TargetLayer;
        Front = Physics.Raycast(origin, forward, out var front, SENSOR_LENGTH, mask) ? front.gameObject : null;
        Back = Physics.Raycast(origin, -forward, out var back, SENSOR_LENGTH, mask) ? back.gameObject : null;
    }
}
