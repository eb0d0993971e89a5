namespace SugarWorks.Engine.Ads;

/// <summary>One load as the test SDK received it (a value: keeping the record of a load allocates nothing).</summary>
public readonly record struct AdRequestRecord(
    AdKind Kind,
    string AdUnitId,
    IReadOnlyList<string> Keywords,
    IReadOnlyDictionary<string, string> Extras,
    long Frame);
