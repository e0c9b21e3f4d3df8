namespace Turnbuckle;

// The action component's reach into the match's services and camera, kept in one place.
public abstract partial class ActionManager
{
    private GameObject SplashTemplate()
    {
        var resources = ResourceManager.Available;
        return resources != null ? resources.SplashDamage : null;
    }

    private void PlayBigThud()
    {
        var sounds = SoundManager.Available;
        if (sounds != null && m_actor != null) sounds.BigThud(m_actor.SoundSource);
    }

    private void ShakeCamera()
    {
        if (gameCamera != null) gameCamera.Shake();
    }
}
