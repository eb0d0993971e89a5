namespace SugarWorks.Game.Ads;

/// <summary>Log lines made of a fixed start and the SDK's message: the line for the message last seen is kept,
/// as a load that keeps failing says the same thing every time.</summary>
internal sealed class Lines
{
    private readonly Dictionary<string, (string Message, string Line)> _last = new(StringComparer.Ordinal);

    public string Of(string start, string message)
    {
        if (_last.TryGetValue(start, out var kept) && string.Equals(kept.Message, message, StringComparison.Ordinal)) return kept.Line;
        var line = start + message;
        _last[start] = (message, line);
        return line;
    }
}
