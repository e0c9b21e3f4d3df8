/*
 * Tests the static Controls table: its default keys and buttons, how Rebind changes them, and how
 * a pause binding acts in a running match. Rebind takes a free input, swaps when the input belongs
 * to another action and there is something to give back, or refuses and leaves the bindings as
 * they were; its message tells which. Bindings are shared by the whole process, so tests that
 * rebind restore them in a finally block.
 */
namespace Turnbuckle.Tests.Player;

public class ControlsTests
{
    [Fact]
    public void EveryKeyAndButton_HasOneGameAction_AndLeavesTheScreensKeysAlone()
    {
        var groups = new[] { Controls.MoveLeftKeys, Controls.MoveRightKeys, Controls.WalkKeys, Controls.StrikeKeys, Controls.GrabKeys, Controls.JumpKeys, Controls.BlockKeys };
        var seen = new HashSet<Key>();
        foreach (var g in groups)
            foreach (var k in g)
            {
                // Add returns false for a key already in the set, so a key listed in two groups,
                // or twice in one, fails here.
                Assert.True(seen.Add(k), $"{k} is bound twice");
                Assert.NotEqual(Key.Escape, k);
                Assert.NotEqual(Key.Enter, k);
            }
        var buttons = new[] { Controls.StrikeButton, Controls.GrabButton, Controls.JumpButton, Controls.BlockButton };
        Assert.Equal(buttons.Length, new HashSet<PadButton>(buttons).Count);
        Assert.DoesNotContain(PadButton.Start, buttons);
    }

    /// <summary>
    /// Single throws when the id is missing or listed twice, so a wrong id stops the test at once.
    /// </summary>
    static Controls.Rebindable Action(string id) => Controls.Actions.Single(a => a.Id == id);

    /// <summary>A rebinding of or onto pause: which action, the key or button offered (after an optional first
    /// binding of pause), whether it is taken, and what each binding is afterwards.</summary>
    public sealed record PauseCase(string Name, Key FirstPauseKey, PadButton FirstPausePad, string Id, Key Key, PadButton Pad,
        bool Taken, string MessagePart, Key PauseKey, Key StrikeKey, PadButton PausePad, PadButton GrabPad)
    {
        /// <summary>
        /// Gives the short name as the test's label in place of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Key.None and PadButton.Count are also what Controls reports for an unbound pause, as the
    /// expected values in the rows show.
    /// </summary>
    const Key NoKey = Key.None;
    /// <summary>
    /// Both names hold the same value: NoPad marks an unbound button, Same fills the button column
    /// of rows that offer a key.
    /// </summary>
    const PadButton NoPad = PadButton.Count, Same = PadButton.Count;

    /// <summary>
    /// Strike starts on J, with Z as a second key, and grab on East. Example: with pause on P,
    /// offering P to strike gives strike P and pause J. A row offers either a key or a button, and
    /// the last four columns are the state expected afterwards, also after a refusal.
    /// </summary>
    public static TheoryData<PauseCase> PauseCases() => new()
    {
        new("pause takes a free key", NoKey, NoPad, "pause", Key.P, Same, true, "PAUSE ON P", Key.P, Key.J, NoPad, PadButton.East),
        // Pause has no key of its own to give strike in a swap: refused, strike keeps J.
        new("unbound pause onto strike's key", NoKey, NoPad, "pause", Key.J, Same, false, "ALREADY STRIKE", NoKey, Key.J, NoPad, PadButton.East),
        new("bound pause onto strike's key swaps", Key.P, NoPad, "pause", Key.J, Same, true, "STRIKE NOW ON P", Key.J, Key.P, NoPad, PadButton.East),
        new("strike onto pause's key swaps", Key.P, NoPad, "strike", Key.P, Same, true, "PAUSE NOW ON J", Key.J, Key.P, NoPad, PadButton.East),
        new("pause onto a second key", NoKey, NoPad, "pause", Key.Z, Same, false, "ALREADY STRIKE", NoKey, Key.J, NoPad, PadButton.East),
        new("pause onto Esc", Key.P, NoPad, "pause", Key.Escape, Same, false, "KEPT", Key.P, Key.J, NoPad, PadButton.East),
        new("pause onto Enter", NoKey, NoPad, "pause", Key.Enter, Same, false, "KEPT", NoKey, Key.J, NoPad, PadButton.East),
        new("pause onto F11", NoKey, NoPad, "pause", Key.F11, Same, false, "KEPT", NoKey, Key.J, NoPad, PadButton.East),
        new("pause takes a free button", NoKey, NoPad, "pause", NoKey, PadButton.LeftShoulder, true, "PAUSE ON", NoKey, Key.J, PadButton.LeftShoulder, PadButton.East),
        new("unbound pause onto grab's button", NoKey, NoPad, "pause", NoKey, PadButton.East, false, "ALREADY GRAB", NoKey, Key.J, NoPad, PadButton.East),
        new("grab onto pause's button swaps", NoKey, PadButton.LeftShoulder, "grab", NoKey, PadButton.LeftShoulder, true, "PAUSE NOW ON", NoKey, Key.J, PadButton.East, PadButton.LeftShoulder),
        new("pause onto pad Start", NoKey, PadButton.LeftShoulder, "pause", NoKey, PadButton.Start, false, "KEPT", NoKey, Key.J, PadButton.LeftShoulder, PadButton.East),
        new("pause onto pad Back", NoKey, NoPad, "pause", NoKey, PadButton.Back, false, "KEPT", NoKey, Key.J, NoPad, PadButton.East),
        new("pause onto the d-pad", NoKey, NoPad, "pause", NoKey, PadButton.DPadDown, false, "KEPT", NoKey, Key.J, NoPad, PadButton.East),
    };

    [Theory]
    [MemberData(nameof(PauseCases))]
    public void PauseRebinding_SwapsOnlyWhatCanBeHandedOver_AndNeverGivesAwayAMenuKey(PauseCase c)
    {
        try
        {
            if (c.FirstPauseKey != NoKey) Assert.True(Controls.Rebind(Action("pause"), c.FirstPauseKey, out _));
            if (c.FirstPausePad != NoPad) Assert.True(Controls.Rebind(Action("pause"), c.FirstPausePad, out _));
            string message;
            // A real key picks the key overload; otherwise the button is offered. Both set
            // message, so it is assigned on either path.
            bool taken = c.Key != NoKey ? Controls.Rebind(Action(c.Id), c.Key, out message) : Controls.Rebind(Action(c.Id), c.Pad, out message);
            Assert.Equal(c.Taken, taken);
            Assert.Contains(c.MessagePart, message);
            // Index 0 is compared because that is the slot a rebind changes; strike's second key
            // lies after it.
            Assert.Equal((c.PauseKey, c.StrikeKey, c.PausePad, c.GrabPad), (Controls.PauseKeys[0], Controls.StrikeKeys[0], Controls.PauseButton, Controls.GrabButton));
            Assert.True(Controls.BindingsAreDistinct());
            foreach (var a in Controls.Actions)
            {
                // An action that may be unbound is left out; the others must not end up on a
                // reserved key or button.
                if (a.MayBeUnbound) continue;
                Assert.False(Controls.IsReserved(a.Key), $"{a.Name} on {a.Key}");
                if (a.HasPad) Assert.False(Controls.IsReserved(a.Pad), $"{a.Name} on {a.Pad}");
            }
        }
        finally { Controls.ResetBindings(); }
    }

    /// <summary>
    /// Esc and pad Start are pressed while P and RightShoulder are bound too, so binding pause must
    /// add an input, not replace the fixed ones.
    /// </summary>
    public enum PauseInput { EscWithAKeyBound, OwnKey, OwnButton, PadStartWithAButtonBound }

    [Theory]
    [InlineData(PauseInput.OwnKey)]
    [InlineData(PauseInput.OwnButton)]
    [InlineData(PauseInput.EscWithAKeyBound)]
    [InlineData(PauseInput.PadStartWithAButtonBound)]
    public void PauseBinding_PausesAMatch_AndResumesIt_WhileEscAndStartStillDo(PauseInput how)
    {
        try
        {
            using var m = new RealMatch(highScore: 1);
            // After the match is up: its start reads the (fresh) stored bindings.
            Assert.True(Controls.Rebind(Action("pause"), Key.P, out _));
            Assert.True(Controls.Rebind(Action("pause"), PadButton.RightShoulder, out _));
            m.In.PadConnected = true;
            Assert.True(m.RunUntil(() => m.Player != null && m.Player.Grounded && m.Player.State == ActorState.DEFAULT, 6f));
            void Press()
            {
                switch (how)
                {
                    case PauseInput.OwnKey: m.Press(Key.P); break;
                    case PauseInput.EscWithAKeyBound: m.Press(Key.Escape); break;
                    default:
                        var b = how == PauseInput.OwnButton ? PadButton.RightShoulder : PadButton.Start;
                        // Held for one frame, then released with frames to spare, so the second
                        // Press counts as a new press.
                        m.In.SetPadButton(b, true);
                        m.Frames(1);
                        m.In.SetPadButton(b, false);
                        m.Frames(5);
                        break;
                }
            }
            Press();
            Assert.True(m.GM.isPaused);
            Press();
            Assert.False(m.GM.isPaused);
            // The key and button of pause are no game action: nothing was struck or grabbed on the way.
            Assert.Null(m.Actions.CurrentAttack);
        }
        finally { Controls.ResetBindings(); }
    }
}
