namespace Turnbuckle;

/// <summary>Removes a spawned effect as soon as one of its particle systems has finished.</summary>
public class ParticleLife : Behaviour
{
    [NonSerialized] public ParticleSystem[] ps;

    protected override void Start()
    {
        ps = GetComponentsInChildren<ParticleSystem>(true);
    }

    protected override void Update()
    {
        if (ps == null) return;
        for (int i = 0; i < ps.Length; i++)
        {
            if (ps[i] == null || !ps[i].IsAlive())
            {
                GameObject.Destroy(gameObject);
                return;
            }
        }
    }
}
