using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// One row of a stage's tween table, as the stage is described: the object that moves (by name, or
/// <see cref="Item"/> for the item the row belongs to), the motion, the request's values, and the object
/// whose behaviours receive the completion method (by name; the behaviour that runs the row when null).
/// Objects are found by name when the row runs; <see cref="Declare"/> puts the same names in the contract.
/// </summary>
public sealed record TweenStep(string? Object, TweenMotion Motion, TweenArgs Args, string? Receiver = null)
{
    /// <summary>The row moves the item it is run for (the captured bowl, say) rather than a named object.</summary>
    public const string? Item = null;

    /// <summary>Issues the request; <paramref name="item"/> is the object for <see cref="Item"/> rows.</summary>
    public void Run(Behaviour runner, GameObject? item = null)
    {
        var world = runner.World;
        var target = Object is null ? item : world.Find(Object);
        if (target is null)
        {
            SceneCues.Missing(world, Object ?? "(the item)", "a transform to tween");
            return;
        }
        var args = Args;
        if (!string.IsNullOrEmpty(args.OnComplete))
        {
            var receiver = Receiver is null ? runner.GameObject : world.Find(Receiver);
            if (receiver is null)
            {
                SceneCues.Missing(world, Receiver!, $"a behaviour with {args.OnComplete}");
                return;
            }
            args = args with { OnCompleteTarget = receiver };
        }
        world.Tweens.Request(Motion, target, args);
    }

    /// <summary>What the row needs: its named object, and a receiver that has its completion method.</summary>
    public void Declare(SceneContract scene)
    {
        if (Object != null) scene.Object(Object);
        if (string.IsNullOrEmpty(Args.OnComplete)) return;
        (Receiver is null ? scene.Self : scene.Object(Receiver)).Receives(Args.OnComplete);
    }

    public static void RunAll(IEnumerable<TweenStep> steps, Behaviour runner, GameObject? item = null)
    {
        foreach (var step in steps) step.Run(runner, item);
    }

    public static void DeclareAll(IEnumerable<TweenStep> steps, SceneContract scene)
    {
        foreach (var step in steps) step.Declare(scene);
    }
}
