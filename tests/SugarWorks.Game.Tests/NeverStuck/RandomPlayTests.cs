using System.Diagnostics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Tests.Content;
using Xunit.Abstractions;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>
/// A child plays about in each stage (random presses, moves, let-gos, the back key, odd frame times), then a
/// scripted child takes over and must still get to Next. The play about starts at a seed's chosen depth: the
/// scripted child first makes none or some of the stage's steps, so every waiting state gets its share. Any exception or error line fails at once (the error
/// gate); a stage the scripted child cannot finish is a dead end. Half the trials have tap to carry on, and
/// half of those finish with taps only.
/// </summary>
public class RandomPlayTests
{
    private readonly ITestOutputHelper _out;

    public RandomPlayTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int> Stages()
    {
        var data = new TheoryData<int>();
        foreach (var p in StagePlayers.All()) data.Add(p.Stage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void After_random_play_every_stage_can_still_be_finished(int stage)
    {
        int stages = StagePlayers.All().Count;
        // Each stage's share of the budget, in whole trials; a trial cut short at Next counts what it threw.
        long budget = ExplorerBudget.Total / stages;
        long events = 0;
        int byChance = 0, trials = 0;
        var leftAt = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var random = new Stopwatch();
        var total = Stopwatch.StartNew();
        for (; events < budget; trials++)
        {
            int seed = stage * 100_000 + trials;
            var (thrown, finishedByChance, asked) = Trial(stage, seed, random);
            leftAt[asked] = leftAt.GetValueOrDefault(asked) + 1;
            events += thrown;
            if (finishedByChance) byChance++;
        }
        total.Stop();
        _out.WriteLine($"scene{stage}: {trials} seeds, {events} random events at {events / Math.Max(1e-9, random.Elapsed.TotalSeconds):F0} events/s; " +
                       $"0 exceptions, 0 error lines; finished after random play: {trials} of {trials} ({byChance} reached Next by chance during it); " +
                       $"{total.Elapsed.TotalSeconds:F1} s in all\n  where random play left it: {string.Join(", ", leftAt.Select(kv => $"{kv.Key} x{kv.Value}"))}");
    }

    /// <summary>One seed: random play for the trial's events, then the scripted finish. Returns the events thrown and whether random play got to Next itself.</summary>
    internal static (long Events, bool ByChance, string Asked) Trial(int stage, int seed, Stopwatch? clock = null)
    {
        var player = StagePlayers.For(stage);
        bool carry = seed % 2 == 1;
        player.Taps = carry && seed / 2 % 2 == 1;
        var host = StagePlay.Open(player, seed, carry);
        int lead = new Random(seed).Next(0, player.Steps);
        StagePlay.Lead(host, player, lead);
        var child = new RandomChild(host, seed);
        clock?.Start();
        child.Play(ExplorerBudget.PerTrial, () => StagePlay.Left(host, player));
        clock?.Stop();
        bool byChance = StagePlay.Left(host, player);
        var asked = byChance ? "at Next" : StagePlay.Asked(host);
        StagePlay.Finish(host, player, () => $"seed {seed} (tap to carry {(carry ? "on" : "off")}{(player.Taps ? ", finished by taps" : "")}, random play after {lead} scripted steps), {child.Story()}");
        return (child.Events, byChance, asked);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_whole_run_from_the_menu_with_play_about_in_every_stage_gets_through_every_stage_built(int seed)
    {
        var host = GameTestHost.Start("mainmenu", seed);
        host.World.Input.TapToCarry = seed % 2 == 0;
        host.Step();
        host.Tap("OkBtn");
        host.Run(3.5f);
        host.Tap("Play");
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene1", 2));
        host.Step();
        var through = new List<string>();
        foreach (var player in StagePlayers.All())
        {
            Assert.Equal(player.Scene, host.World.CurrentScene);
            StagePlay.ExpectUnbuiltNext(host, player);
            var child = new RandomChild(host, seed * 31 + player.Stage);
            child.Play(ExplorerBudget.PerTrial / 2, () => StagePlay.Left(host, player));
            StagePlay.Finish(host, player, () => $"whole run, seed {seed}, after {string.Join(", ", through)}: {child.Story()}");
            through.Add(player.Scene);
            host.Step();
            if (host.World.CurrentScene != player.NextScene) break;
        }
        _out.WriteLine($"seed {seed}: through {string.Join(", ", through)}");
        Assert.Equal(StagePlayers.All().Count, through.Count);
    }

    /// <summary>
    /// The explorer's own check: a stage that cannot be finished (here the sixth stick lost its tag, so the
    /// board never counts six) is reported as stuck, with what was done, what the stage asks for and the seed.
    /// </summary>
    [Fact]
    public void A_stage_that_cannot_be_finished_is_reported_stuck_with_where_it_stood()
    {
        using var copy = new SceneCopy();
        copy.Change("scenes/scene4.yaml", "  - name: Stick6\n    tag: straw\n", "  - name: Stick6\n");
        var player = StagePlayers.For(4);
        var host = StagePlay.Open(player, seed: 4, tapToCarry: false, contentRoot: copy.Root);
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => StagePlay.Finish(host, player, () => "seed 4", limit: 30));
        Assert.Contains("scene4 is stuck", failure.Message);
        Assert.Contains("carry Stick5 to Box", failure.Message);
        Assert.Contains("the stage asks for: nothing (busy)", failure.Message);
        Assert.Contains("seed 4", failure.Message);
    }
}
