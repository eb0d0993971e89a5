namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>
/// One thing a child does to get on: <paramref name="Item"/> is what they touch first, <paramref name="What"/>
/// says it for a failure message. <paramref name="StageWaits"/> is false for chores that are not the stage's
/// (closing an advert), where no hint is owed.
/// </summary>
internal sealed record PlayStep(string Item, string What, Action Do, bool StageWaits = true)
{
    /// <summary>Which items a hint may show for this step: the item itself unless the step says otherwise (any flavour will do).</summary>
    public Func<string, bool>? Accepts { get; init; }

    public bool Fits(string hinted) => Accepts?.Invoke(hinted) ?? hinted == Item;
}
