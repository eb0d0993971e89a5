using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>Opens a stage as a child arrives in it, and has its scripted player finish it from whatever state it is in.</summary>
internal static class StagePlay
{
    /// <summary>A fresh run in the stage, with the game state the stages before it leave. A Next into a scene not built yet is an expected error.</summary>
    public static HeadlessHost Open(StagePlayer player, int seed, bool tapToCarry, string? contentRoot = null)
    {
        var host = GameTestHost.Start(seed: seed, contentRoot: contentRoot);
        host.World.Input.TapToCarry = tapToCarry;
        player.Prepare(host, seed);
        ExpectUnbuiltNext(host, player);
        host.Load(player.Scene);
        Assert.Empty(host.Log.Errors);
        host.Step();
        return host;
    }

    public static void ExpectUnbuiltNext(HeadlessHost host, StagePlayer player)
    {
        if (!host.Library.SceneNames.Contains(player.NextScene)) host.ExpectError(LoadLine(player));
    }

    private static string LoadLine(StagePlayer player) => $"Cannot load scene \"{player.NextScene}\"";

    /// <summary>Next has been pressed: the next stage is loaded, or asked for when it does not exist yet.</summary>
    public static bool Left(HeadlessHost host, StagePlayer player)
    {
        if (player.LeavesTo.Contains(host.World.CurrentScene)) return true;
        foreach (var line in host.Log.Errors)
            if (line.Contains(LoadLine(player), StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>What a child does first after playing about: lets go of the button, puts down what they carry, closes an advert.</summary>
    public static PlayStep? Chore(HeadlessHost host)
    {
        var world = host.World;
        if (world.Input.IsDown) return new PlayStep("(pointer)", "let go", host.Release, StageWaits: false);
        if (world.CarriedObject is { } carried)
            return new PlayStep(carried.Name, "put down what is carried", () => { host.TapAt(StagePlayer.PointerAt(host), 2); host.Step(2); }, StageWaits: false);
        if (world.Find("Test advert close") is { ActiveInHierarchy: true })
            return new PlayStep("Test advert close", "close the advert", () => { host.Tap("Test advert close"); host.Step(5); }, StageWaits: false);
        return null;
    }

    /// <summary>The scripted child's first <paramref name="steps"/> steps, so that random play starts deeper into the stage; never Next itself.</summary>
    public static void Lead(HeadlessHost host, StagePlayer player, int steps, float limit = 60f)
    {
        float end = host.World.Time.Time + limit;
        for (int done = 0; done < steps && !Left(host, player) && host.World.Time.Time < end;)
        {
            var step = Chore(host) ?? player.Next(host);
            if (step is null) { host.Step(); continue; }
            if (step.Item == Game.Shell.NextButton.Name) return;
            step.Do();
            if (step.StageWaits) done++;
        }
    }

    /// <summary>Plays on until the stage's Next has been pressed; fails, saying where it stood, when it cannot get on.</summary>
    /// <param name="atEachWait">Called before each step the stage waits for, as the stage stands then.</param>
    public static void Finish(HeadlessHost host, StagePlayer player, Func<string> story, float limit = 120f, Action<PlayStep>? atEachWait = null)
    {
        float end = host.World.Time.Time + limit;
        var done = new List<string>();
        // A finger still down from playing about (perhaps outside the view, where it counts for nothing) comes up first.
        host.World.Input.SetRawButton(false);
        host.Step();
        while (!Left(host, player))
        {
            if (host.World.Time.Time > end)
                Assert.Fail($"{player.Scene} is stuck: after {limit} s of scripted play it never reached Next.\n" +
                            $"  done: {string.Join("; ", done.TakeLast(12))}\n  the stage asks for: {Asked(host)}\n  {story()}");
            var step = Chore(host) ?? player.Next(host);
            if (step is null) { host.Step(); continue; }
            done.Add(step.What);
            if (step.StageWaits) atEachWait?.Invoke(step);
            try { step.Do(); }
            catch (Xunit.Sdk.XunitException e)
            {
                Assert.Fail($"{player.Scene}: \"{step.What}\" did not work: {e.Message}\n  done: {string.Join("; ", done.TakeLast(12))}\n" +
                            $"  the stage asks for: {Asked(host)}\n  {Where(host, step.Item)}\n  {story()}");
            }
        }
    }

    /// <summary>Where an object stands, for a failure message.</summary>
    public static string Where(HeadlessHost host, string name)
    {
        var o = host.World.Find(name);
        if (o is null) return $"no \"{name}\"";
        var box = o.GetComponent<Engine.Physics.BoxCollider>();
        return $"\"{name}\" at {o.Transform.Position}, scale {o.Transform.LocalScale}, collider {(box is null ? "none" : box.Enabled ? "on" : "off")}, " +
               $"tweening {host.World.Tweens.IsTweening(o)}, behaviours [{string.Join(", ", o.Components.OfType<Engine.Scenes.Behaviour>().Select(b => b.GetType().Name + (b.Enabled ? "" : " (off)")))}]";
    }

    /// <summary>The move the stage says it waits for.</summary>
    public static string Asked(HeadlessHost host)
    {
        foreach (var o in host.World.Objects)
            foreach (var c in o.Components)
                if (c is IHintSource s) return s.NextMove()?.ToString() ?? "nothing (busy)";
        return "(no hint source)";
    }
}
