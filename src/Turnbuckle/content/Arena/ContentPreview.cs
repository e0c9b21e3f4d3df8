using System.Collections;

namespace Turnbuckle;

/// <summary>
/// A developer's look at the content, switched on by the environment variable TURNBUCKLE_PREVIEW:
/// "match" presses start as a player would; "lineup" stands posed wrestlers on the mat (a pose per fighter,
/// TURNBUCKLE_PREVIEW_POSES="idle,punch@11,..." with an optional frame to freeze at) and points the camera at
/// them (TURNBUCKLE_PREVIEW_CAM="x,y,z,fov"). Nothing of it runs in a normal game.
/// </summary>
public class ContentPreview : Behaviour
{
    public const string ENV = "TURNBUCKLE_PREVIEW";

    [NonSerialized] public string mode;

    public static void AttachIfAsked()
    {
        var mode = Environment.GetEnvironmentVariable(ENV);
        if (string.IsNullOrEmpty(mode)) return;
        new GameObject("Content Preview").AddComponent<ContentPreview>().mode = mode;
    }

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return new WaitForSeconds(0.3f);
        if (mode == "match")
        {
            var menu = GameObject.FindObjectOfType<MainMenuScreen>();
            menu?.startNewGameBtn?.Click();
            yield break;
        }
        if (mode == "lineup") Lineup();
    }

    void Lineup()
    {
        var menu = GameObject.FindObjectOfType<MainMenuScreen>();
        menu?.Hide();
        var poses = (Environment.GetEnvironmentVariable("TURNBUCKLE_PREVIEW_POSES") ?? "idle,walk@6,punch@11,hold,down@20,stunned@12").Split(',');
        float spacing = 7.5f, x0 = (poses.Length - 1) * spacing / 2f;
        for (int i = 0; i < poses.Length; i++)
        {
            var parts = poses[i].Split('@');
            var template = i == 0 ? WrestlerContent.PlayerTemplate : WrestlerContent.EnemyTemplate;
            // The screen's left is world +x: lay the line out left to right as listed, facing the camera's left.
            var go = GameObject.Instantiate(template, new Vector3(x0 - i * spacing, 3.5f, 0), i % 2 == 0 ? Actor.FACE_RIGHT : Actor.FACE_LEFT);
            foreach (var b in go.GetComponents<Behaviour>())
                if (b is not WrestlerLook) b.enabled = false;
            var rb = go.GetComponent<Rigidbody>();
            if (rb != null) { rb.isKinematic = true; rb.useGravity = false; }
            var anim = go.GetComponent<Animator>();
            anim.SetBool(WrestlerController.GROUNDED, true);
            anim.Play(parts[0]);
            if (parts.Length > 1 && float.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var frame))
                StartCoroutine(Freeze(anim, frame / 30f));
        }
        var cam = Camera.main;
        if (cam == null) return;
        var gc = cam.GetComponent<GameCamera>();
        if (gc != null) gc.enabled = false;
        var spec = (Environment.GetEnvironmentVariable("TURNBUCKLE_PREVIEW_CAM") ?? "0,4,90,14").Split(',');
        float F(int k, float d) => spec.Length > k && float.TryParse(spec[k], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : d;
        cam.transform.position = new Vector3(F(0, 0), F(1, 4), F(2, 90));
        cam.transform.rotation = MathX.Euler(F(4, 0), 180, 0);
        cam.fieldOfView = F(3, 14);
    }

    static IEnumerator Freeze(Animator anim, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        anim.speed = 0f;
    }
}
