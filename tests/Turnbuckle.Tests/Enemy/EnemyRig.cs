using Turnbuckle.Tests.Fighters;
using Turnbuckle.Tests.Player;

namespace Turnbuckle.Tests.Enemy;

/// <summary>An enemy controller whose dice are pinned by the test, with its inner values in reach.</summary>
public class ScriptedEnemyManager : EnemyWrestlerManager
{
    /// <summary>Next uniform draws in [0, 1]; when empty, <see cref="DefaultValue"/>.</summary>
    public readonly Queue<float> Values = new();
    public float DefaultValue = 0.99f;
    /// <summary>Every range draw returns this point of the range (0 = low end, 1 = high end).</summary>
    public float RangePoint = 0.5f;
    public int Whole = 1;
    public int ValueDraws;

    protected override float DrawValue()
    {
        ValueDraws++;
        return Values.Count > 0 ? Values.Dequeue() : DefaultValue;
    }
    protected override float DrawRange(float a, float b) => a + (b - a) * RangePoint;
    protected override int DrawWhole(int a, int b) => Whole;

    public void Tune(float difficulty) => CalculateDifficulty(difficulty);
    public void Face() => FacePlayer();
    public float Keep { get => RunDistance; set => RunDistance = value; }
    public float LastAttack { get => LastAttackTime; set => LastAttackTime = value; }
    public float LastReact { get => LastReactTime; set => LastReactTime = value; }
    public bool Initiated { get => initiatedThrow; set => initiatedThrow = value; }
    public bool JumpReady { get => canJump; set => canJump = value; }
}

/// <summary>The real player wrestler with its stun time in reach.</summary>
public class StunnablePlayer : Turnbuckle.Player
{
    public float Stun { get => m_stunTime; set => m_stunTime = value; }
}

/// <summary>A floor, the real player wrestler, and enemies with the real body and a scripted controller.</summary>
public sealed class EnemyRig : IDisposable
{
    public readonly TestWorld T = new();
    public readonly StunnablePlayer Player;
    public readonly PlayerActionManager PlayerActions;

    public EnemyRig(Vector3? player = null)
    {
        FighterBuilder.Floor();
        Player = PlayerRig.BuildPlayer<StunnablePlayer>(player ?? new Vector3(0f, 3.5f, 0f));
        PlayerActions = Player.GetComponent<PlayerActionManager>();
        T.Frames(2);
    }

    public (EnemyWrestler body, ScriptedEnemyManager ai) Enemy(Vector3 position, string name = "Enemy Wrestler")
    {
        var go = new GameObject(name) { tag = "Enemy" };
        go.transform.position = position;
        go.transform.rotation = Actor.FACE_LEFT;
        go.AddComponent<Rigidbody>();
        go.AddComponent<CapsuleCollider>();
        go.AddComponent<Animator>();
        go.AddComponent<AudioSource>();
        var body = go.AddComponent<EnemyWrestler>();
        var ai = go.AddComponent<ScriptedEnemyManager>();
        go.AddComponent<ActorEffectsManager>();
        var grab = new GameObject("grab transform");
        grab.transform.SetParent(go.transform, false);
        grab.transform.localPosition = FighterBuilder.GrabPoint;
        return (body, ai);
    }

    /// <summary>A solid post on the "Default" layer (a rope side, a wall).</summary>
    public static GameObject Post(string name, Vector3 at)
    {
        var post = new GameObject(name);
        post.transform.position = at;
        post.AddComponent<BoxCollider>().size = new Vector3(1f, 10f, 4f);
        return post;
    }

    public void Frames(int n) => T.Frames(n);
    public void Seconds(float s) => T.Seconds(s);
    public float Now => Time.time;

    /// <summary>The enemy takes hold of the player, as a grab that reached it would.</summary>
    public void EnemyHoldsPlayer(ScriptedEnemyManager ai)
    {
        PlayerActions.Grabber = ai.Actor;
        ai.Grabbee = Player;
    }

    public void Dispose() => T.Dispose();
}
