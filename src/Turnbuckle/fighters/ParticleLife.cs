namespace Turnbuckle;

/// <summary>
/// Ends a spawned effect as soon as one of its particle systems has finished: removes it, or, when it came
/// from <see cref="EffectPool"/>, puts it aside inactive for the next request.
/// </summary>
public class ParticleLife : Behaviour
{
    [NonSerialized] public ParticleSystem[] ps;
    // Where a pooled effect goes back to; null for an effect copied by hand.
    [NonSerialized] internal EffectPool.Shelf m_shelf;

    protected override void Start()
    {
        ps ??= GetComponentsInChildren<ParticleSystem>(true);
    }

    protected override void Update()
    {
        if (ps == null) return;
        for (int i = 0; i < ps.Length; i++)
        {
            if (ps[i] == null || !ps[i].IsAlive())
            {
                Finish();
                return;
            }
        }
    }

    /// <summary>Ends it now, as if its particles were done (the scene is being cleared).</summary>
    public void End() => Finish();

    void Finish()
    {
        if (m_shelf != null && AllSystemsPresent())
        {
            // Gone from view as a removed copy would be: the other systems' last particles go with it.
            for (int i = 0; i < ps.Length; i++)
            {
                ps[i].Stop();
                ps[i].Clear();
            }
            gameObject.SetActive(false);
            if (EffectPool.PutAside(this, m_shelf)) return;
        }
        GameObject.Destroy(gameObject);
    }

    bool AllSystemsPresent()
    {
        for (int i = 0; i < ps.Length; i++) if (ps[i] == null || ps[i].IsDestroyed) return false;
        return true;
    }

    /// <summary>Shows the put-aside effect again from a new pose, its systems starting over as a fresh copy's do.</summary>
    internal void Replay(Vector3 position, Quaternion rotation)
    {
        var t = transform;
        t.localPosition = position;
        t.localRotation = rotation;
        gameObject.SetActive(true);
        ps ??= GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 0; i < ps.Length; i++)
            if (ps[i].playOnAwake) ps[i].Play();
    }
}
