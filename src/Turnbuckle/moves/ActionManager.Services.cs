namespace Turnbuckle;

// The action component's reach into the match's services and camera, kept in one place.
public abstract partial class ActionManager
{
    private GameObject SplashTemplate() => null;

    private void PlayBigThud() { }

    private void ShakeCamera() { }
}
