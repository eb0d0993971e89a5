/*
 * Checks how a TweenStep row finds its object and its completion receiver by name, both when it
 * runs and when it is declared to the scene contract. Rig builds a small stage with a Pot on Box
 * and another on Making, which record completion calls. The run tests use Box's Pot as runner and
 * Bowl1 as item, while the contract test never runs its rows and only reads what
 * SceneContract.Check reports.
 */
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests.Behaviours;

/// <summary>Rows of a stage's tween table: found by name when they run, and the same names in the contract.</summary>
public class TweenStepTests
{
    /// <summary>
    /// Each entry starts with the object's name, so Box.Done and Making.Done stay distinct although
    /// both objects carry this class.
    /// </summary>
    public sealed class Pot : Behaviour
    {
        public readonly List<string> Heard = new();
        public Action<SceneContract>? Declares;
        public void Done() => Heard.Add(GameObject.Name + ".Done");
        public override void DeclareContract(SceneContract scene) => Declares?.Invoke(scene);
    }

    private static readonly TweenArgs Quick = new() { X = 2, Time = 0.1f, Ease = Ease.Linear };

    private static (Stage Stage, Pot Box, Pot Making, GameObject Bowl) Rig()
    {
        var stage = new Stage();
        var box = stage.World.CreateObject("Box").AddComponent<Pot>();
        var making = stage.World.CreateObject("Making").AddComponent<Pot>();
        var bowl = stage.World.CreateObject("Bowl1");
        stage.World.CreateObject("cap");
        return (stage, box, making, bowl);
    }

    [Theory]
    // The item row moves the item; a named row its object; completions go to the runner unless a receiver is named.
    [InlineData(null, null, "Bowl1", "Box.Done")]
    [InlineData("cap", null, "cap", "Box.Done")]
    [InlineData("cap", "Making", "cap", "Making.Done")]
    public void A_row_moves_its_object_and_calls_its_receiver(string? obj, string? receiver, string moved, string heard)
    {
        var (stage, box, making, bowl) = Rig();
        new TweenStep(obj, TweenMotion.Move, Quick with { OnComplete = nameof(Pot.Done) }, receiver).Run(box, bowl);
        // The tween lasts 0.1 s, so 0.2 s takes it past its end and the completion call is made
        // before the lists are read.
        stage.Host.Run(0.2f);
        Assert.Equal(2f, stage.World.Find(moved)!.Transform.Position.X, 3);
        // Joining both lists also proves there was a single call: one sent to both Pots, or twice
        // to one, would fail.
        Assert.Equal(new[] { heard }, box.Heard.Concat(making.Heard));
    }

    [Fact]
    public void A_row_whose_object_is_missing_is_an_error_line_not_a_crash()
    {
        var (stage, box, _, bowl) = Rig();
        stage.Host.ExpectError("has no object \"lid\"");
        new TweenStep("lid", TweenMotion.Move, Quick).Run(box, bowl);
        // No time has been run since the row, so the error has to be logged by Run itself.
        Assert.Contains(stage.Host.Log.Errors, e => e.Contains("\"lid\""));
    }

    [Fact]
    public void The_contract_names_a_missing_object_and_a_receiver_without_the_method()
    {
        var (stage, box, _, _) = Rig();
        var steps = new[]
        {
            new TweenStep("lid", TweenMotion.Move, Quick),
            new TweenStep("cap", TweenMotion.Move, Quick with { OnComplete = "Stopani" }, "Making"),
            new TweenStep(TweenStep.Item, TweenMotion.Rotate, Quick with { OnComplete = nameof(Pot.Done) }),
        };
        box.Declares = scene => TweenStep.DeclareAll(steps, scene);
        var problems = SceneContract.Check(stage.World);
        Assert.Contains(problems, p => p.Contains("no object \"lid\"") && p.Contains("Box"));
        Assert.Contains(problems, p => p.Contains("\"Making\" has no behaviour with a method \"Stopani\""));
        // Rows one and two give one problem each; the third adds none, as its Done is a method of
        // Pot.
        Assert.Equal(2, problems.Count(p => p.Contains("needed by Pot on \"Box\"")));
    }
}
