using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>
/// A scripted child for one stage who can take over at any moment, whatever state random play left behind:
/// each call of <see cref="Next"/> looks at the stage as it is and gives what to do now (or null while the
/// stage is busy). The steps use the stage tests' own play helpers. In <see cref="Taps"/> mode every carry
/// is made with taps only (tap to carry): tap the item, move the pointer, tap again.
/// </summary>
internal abstract class StagePlayer
{
    /// <summary>The stage's number on the line (1 for "scene1").</summary>
    public abstract int Stage { get; }

    /// <summary>How many steps a visit takes from the start, Next included.</summary>
    public abstract int Steps { get; }

    public string Scene => "scene" + Stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where its Next leads (the last stage, which has Home and Replay instead, says where its player goes).</summary>
    public virtual string NextScene => SceneSequence.After(Stage);

    /// <summary>The scenes whose load ends a visit: Next's, and for the last stage Home's as well.</summary>
    public virtual IReadOnlyList<string> LeavesTo => new[] { NextScene };

    public bool Taps { get; set; }

    /// <summary>The game state a child brings from the stages before this one (the flavour), set before the scene loads.</summary>
    public virtual void Prepare(HeadlessHost host, int seed) { }

    /// <summary>What to do now, or null while the stage is busy.</summary>
    public abstract PlayStep? Next(HeadlessHost host);

    public override string ToString() => GetType().Name.Replace("Player", "", StringComparison.Ordinal);

    /// <summary>The flavour a seed brings along: every one of the ten comes up.</summary>
    protected static void BringFlavour(int seed) => GameManager.Instance.colrSel = 1 + (int)((uint)seed % GameManager.Flavours);

    /// <summary>The flavour and the five toppings a seed brings along (options 1 to 6 each).</summary>
    protected static void BringLolly(int seed)
    {
        BringFlavour(seed);
        var s = GameManager.Instance;
        int Pick(int k) => 1 + (int)((uint)(seed / 10 + 7 * k) % 6);
        (s.bunty, s.face, s.sauce, s.sprinklz, s.straw) = (Pick(1), Pick(2), Pick(3), Pick(4), Pick(5));
    }

    /// <summary>Press on the item, drag it over the target in 20 frames, let go: the carry every stage test makes.</summary>
    public static void DragOnto(HeadlessHost host, string item, string target)
    {
        host.PressOn(item);
        host.DragTo(target, 20);
        host.Release();
    }

    protected static PlayStep? NextButtonStep(HeadlessHost host) =>
        NextButton.IsIn(host.World) ? new PlayStep(NextButton.Name, "press Next", () => Stages.HeatingStageTests.PressButton(host, NextButton.Name)) : null;

    /// <summary>A carry with the stage's own helper, or with taps only.</summary>
    protected PlayStep CarryStep(HeadlessHost host, string item, string target, Action drag) =>
        new(item, $"carry {item} to {target}", Taps ? () => CarryByTaps(host, item, target) : drag);

    /// <summary>Tap the item, move the pointer over the target with the button up, tap there unless the target took it on the way.</summary>
    public static void CarryByTaps(HeadlessHost host, string item, string target)
    {
        host.Step();
        host.TapAt(host.Centre(item), 2);
        var carried = host.World.CarriedObject;
        host.HoverTo(host.Centre(target), 20);
        if (carried != null && host.World.CarriedObject == carried) host.TapAt(host.Centre(target), 2);
        host.Step(2);
    }

    /// <summary>Tap the item, then take the pointer through the given points with the button up, resting at each, and tap to put it down.</summary>
    public static void CarryAlong(HeadlessHost host, string item, IEnumerable<Vector2> points, float rest)
    {
        host.Step();
        var grab = host.Centre(item);
        host.TapAt(grab, 2);
        var carried = host.World.CarriedObject;
        foreach (var p in points)
        {
            if (host.World.CarriedObject != carried) break;
            host.HoverTo(p, 6);
            host.Run(rest);
        }
        if (carried != null && host.World.CarriedObject == carried) host.TapAt(PointerAt(host), 2);
        host.Step(2);
    }

    public static Vector2 PointerAt(HeadlessHost host)
    {
        var w = host.World.MainCamera.ScreenToWorld(new Vector3(host.World.Input.Position, 0));
        return new Vector2(w.X, w.Y);
    }

    protected static bool CanCarry(HeadlessHost host, string item) => HintMove.CanCarry(host.World, item);

    protected static bool CanPress(HeadlessHost host, string button) => HintMove.CanPress(host.World, button);
}
