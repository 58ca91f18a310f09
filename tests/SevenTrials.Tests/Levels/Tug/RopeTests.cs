/*
 * Checks the rules of the tug in the controller: how the rope moves, what a fall into the gap
 * changes, and what follows the end. After Begin a test takes away what it does not measure:
 * disabling the arrow stops it from overwriting can_pull, and FreezeRope also zeroes both speeds,
 * so the rope cannot reach a limit by itself. IntoGap then sets a member at z 0 and runs two
 * frames, in which physics reports the entry. Delays are measured in engine time from the event
 * that starts them, and rounded before they are compared.
 */
using System.Numerics;
using SevenTrials.Levels.Tug;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Tests.Levels.Tug;

[Collection("game")]
public class RopeTests
{
    [Fact]
    public void BeforeTheStartTheRopeStaysAndFallsAreIgnored()
    {
        var t = new TugWorld();
        float z0 = t.z;
        var front = t.Front(t.control.enemies);
        t.IntoGap(front);
        t.w.RunFor(2f);
        Assert.Equal(z0, t.z);
        Assert.Contains(front, t.control.enemies);
        Assert.True(front.GetComponent<Level_3_Character>()!.active);
        Assert.False(t.control.panel_arrow!.activeSelf);
        Assert.True(t.hud.startpanel!.activeSelf);

        // The start goes through a real press at the button's place on the screen, while the other
        // tests call btn_start directly through Begin.
        var button = t.engine.ui.FindButton("btn_start")!;
        t.engine.input.PointerDown(t.engine.ui.ScreenCentre(button));
        t.engine.input.PointerUp();
        t.w.Frames(2);
        Assert.True(t.control.game_run);
        Assert.True(t.control.panel_arrow.activeSelf);
        Assert.False(t.hud.startpanel.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachFrameTheRopeMovesOneWayOnlyByItsSpeed(bool pulling)
    {
        var t = new TugWorld();
        t.Begin();
        t.arrow.enabled = false;   // the test writes the pull
        for (int i = 0; i < 30; i++)
        {
            t.control.can_pull = pulling;
            float before = t.z;
            t.w.Frames(1);
            float dt = t.engine.time.deltaTime;
            // Pulling lowers z and letting go raises it, each at its own speed. At a speed of 1.2
            // and a frame of 1/60 s the step is 0.02. deltaTime is read after the frame, since it
            // is that frame's step that moved the rope.
            float expected = pulling ? before - t.control.rope_back_speed * dt : before + t.control.rope_forward_speed * dt;
            Assert.Equal(expected, t.z, 5);
        }
    }

    [Theory]
    [InlineData(true, "win")]
    [InlineData(false, "lose")]
    public void ARopePassingALimitInOneFrameStopsExactlyOnItAndTheEndBegins(bool pulling, string outcome)
    {
        var t = new TugWorld();
        t.Begin();
        t.arrow.enabled = false;
        var p = t.control.transform.position;
        // the limit a hair away, and a speed that carries the rope far past it in one frame
        float limit = p.Z + (pulling ? -0.01f : 0.01f);
        if (pulling) t.control.max_dist_rope_player = limit;
        else t.control.max_dist_rope_enemy = limit;
        // At 40 units a second a frame of 1/60 s covers about 0.67, far beyond the 0.01 left. The
        // exact comparison below therefore holds only if the rope is set back onto the limit, not
        // merely stopped.
        t.control.rope_back_speed = t.control.rope_forward_speed = 40f;
        t.control.can_pull = pulling;
        t.w.Frames(1);
        Assert.Equal(limit, t.z);
        Assert.Equal(p.X, t.control.transform.position.X);
        Assert.Equal(p.Y, t.control.transform.position.Y);
        Assert.False(t.control.game_run);
        // Exactly one verdict may be logged, and none for the other side.
        Assert.Equal([outcome], t.Logs.Where(l => l is "win" or "lose"));
        Assert.Single(t.Anims("knife_down"));
        t.w.RunFor(1f);
        Assert.Equal(limit, t.z);   // and it stays there
        var panel = pulling ? t.control.panel_win! : t.control.panel_lose!;
        t.w.host.RunUntil(() => panel.activeSelf, 5);
        t.w.Frames(1);
        // the needle never moved: it stood short of the green the whole tug
        if (!pulling)
            Assert.Equal(PullReport.Slow, SevenTrials.Tests.Game.Scenes.Cards.Of(panel).reasonLabel!.text);
    }

    [Theory]
    [InlineData("lvl3_enm", 8, false)]
    [InlineData("lvl3_enm", 7, true)]
    [InlineData("lvl3_pl", 8, false)]
    [InlineData("lvl3_pl", 7, true)]
    public void ATeamOfSevenPlaysOnAndTheFallThatLeavesSixEndsTheTugAtOnce(string tag, int standing, bool ends)
    {
        var t = new TugWorld();
        t.Begin();
        // With the rope still, only the team count can end the tug, not a limit.
        t.FreezeRope();
        var team = tag == "lvl3_pl" ? t.control.players : t.control.enemies;
        // the back of the team steps off the rope
        while (team.Count > standing) team.RemoveAt(team.Count - 1);
        var front = t.Front(team);
        t.IntoGap(front);
        Assert.DoesNotContain(front, team);
        Assert.Equal(standing - 1, team.Count);
        Assert.Equal(!ends, t.control.game_run);
        var verdicts = t.Logs.Where(l => l is "win" or "lose").ToList();
        if (ends) Assert.Equal([tag == "lvl3_pl" ? "lose" : "win"], verdicts);
        else Assert.Empty(verdicts);
    }

    [Theory]
    [InlineData("lvl3_pl", -1, +1)]
    [InlineData("lvl3_enm", +1, -1)]
    public void EachFallShiftsBothSpeedsByAQuarterInTheOtherTeamsFavour(string tag, int backSign, int forwardSign)
    {
        var t = new TugWorld();
        t.Begin();
        t.arrow.enabled = false;
        var team = tag == "lvl3_pl" ? t.control.players : t.control.enemies;
        // Three falls bring a team of ten to seven, the last size at which play goes on. Front is
        // asked again each time because the fallen member has left the list.
        for (int fall = 1; fall <= 3; fall++)
        {
            float back = t.control.rope_back_speed, forward = t.control.rope_forward_speed;
            var member = t.Front(team);
            t.IntoGap(member);
            // rope_back_speed is the players' pull and rope_forward_speed the drift against them.
            // A player's fall takes 0.25 from the first and adds 0.25 to the second, and an
            // enemy's fall does the reverse.
            Assert.Equal(back + backSign * 0.25f, t.control.rope_back_speed, 5);
            Assert.Equal(forward + forwardSign * 0.25f, t.control.rope_forward_speed, 5);
            var body = member.GetComponent<Rigidbody>()!;
            Assert.False(body.isKinematic);
            Assert.False(member.GetComponent<Level_3_Character>()!.active);
            Assert.Equal("fall", member.GetComponent<Animator>()!.currentState);
        }
    }

    [Fact]
    public void AFallenMemberIsIgnoredWhenItEntersAgainAndItsObjectGoesFourSecondsAfterItsFall()
    {
        var t = new TugWorld();
        t.Begin();
        t.FreezeRope();
        var member = t.Front(t.control.enemies);
        t.IntoGap(member);
        // Read after the two frames of IntoGap, so it can lie a little later than the fall itself.
        // Rounding to a tenth of a second below absorbs that.
        double fell = t.engine.time.timeAsDouble;
        int left = t.control.enemies.Count;
        float back = t.control.rope_back_speed;
        // out of the volume and back in: a second entry
        var body = member.GetComponent<Rigidbody>()!;
        // The fall handed the body to physics. Making it kinematic again keeps it where the test
        // puts it, so that the second entry does happen.
        body.isKinematic = true;
        t.OutOfGap(member, 8f);
        t.IntoGap(member);
        Assert.Equal(left, t.control.enemies.Count);
        Assert.Equal(back, t.control.rope_back_speed);
        Assert.Single(t.Anims("fall"), e => e.Get("obj")!.EndsWith(member.name, StringComparison.Ordinal));

        t.w.host.RunUntil(() => !member.alive, 6);
        Assert.Equal(4.0, t.engine.time.timeAsDouble - fell, 1);
    }

    [Fact]
    public void AMemberEnteringAfterTheEndStaysOnItsTeamAndIsFlungWithIt()
    {
        var t = new TugWorld();
        t.Begin();
        t.FreezeRope();
        // Ending play by hand and starting the routine directly opens the moment between the end
        // and the fling, in which the member then enters.
        t.control.game_run = false;
        t.control.StartRoutine(t.control.shoot(t.control.players));
        var member = t.Front(t.control.players);
        t.IntoGap(member);
        Assert.Contains(member, t.control.players);
        Assert.True(member.GetComponent<Level_3_Character>()!.active);
        t.w.RunFor(1f);
        Assert.False(member.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal("fall", member.GetComponent<Animator>()!.currentState);
        // All ten are still listed: an entry after the end takes nobody off the team, and the
        // fling does not either.
        Assert.Equal(10, t.control.players.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndCutsTheRopeFlingsTheLosersAndShowsItsPanel46sLater(bool playersWin)
    {
        var t = new TugWorld(seed: 4);
        t.Begin();
        t.FreezeRope();
        var losers = playersWin ? t.control.enemies : t.control.players;
        var winners = playersWin ? t.control.players : t.control.enemies;
        var panel = playersWin ? t.control.panel_win! : t.control.panel_lose!;
        var other = playersWin ? t.control.panel_lose! : t.control.panel_win!;
        var team = losers.ToList();
        // the end by the team check: three members dragged over
        for (int i = 0; i < 3; i++) t.IntoGap(t.Front(losers));
        Assert.True(t.control.game_run);
        var last = t.Front(losers);
        var p = last.transform.position;
        // The fourth member is moved without IntoGap, whose two frames would run past the end.
        // RunUntil stops when game_run falls, so the delays below count from there.
        last.transform.position = new Vector3(p.X, p.Y, 0f);
        t.w.host.RunUntil(() => !t.control.game_run, 1);
        double end = t.engine.time.timeAsDouble;

        t.w.host.RunUntil(() => !t.control.rope!.activeSelf, 1);
        Assert.Equal(0.1, t.engine.time.timeAsDouble - end, 2);
        t.w.host.RunUntil(() => !t.control.panel_arrow!.activeSelf, 1);
        Assert.Equal(0.6, t.engine.time.timeAsDouble - end, 2);
        // every loser still standing is flung with its own height: 9 × 3, 4 or 5 up, 27 along, over its mass
        float mass = TugWorld.tuning.memberMass;
        var ups = new HashSet<float>();
        foreach (var m in losers)
        {
            var v = m.GetComponent<Rigidbody>()!.velocity;
            // The losers fly toward the winners' end: enemies toward falling z, players toward
            // rising z.
            Assert.Equal(playersWin ? -27f / mass : 27f / mass, v.Z, 1);
            // no physics step has run since the fling: the velocity is the impulse over the mass
            float r = v.Y * mass / 9f;
            Assert.Equal(MathF.Round(r), r, 3);
            Assert.InRange(r, 3f, 5f);
            ups.Add(MathF.Round(r));
            Assert.Equal("fall", m.GetComponent<Animator>()!.currentState);
        }
        // Six losers are left to fling, and the fixed seed keeps their heights the same from run
        // to run. One shared height would mean a single draw for the whole team.
        Assert.True(ups.Count > 1, "the flung all got the same height");
        Assert.All(winners, m => Assert.Equal("happy", m.GetComponent<Animator>()!.currentState));
        Assert.Equal(playersWin, t.control.confetti.All(c => c.isPlaying));

        t.w.host.RunUntil(() => panel.activeSelf, 6);
        Assert.Equal(4.6, t.engine.time.timeAsDouble - end, 1);
        Assert.False(other.activeSelf);
        Assert.Equal(1, t.Count(playersWin ? "win" : "lose"));
        Assert.NotNull(t.engine.ui.FindButton(playersWin ? "nextlvl" : "btn_retry"));
        t.w.Frames(1);
        if (!playersWin)
            Assert.Equal(PullReport.Slow, SevenTrials.Tests.Game.Scenes.Cards.Of(panel).reasonLabel!.text);
    }
}
