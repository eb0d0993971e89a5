using System.Globalization;

namespace SugarWorks.Engine.Mathematics;

/// <summary>Numbers turned into object and sprite names: invariant culture, shortest round-trip form.</summary>
public static class Names
{
    // Names are asked for again and again (each event, ten times a second by the idle hint): the few
    // there are, a prefix and a small whole number, are made once.
    private const int Kept = 64;
    private static readonly Dictionary<string, string?[]> Made = new(StringComparer.Ordinal);

    public static string Of(string prefix, float number) =>
        number >= 0 && number < Kept && number == MathF.Floor(number) ? Of(prefix, (int)number) : prefix + number.ToString("R", CultureInfo.InvariantCulture);

    public static string Of(string prefix, int number)
    {
        if (number is < 0 or >= Kept) return prefix + number.ToString(CultureInfo.InvariantCulture);
        lock (Made)
        {
            if (!Made.TryGetValue(prefix, out var names)) Made[prefix] = names = new string?[Kept];
            return names[number] ??= prefix + number.ToString(CultureInfo.InvariantCulture);
        }
    }
    public static string Num(float number) => number.ToString("R", CultureInfo.InvariantCulture);
}
