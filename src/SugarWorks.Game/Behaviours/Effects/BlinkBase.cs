using System.Collections;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Timing;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// Off and on for independent random spans of up to a second each, for ever. Each cycle ends by
/// starting a fresh one, so exactly one runs; it stops when the object is deactivated and stays stopped.
/// </summary>
public abstract class BlinkBase : Behaviour
{
    /// <summary>The most recently drawn wait, in seconds.</summary>
    public float time;

    public override void Start() => StartSequence(Cycle());

    private IEnumerator Cycle()
    {
        SetOn(false);
        time = World.Random.Range(0f, 1f);
        yield return Wait.For(time);
        SetOn(true);
        time = World.Random.Range(0f, 1f);
        yield return Wait.For(time);
        StartSequence(Cycle());
    }

    protected abstract void SetOn(bool on);
}
