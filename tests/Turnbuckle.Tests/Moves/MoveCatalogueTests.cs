/*
 * Checks the static move catalogue against a written table, against its own ordering rules and
 * against the clips of both animators. The table serves two tests: one compares each row with its
 * frame entry, the other compares row counts, so a frame added to the catalogue needs a row here
 * and an event in the clips. The remaining tests cover move types, how the records rank when they
 * land on a fighter, and how pile driver damage depends on height.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Moves;

public class MoveCatalogueTests
{
    /// <summary>
    /// Throws on an unknown name, so a misspelt row fails at once instead of comparing against
    /// nothing.
    /// </summary>
    static Attack Move(string name)
    {
        foreach (var (n, a) in WrestlerAttackManager.Catalogue) if (n == name) return a;
        throw new ArgumentException(name);
    }

    /// <summary>
    /// A null list reads as "none" and an empty one as an empty string, so the two stay distinct.
    /// The order of the names counts in the comparison.
    /// </summary>
    static string Names(string[] ids) => ids == null ? "none" : string.Join(",", ids);

    const string Arms = "chest,upper_arm.L,forearm.L,upper_arm.R,forearm.R";

    // move, frame, volumes, motion x, i-frame, gravity lock, end
    public static TheoryData<string, int, string, float, bool, bool, bool> Table => new()
    {
        { "THROW", 0, "none", 0, true, true, false },
        { "THROW", 20, "throw", 0, true, true, false },
        { "THROW", 30, "none", 0, false, false, true },
        { "BLOCK", 0, "none", 0, true, true, false },
        { "BLOCK", 10, "none", 0, false, false, true },
        { "PUNCH", 0, "none", 0, false, true, false },
        { "PUNCH", 11, "upper_arm.L,forearm.L,hand.L,chest", 40, false, true, false },
        { "PUNCH", 13, "none", 0, false, true, false },
        { "PUNCH", 20, "none", 0, false, false, true },
        { "GRND_GRAB", 0, "none", 0, false, true, false },
        { "GRND_GRAB", 19, Arms, 50, false, true, false },
        { "GRND_GRAB", 22, Arms, 0, false, true, false },
        { "GRND_GRAB", 23, "none", 0, false, false, true },
        { "SUPLEX", 0, "none", 0, true, false, false },
        { "SUPLEX", 20, "throw", 0, true, false, false },
        { "SUPLEX", 40, "none", 0, false, false, true },
        { "DROP_KICK", 0, "none", 0, false, true, false },
        { "DROP_KICK", 14, "shin.L,foot.L,shin.R,foot.R", 250, false, true, false },
        { "DROP_KICK", 16, "none", 0, false, false, false },
        { "DROP_KICK", 20, "none", 0, false, false, true },
        { "AIR_GRAB", 0, "none", 0, false, true, false },
        { "AIR_GRAB", 12, Arms, 150, false, true, false },
        { "AIR_GRAB", 17, Arms, 0, false, false, false },
        { "AIR_GRAB", 18, "none", 0, false, false, true },
        { "PILE_DRIVER", 0, "none", 0, true, true, false },
        { "PILE_DRIVER", 11, "none", 0, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void FrameEntries_MatchTheMoveTable(string move, int frame, string volumes, float motionX, bool iframe, bool grav, bool end)
    {
        // Stays null when the move has no entry at that frame, which the next check turns into a
        // failure.
        ActiveAttackFrame entry = null;
        foreach (var e in Move(move).ActiveFrames) if (e.Frame == frame) entry = e;
        Assert.NotNull(entry);
        Assert.Equal(volumes, Names(entry.ActiveHitBoxesIDs));
        Assert.Equal(new Vector2(motionX, 0), entry.Motion);
        Assert.Equal(iframe, entry.ActivateIFrame);
        Assert.Equal(grav, entry.LockGravity);
        Assert.Equal(end, entry.EndOfAttack);
        // Hyper armor has no column in the table because none of the listed entries may switch it
        // on.
        Assert.False(entry.ActivateHyperArmor);
    }

    [Fact]
    public void EveryMove_HasAscendingUniqueFramesAndOneFinalEndFrame()
    {
        // The property builds a new table on each read, so it is read once for all the moves.
        var rows = Table;
        foreach (var (name, attack) in WrestlerAttackManager.Catalogue)
        {
            if (name == "CONTACT")
            {
                // CONTACT is armed directly on a thrown body's hit boxes and is not played frame
                // by frame, so it has no frames to check.
                Assert.Null(attack.ActiveFrames);
                continue;
            }
            var frames = attack.ActiveFrames;
            int tableRows = 0;
            foreach (var row in rows) if ((string)row[0] == name) tableRows++;
            // Catches a catalogue frame that has no row, which the row-by-row test cannot see.
            // THROW has three rows, so it must have exactly three frames.
            Assert.Equal(tableRows, frames.Length);
            // The strict comparison rejects duplicate frames as well as frames out of order.
            for (int i = 1; i < frames.Length; i++) Assert.True(frames[i - 1].Frame < frames[i].Frame, name);

            int ends = 0;
            foreach (var f in frames) if (f.EndOfAttack) ends++;
            if (name == "PILE_DRIVER")
            {
                Assert.Equal(0, ends); // it ends on landing
                continue;
            }
            Assert.Equal(1, ends);
            // Together with the count above, this means no frame can follow the one that ends the
            // move.
            Assert.True(frames[^1].EndOfAttack, name);
        }
    }

    // A move's frames are stated once, in the catalogue. In both the player's and the enemies' animator, each
    // move's clip raises ActivateAttackFrame at exactly those frames, with the frame as its number, and every
    // catalogue move but the thrown body's has one state.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryMovesClip_RaisesTheCatalogueFrames_AndEveryMoveHasAState(bool player)
    {
        var controller = player ? WrestlerController.PlayerController : WrestlerController.Controller;
        // Keyed by move, so that a second state playing the same move makes TryAdd fail.
        var states = new Dictionary<Attack, string>();
        foreach (var (state, move, _, _) in WrestlerController.MOVES)
        {
            Assert.True(states.TryAdd(move, state), $"{state} plays a move another state plays");
            var events = new List<int>();
            foreach (var e in controller.FindState(state).clip.events)
            {
                // Clips may raise other events too; only the attack frames have to match the
                // catalogue.
                if (e.functionName != nameof(ActionManager.ActivateAttackFrame)) continue;
                // The receiver is given only the number, so an event placed at one frame but
                // carrying another would activate the wrong entry.
                Assert.Equal(e.frame, e.intParameter);
                events.Add(e.intParameter);
            }
            var expected = new List<int>();
            foreach (var f in move.ActiveFrames) expected.Add(f.Frame);
            // Compares order and length too, so a missing, extra or repeated event fails.
            Assert.Equal(expected, events);
        }
        // The loop above goes from states to moves; this one goes from moves to states and finds a
        // move that no state plays.
        foreach (var (name, move) in WrestlerAttackManager.Catalogue)
            Assert.True(move == WrestlerAttackManager.CONTACT || states.ContainsKey(move), $"{name} has no animator state");
    }

    /// <summary>
    /// Several moves share a type, such as GRND_GRAB and AIR_GRAB, so the type alone does not
    /// identify a move.
    /// </summary>
    [Theory]
    [InlineData("CONTACT", AttackType.HIT)]
    [InlineData("THROW", AttackType.THROW_GRAPPLE)]
    [InlineData("BLOCK", AttackType.BLOCK)]
    [InlineData("PUNCH", AttackType.HIT)]
    [InlineData("GRND_GRAB", AttackType.GRAB)]
    [InlineData("SUPLEX", AttackType.STRIKE_GRAPPLE)]
    [InlineData("DROP_KICK", AttackType.HIT)]
    [InlineData("AIR_GRAB", AttackType.GRAB)]
    [InlineData("PILE_DRIVER", AttackType.STRIKE_GRAPPLE)]
    public void MoveTypes(string move, AttackType type) => Assert.Equal(type, Move(move).AttackType);

    // The catalogue's records as a fighter feels them: from the same fresh start, a kick in the air hurts most
    // and sends furthest, a slam hurts more than a punch on the ground, and a punch pushes straight back while
    // the kick lifts.
    [Fact]
    public void Records_AsLanded_RankKickOverSlamOverPunch()
    {
        using var t = new TestWorld();
        // The rules' own numbers: read at the moment of the blow, without the freeze that feel adds.
        GameSettings.HitStop = false;
        var attacker = FighterBuilder.Build("Player", new Vector3(0, 30, 0));
        t.Frames(1);
        var chooser = attacker.Actions().atkManager;

        (float hurt, Vector3 velocity) Landed(AttackType type, bool grounded)
        {
            // Must come before the choice: HIT gives the punch on the ground and the drop kick in
            // the air.
            attacker.Grounded = grounded;
            var record = chooser.DetermineAttack(type, Vector2.Zero).Damage;
            // Each blow gets a new victim, because the push grows with the damage already taken
            // and an earlier blow would inflate the next.
            var victim = FighterBuilder.Build("Enemy", new Vector3(10, 30, 0));
            t.Frames(1);
            // Removes any speed gained during the frame, so that the velocity read below comes
            // from the blow alone.
            victim.Body.velocity = Vector3.Zero;
            // All the records land as a plain HIT, the suplex's too, so they are compared on equal
            // terms and no hold is needed.
            victim.Damage(AttackType.HIT, record, attacker, victim.transform.position);
            var v = victim.Body.velocity;
            GameObject.Destroy(victim.gameObject);
            // Lets the destroyed victim leave the world before the next one is built on the same
            // spot.
            t.Frames(1);
            return (victim.HealthPercentage, v);
        }

        var punch = Landed(AttackType.HIT, true);
        var kick = Landed(AttackType.HIT, false);
        var suplex = Landed(AttackType.STRIKE_GRAPPLE, true);

        // The margins of 1 test the ranking and not exact values, so the records can be tuned as
        // long as the order holds.
        Assert.InRange(punch.hurt, 1f, kick.hurt - 1f);
        Assert.True(kick.velocity.Length() > punch.velocity.Length() * 1.5f, $"kick {kick.velocity} against punch {punch.velocity}");
        Assert.True(punch.velocity.X > 0f && MathF.Abs(punch.velocity.Y) < 1e-3f, $"punch {punch.velocity}");
        Assert.True(kick.velocity.X > 0f && kick.velocity.Y > 0f, $"kick {kick.velocity}");
        Assert.InRange(suplex.hurt, punch.hurt + 1f, kick.hurt - 1f);
    }

    /// <summary>
    /// The first two rows are in proportion: half the height gives half the damage. At height 3 the
    /// same proportion would give about 13.6, but 25 is the floor, and it also holds below zero.
    /// </summary>
    [Theory]
    [InlineData(11f, 50f)]
    [InlineData(5.5f, 25f)]
    [InlineData(3f, 25f)]
    [InlineData(-2f, 25f)]
    public void PileDriver_HurtsMoreFromHigherUp(float height, float expected) =>
        Assert.Equal(expected, WrestlerAttackManager.PileDriverDamage(height), 4);
}
