using System.Collections;

namespace Turnbuckle;

/// <summary>
/// Opens a named screen the way a player would reach it, for screenshots and visual checks:
/// "menu", "hud", "crowd" (the HUD over a full ring of enemies), "hold" (one enemy standing still, to be walked
/// up to and grabbed), "pause", "credits", "tutorial1" to "tutorial4",
/// "gameover", "advert", "settings", "controls" (the settings' controls page) and "rebind" (its wait for a key).
/// </summary>
public class ScreenShowcase : Behaviour
{
    public static readonly string[] NAMES = { "menu", "hud", "crowd", "ringout", "hold", "pause", "credits", "tutorial1", "tutorial2", "tutorial3", "tutorial4", "gameover", "advert", "settings", "controls", "rebind" };

    [NonSerialized] public string screen = "menu";

    /// <summary>Adds the showcase to the current scene; false for an unknown name.</summary>
    public static bool Attach(string name)
    {
        if (Array.IndexOf(NAMES, name) < 0) return false;
        new GameObject("Screen Showcase").AddComponent<ScreenShowcase>().screen = name;
        return true;
    }

    protected override void Start() => StartCoroutine(Drive());

    IEnumerator Drive()
    {
        // Let every screen find its parts first.
        yield return null;
        yield return null;
        if (screen == "menu") yield break;
        var menu = ScreenParts.OnSceneObject<MainMenuScreen>(MainMenuScreen.OBJECT_NAME);
        if (screen is "settings" or "controls" or "rebind")
        {
            menu?.SettingsClicked();
            var settings = ScreenParts.OnSceneObject<SettingsScreen>(SettingsScreen.OBJECT_NAME);
            if (settings == null || screen == "settings") yield break;
            settings.ShowPage(1);
            if (screen == "rebind") settings.controlRows[3].key.Click();
            yield break;
        }
        var hud = ScreenParts.OnSceneObject<GameHUD>(GameManager.HUD_OBJECT_NAME);
        var gm = ScreenParts.OnSceneObject<GameManager>(GameManager.OBJECT_NAME);
        if (menu == null || hud == null) yield break;
        menu.StartNewGame();
        var tutorial = ScreenParts.OnSceneObject<HowToPlayScreen>(HowToPlayScreen.OBJECT_NAME);
        // Until the match is up: a tutorial that opens by itself freezes the game clock, so no timed wait.
        yield return new WaitUntil(() => hud.IsShown || (tutorial != null && tutorial.IsShown));
        // A first match opens the tutorial by itself: close it to reach the match.
        if (tutorial != null && tutorial.IsShown && screen != "tutorial1") tutorial.closeBtn?.Click();
        if (screen == "hud") yield break;
        if (screen == "crowd")
        {
            if (gm == null) yield break;
            gm.maxNumOfEnemies = GameManager.MAX_ENEMIES_EVER;
            for (int i = 0; i < GameManager.MAX_ENEMIES_EVER; i++) gm.Invoke(GameManager.SPAWN_ENEMY, 0.1f + 0.4f * i);
            yield break;
        }
        if (screen is "ringout" or "hold")
        {
            if (gm == null) yield break;
            gm.Invoke(GameManager.SPAWN_ENEMY, 0.1f);
            yield return new WaitForSeconds(2.5f);
            var player = gm.player;
            var enemyObject = gm.Enemies.Count > 0 ? gm.Enemies[0] : null;
            var enemy = enemyObject != null ? enemyObject.GetComponent<EnemyWrestler>() : null;
            if (player == null || enemy == null) yield break;
            for (int i = 0; i < 600 && enemy.IsAlive() && enemy.State != ActorState.DEFAULT; i++) yield return null;
            if (!enemy.IsAlive()) yield break;
            // The enemy's controller off: standing still to be grabbed, or unable to jump back in.
            enemy.ActionManager.Disabled = true;
            if (screen == "hold") yield break;
            // A heavy blow toward the far ropes.
            enemy.Invulnerable = false;
            enemy.HyperArmor = false;
            enemy.MinumumHealthPercentage = 100f;
            float side = enemy.transform.position.X >= player.transform.position.X ? 1f : -1f;
            enemy.Damage(AttackType.HIT, new Damage(12.5f, new Vector2(140 * side, 120)), player, Vector3.Zero);
            yield break;
        }
        if (screen == "gameover" || screen == "advert")
        {
            yield return new WaitForSeconds(1.5f);
            if (screen == "advert") { var ads = AdManager.Instance; if (ads != null) ads.LastAdShownTime = Time.fixedTime - AdManager.MIN_SECONDS_BETWEEN_ADS - 1f; }
            gm?.GameOver();
            if (screen == "advert")
            {
                yield return null;
                ScreenParts.OnSceneObject<GameHUD>(GameManager.HUD_OBJECT_NAME)?.GetComponentInChildren<GameOverScreen>(true)?.tryAgainBtn?.Click();
            }
            yield break;
        }
        if (tutorial != null && tutorial.IsShown) tutorial.closeBtn?.Click();
        hud.RequestPause();
        if (screen == "pause") yield break;
        var pause = ScreenParts.OnSceneObject<PauseScreen>(PauseScreen.OBJECT_NAME);
        if (pause == null) yield break;
        if (screen == "credits") { pause.CreditsClick(); yield break; }
        pause.HowToPlayClicked();
        int slide = screen[^1] - '1';
        for (int i = 0; i < slide; i++) tutorial?.nextSlideBtn?.Click();
    }
}
