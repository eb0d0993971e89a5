namespace SugarWorks.Game.Behaviours;

/// <summary>
/// A scene controller that says, from its own state, what the stage waits for the child to do. The idle
/// hint reads it; so do the checks that every waiting state shows a hint.
/// </summary>
public interface IHintSource
{
    /// <summary>The move the stage waits for now; null while it is busy (an animation, the loading overlay) or has nothing to ask.</summary>
    HintMove? NextMove();
}
