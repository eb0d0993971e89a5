namespace SugarWorks.Engine.Ads;

/// <summary>One load as the test SDK received it.</summary>
public sealed record AdRequestRecord(
    AdKind Kind,
    string AdUnitId,
    IReadOnlyList<string> Keywords,
    IReadOnlyDictionary<string, string> Extras,
    long Frame);
