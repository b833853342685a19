using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Services;
using Longstride.Tests.TestSupport;
using Xunit.Abstractions;

namespace Longstride.Tests.Gameplay;

/// <summary>
/// The walker of the real gameplay scene, driven through the session as the command line drives it:
/// whatever the rhythm of the presses, a run ends in a fall or keeps walking, and while it walks the
/// torso stays over its hips.
/// </summary>
public sealed class WalkerBodyTests
{
    /// <summary>A run that has not fallen must have gained ground over its last this many seconds of presses.</summary>
    private const double PressWindow = 10;

    /// <summary>Presses that go unanswered this long while the body stays within a metre are a standstill.</summary>
    private const double Standstill = 4;

    private readonly ITestOutputHelper _output;

    public WalkerBodyTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private static SceneObject Torso => GamePlayManagerScript._Instance!.ActiveCharacter!.Children[0];

    private sealed record Outcome(bool Fell, float Miles, float MilesBeforeWindow, double Standstill);

    /// <summary>
    /// Plays the presses for a span of game time; stops a second after a fall. Also times the longest
    /// standstill: the step machine staying in one state through presses while the torso moves less
    /// than a metre.
    /// </summary>
    private static Outcome Play(int seed, IReadOnlyList<double> presses, double seconds)
    {
        using var fx = SessionFixture.Gameplay(seed, presses);
        var torso = Torso;
        var walker = torso.GetComponent<PlayerInputScript>()!;
        var head = torso.GetComponentInChildren<HeadFallTriggerScript>()!;
        var before = float.NaN;
        var state = walker.stateMachineManager;
        var since = 0.0;
        var from = torso.Position.X;
        var longest = 0.0;
        while (fx.Engine.Time.Seconds < seconds && RunRecord.DialogsOpened == 0)
        {
            var pressesBefore = walker.PressCount;
            fx.Step();
            var now = fx.Engine.Time.Seconds;
            if (walker.stateMachineManager != state || MathF.Abs(torso.Position.X - from) >= 1)
            {
                (state, since, from) = (walker.stateMachineManager, now, torso.Position.X);
            }
            else if (walker.PressCount != pressesBefore && walker.Enabled)
            {
                longest = Math.Max(longest, now - since);
            }

            if (float.IsNaN(before) && now >= seconds - PressWindow)
            {
                before = PlayerDistanceManagerScript.Miles;
            }
        }

        Assert.Equal(0, fx.Engine.ExceptionCount);
        Assert.True(head.Armed == (RunRecord.DialogsOpened == 0), $"seed {seed}: the fall and the dialog disagree");
        return new Outcome(RunRecord.DialogsOpened == 1, PlayerDistanceManagerScript.Miles, before, longest);
    }

    private static double[] Steady(double from, double every, int count) => Enumerable.Range(0, count).Select(i => from + (every * i)).ToArray();

    private static double[] AtRandom(int seed, float shortest, float longest, double until)
    {
        var random = new GameRandom(seed);
        var presses = new List<double>();
        for (var t = 0.5; t < until; t += random.Range(shortest, longest))
        {
            presses.Add(t);
        }

        return presses.ToArray();
    }

    public static TheoryData<string, double[]> Rhythms()
    {
        double[] Then(double[] first, double[] rest) => first.Concat(rest).ToArray();
        double[] sitsDown = { 1.0, 3.4, 5.0 };
        double[] braces = { 1.6, 2.2, 2.8 };
        return new TheoryData<string, double[]>
        {
            { "a late third press, then nothing", sitsDown },
            { "three quick presses, then nothing", braces },
            { "a late third press, then a steady 0.65 s", Then(sitsDown, Steady(8, 0.65, 80)) },
            { "three quick presses, then a steady 0.65 s", Then(braces, Steady(8, 0.65, 80)) },
            { "a steady 0.55 s", Steady(0.8, 0.55, 110) },
            { "a steady 0.65 s", Steady(0.8, 0.65, 93) },
            { "a steady 0.75 s", Steady(0.8, 0.75, 80) },
            { "a press every 2.5 s", Steady(0.8, 2.5, 24) },
        };
    }

    [Theory]
    [MemberData(nameof(Rhythms))]
    public void Every_rhythm_ends_in_a_fall_or_keeps_walking(string rhythm, double[] presses)
    {
        var seconds = Math.Max(30, presses[^1] + 2);
        var run = Play(0, presses, seconds);
        _output.WriteLine($"{rhythm}: {(run.Fell ? "fell" : "walking")} at {run.Miles} m");

        // With no presses left to make, a walker that has not fallen has been left standing for good.
        var pressesInWindow = presses.Any(t => t >= seconds - PressWindow);
        Assert.True(run.Fell || (pressesInWindow && run.Miles > run.MilesBeforeWindow), $"{rhythm}: stands at {run.Miles} m and the presses do nothing");
    }

    /// <summary>
    /// A player mashing at a steady beat, then pressing slowly: every gap of that beat, over ten
    /// seeds, ends in a fall or keeps walking, and no press goes unanswered for long while the walker
    /// stands where it is (a step waiting for a foot that cannot land).
    /// </summary>
    [Theory]
    [InlineData(0.2)]
    [InlineData(0.25)]
    [InlineData(0.3)]
    [InlineData(0.35)]
    [InlineData(0.4)]
    [InlineData(0.45)]
    [InlineData(0.5)]
    public void Steady_mashing_then_slow_presses_never_leave_the_walker_standing(double gap)
    {
        const double mashUntil = 20, seconds = 40;
        var presses = Steady(0.5, gap, (int)((mashUntil - 0.5) / gap) + 1).Concat(Steady(mashUntil + 1, 1.5, 13)).ToArray();
        for (var seed = 0; seed <= 9; seed++)
        {
            var run = Play(seed, presses, seconds);
            _output.WriteLine($"gap {gap} s, seed {seed}: {(run.Fell ? "fell" : "walking")} at {run.Miles} m, longest standstill under presses {run.Standstill:F1} s");
            Assert.True(run.Fell || run.Miles > run.MilesBeforeWindow, $"gap {gap} s, seed {seed}: stands at {run.Miles} m and the last {PressWindow} s of presses did nothing");
            Assert.True(run.Standstill < Standstill, $"gap {gap} s, seed {seed}: presses went unanswered for {run.Standstill:F1} s while the walker stood still");
        }
    }

    [Theory]
    [InlineData(0.8f, 3f, 400)]
    [InlineData(0.05f, 0.35f, 100)]
    public void Random_pressers_fall_or_keep_walking_but_never_stand_still(float shortest, float longest, int runs)
    {
        var fell = 0;
        for (var seed = 1; seed <= runs; seed++)
        {
            var run = Play(seed, AtRandom(seed + 500, shortest, longest, 60), 60);
            Assert.True(run.Fell || run.Miles > run.MilesBeforeWindow, $"seed {seed}: stands at {run.Miles} m and the last {PressWindow} s of presses did nothing");
            fell += run.Fell ? 1 : 0;
        }

        _output.WriteLine($"{fell} of {runs} runs with gaps of {shortest} to {longest} s fell");
    }

    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(16)]
    [InlineData(10)]
    public void The_torso_leans_over_its_hips_while_walking_and_tumbles_down_once_fallen(int seed)
    {
        using var fx = SessionFixture.Gameplay(seed, autoplay: true);
        var torso = Torso;
        var balance = torso.GetComponent<TorsoBalance>()!;
        var walker = torso.GetComponent<PlayerInputScript>()!;
        var rig = torso.Children.Single(c => c.Name == "Rig");
        var head = torso.GetComponentInChildren<HeadFallTriggerScript>()!;
        var mostLean = 0f;
        var mostFallen = 0f;
        var fallen = 0;
        for (var frame = 0; frame < 7200 && fallen < 120; frame++)
        {
            fx.Step();
            if (walker.Enabled)
            {
                mostLean = MathF.Max(mostLean, MathF.Abs(balance.Lean));

                // The rig stays upright and hangs from the seat of the torso: the legs join the body there.
                Assert.Equal(0f, rig.Rotation, 4);
                var seat = torso.TransformPoint(new System.Numerics.Vector3(0, -WalkTuning.HipDrop, 0));
                Assert.True(System.Numerics.Vector3.Distance(seat, rig.Position) < 1e-3f, $"seed {seed}: the hips left the torso at frame {frame}");
                Assert.True(head.SceneObject.Position.Y > torso.Position.Y, $"seed {seed}: the head went below the torso's centre while walking, at frame {frame}");
            }
            else
            {
                fallen++;
                mostFallen = MathF.Max(mostFallen, MathF.Abs(balance.Lean));
            }
        }

        _output.WriteLine($"seed {seed}: most lean while walking {mostLean * 180 / MathF.PI:F0}°, walked {PlayerDistanceManagerScript.Miles} m, fell: {fallen > 0}");
        Assert.True(mostLean <= balance.MaxLean + 0.01f, $"seed {seed}: leaned {mostLean} rad");
        Assert.True(mostLean > 0.2f, $"seed {seed}: the torso never leaned visibly");
        Assert.True(fallen > 0, $"seed {seed}: never fell, so the tumble was not seen");
        Assert.True(mostFallen > balance.MaxLean, $"seed {seed}: after the fall the body turned only {mostFallen} rad, still held over its hips");
        Assert.True(mostFallen <= balance.FallenMaxLean + 0.01f, $"seed {seed}: after the fall the torso turned over onto its head ({mostFallen} rad)");
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("1E-30")]
    [InlineData("0.37")]
    [InlineData("-2.9999998")]
    [InlineData("3")]
    [InlineData("-3")]
    [InlineData("3.0000002")]
    [InlineData("3.1415927")]
    [InlineData("-3.1415927")]
    [InlineData("4.5")]
    [InlineData("-9.75")]
    [InlineData("123456.7")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void The_lean_is_the_turn_brought_between_minus_pi_and_pi_to_the_bit(string written)
    {
        var turn = float.Parse(written, System.Globalization.CultureInfo.InvariantCulture);
        var expected = MathF.IEEERemainder(turn, MathF.Tau);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(TorsoBalance.Wrapped(turn)));
    }
}
