/*
 * Holds one iterator with its owner and resume conditions, which Scheduler rewrites after each
 * unfinished step and checks every Tick until IsDone is set.
 */
using System.Collections;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Timing;

/// <summary>A running timed sequence (an iterator that yields waits).</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator routine) { Owner = owner; Routine = routine; }
    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal bool Real;
    internal float ResumeAt;
    internal long ResumeFrame;
    public bool IsDone { get; internal set; }
}
