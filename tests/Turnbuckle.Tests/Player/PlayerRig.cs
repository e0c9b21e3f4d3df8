using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Player;

/// <summary>
/// A floor, the player's wrestler with its real components, and touches made through the world's input,
/// so every gesture takes the same road a finger does.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    public const string Probe = "probe";

    public readonly TestWorld T = new();
    public readonly Turnbuckle.Player Player;
    public readonly PlayerActionManager Actions;
    public InputState In => T.World.Input;

    public static readonly Vector2 Centre = new(640, 360);
    int m_finger = 10;

    public PlayerRig(Vector3? at = null, bool floor = true)
    {
        if (floor) FighterBuilder.Floor();
        Player = BuildPlayer(at ?? new Vector3(0f, 3.5f, 0f));
        Actions = Player.GetComponent<PlayerActionManager>();
        Frames(5);
    }

    public static Turnbuckle.Player BuildPlayer(Vector3 position) => BuildPlayer<Turnbuckle.Player>(position);

    public static T BuildPlayer<T>(Vector3 position) where T : Turnbuckle.Player, new()
    {
        // Keys and pads reach the player through the desktop layer, which the game installs with its scene.
        DesktopInput.Install();
        var go = new GameObject("Player") { tag = "Player" };
        go.transform.position = position;
        go.transform.rotation = Actor.FACE_LEFT;
        go.AddComponent<Rigidbody>();
        go.AddComponent<CapsuleCollider>();
        var anim = go.AddComponent<Animator>();
        // A parameter nobody writes: a reset of the controller puts it back to 0.
        var controller = new AnimatorController("probe");
        controller.AddFloat(Probe);
        controller.AddState("Idle", new AnimationClip("idle", 30f, loop: true));
        anim.runtimeAnimatorController = controller;
        go.AddComponent<AudioSource>();
        var player = go.AddComponent<T>();
        go.AddComponent<PlayerActionManager>();
        go.AddComponent<ActorEffectsManager>();
        var grab = new GameObject("grab transform");
        grab.transform.SetParent(go.transform, false);
        grab.transform.localPosition = FighterBuilder.GrabPoint;
        return player;
    }

    public void Frames(int n) => T.Frames(n);

    /// <summary>Marks the animation controller; <see cref="WasReset"/> tells whether it was reset since.</summary>
    public void MarkAnimation() => Player.AnimController.SetFloat(Probe, 1f);
    public bool WasReset => Player.AnimController.GetFloat(Probe) == 0f;

    /// <summary>A finger down and up in place; the gesture is raised the frame after.</summary>
    public void Tap()
    {
        int f = m_finger++;
        In.BeginTouch(f, Centre);
        Frames(1);
        In.EndTouch(f);
        Frames(1);
    }

    /// <summary>A finger dragged by <paramref name="travel"/> pixels (y up) from where it first moves.</summary>
    public void Swipe(Vector2 travel)
    {
        int f = m_finger++;
        var start = Centre + new Vector2(1, 0);
        In.BeginTouch(f, Centre);
        Frames(1);
        In.MoveTouch(f, start);
        Frames(1);
        In.MoveTouch(f, start + travel);
        Frames(1);
        In.EndTouch(f);
        Frames(1);
    }

    /// <summary>An enemy-like fighter in front of the player, held by it.</summary>
    public TestFighter HoldVictim()
    {
        var victim = FighterBuilder.Build("Enemy", Player.transform.position + new Vector3(-3f, 0f, 0f));
        victim.gameObject.tag = "Enemy";
        Frames(2);
        victim.Actions().Grabber = Player;
        Actions.Grabbee = victim;
        return victim;
    }

    public static Attack Move(string name) => Array.Find(WrestlerAttackManager.Catalogue, m => m.Name == name).Move;

    public void Dispose() => T.Dispose();
}
