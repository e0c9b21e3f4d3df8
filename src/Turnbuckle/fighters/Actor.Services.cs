namespace Turnbuckle;

// The fighter's reach into the match's services, kept in one place.
public abstract partial class Actor
{
    private void FindGameManager()
    {
        var host = GameObject.Find(GameManager.OBJECT_NAME);
        GameManager = host != null ? host.GetComponent<GameManager>() : null;
    }

    private void PlaySmallThud()
    {
        var sounds = SoundManager.Available;
        if (sounds != null) sounds.SmallThud(m_audioSource);
    }

    private void PlaySlap()
    {
        var sounds = SoundManager.Available;
        if (sounds != null) sounds.Slap(m_audioSource);
    }

    private void PlayGuard()
    {
        var sounds = SoundManager.Available;
        if (sounds != null) sounds.Guard(m_audioSource);
    }

    private void PlayStep()
    {
        var sounds = SoundManager.Available;
        if (sounds != null) sounds.Step(m_audioSource);
    }

    // The view is hosted by the match manager rather than by this fighter, so that it always
    // finishes (HUD back, normal time, game camera) even when this fighter is destroyed mid-view.
    /// <summary>A landed blow shakes the picture, by its damage and the knock-back it gave.</summary>
    private void ShakeForImpact(float hurt, Vector2 knockBack)
    {
        var manager = GameManager;
        var cam = manager != null && manager.IsAlive() ? manager.gameCamera : null;
        if (cam == null || !cam.IsAlive()) return;
        cam.ImpactShake(GameCamera.ImpactShakeAmplitude(hurt, knockBack.Length()));
    }

    private void StartHeavyHitView(Vector2 force, Actor attacker)
    {
        var manager = GameManager;
        if (manager == null || !manager.IsAlive() || !manager.isActiveAndEnabled) return;
        manager.StartCoroutine(manager.DynamicDamageView(force, attacker, this));
    }
}
