namespace Turnbuckle;

// The fighter's reach into the match's services, kept in one place.
public abstract partial class Actor
{
    private void FindGameManager() { }

    private void PlaySmallThud() { }

    private void PlaySlap() { }

    private void PlayStep() { }

    private void StartHeavyHitView(Vector2 force, Actor attacker) { }
}
