/*
 * Takes a real match through losing and regaining a pad, and reads whether the game is paused,
 * which message the pad watch shows and how its count in Stats changes. Plug and PressStart set
 * the input and then step frames, because the match reacts only while it runs. GameSettings is
 * static, so each test resets it before building its match.
 */
namespace Turnbuckle.Tests.Player;

/// <summary>A pad unplugged mid-match pauses the match and says so; plugged back in, the player resumes.</summary>
public class PadDisconnectTests
{
    static PadDisconnectPause Watch() => GameObject.FindObjectOfType<DesktopInput>().PadPause;

    static void Plug(RealMatch m, bool connected, int frames = 3)
    {
        m.In.PadConnected = connected;
        m.Frames(frames);
    }

    static void PressStart(RealMatch m)
    {
        m.In.SetPadButton(PadButton.Start, true);
        m.Frames(1);
        m.In.SetPadButton(PadButton.Start, false);
        m.Frames(3);
    }

    [Fact]
    public void UnpluggedMidMatch_PausesAndSaysSo_PluggedBack_ResumesWithStart()
    {
        GameSettings.Reset();
        using var m = new RealMatch();
        // The count is compared with its value before the unplugging, so a number left by earlier
        // play does not matter.
        double before = Stats.Get(PadDisconnectPause.STAT);
        Plug(m, true);
        Assert.False(m.GM.isPaused);

        Plug(m, false);
        Assert.True(m.GM.isPaused);
        Assert.Equal(PadDisconnectPause.DISCONNECTED_TEXT, Watch().Message);
        Assert.Equal(before + 1, Stats.Get(PadDisconnectPause.STAT));

        Plug(m, true);
        Assert.True(m.GM.isPaused); // the player resumes, not the plug
        Assert.Equal(PadDisconnectPause.RECONNECTED_TEXT, Watch().Message);

        PressStart(m);
        Assert.False(m.GM.isPaused);
        // Resuming clears the message, so a later ordinary pause does not speak of a pad.
        Assert.Null(Watch().Message);
        // The pause screen's line of keys is the usual one again for the next pause.
        var texts = GameObject.Find(GameManager.HUD_OBJECT_NAME).GetComponentsInChildren<Text>(true);
        Assert.Contains(texts, t => t.text == ControlHints.PAUSE_KEYS);
        Assert.DoesNotContain(texts, t => t.text == PadDisconnectPause.RECONNECTED_TEXT);
    }

    [Fact]
    public void UnpluggedWhilePaused_SaysSoWithoutASecondPause()
    {
        GameSettings.Reset();
        using var m = new RealMatch();
        Plug(m, true);
        PressStart(m);
        Assert.True(m.GM.isPaused);
        double before = Stats.Get(PadDisconnectPause.STAT);
        Plug(m, false);
        Assert.Equal(PadDisconnectPause.DISCONNECTED_TEXT, Watch().Message);
        // The count stands for pauses caused by a lost pad, not for lost pads: the message appears
        // here, but the match was already paused and the number stays.
        Assert.Equal(before, Stats.Get(PadDisconnectPause.STAT));
    }

    [Fact]
    public void WithTheSettingOff_TheMatchPlaysOn()
    {
        GameSettings.Reset();
        // The setting is switched off for the whole process, so it must be put back even when an
        // assertion fails.
        try
        {
            using var m = new RealMatch();
            GameSettings.PauseOnPadDisconnect = false; // the seeded match starts from the defaults
            Plug(m, true);
            Plug(m, false);
            Assert.False(m.GM.isPaused);
            Assert.Null(Watch().Message);
        }
        finally { GameSettings.Reset(); }
    }
}
