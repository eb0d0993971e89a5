using System.Globalization;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>
/// How much random play the explorer throws. The normal run keeps the suite quick; SUGARWORKS_RANDOM_EVENTS
/// asks for another total (for example 1000000, or "full" for a million) over all stages together.
/// </summary>
internal static class ExplorerBudget
{
    public const string Variable = "SUGARWORKS_RANDOM_EVENTS";
    public const long Full = 1_000_000;
    public const long Normal = 200_000;
    /// <summary>Random events before each hand-over to the scripted player.</summary>
    public const int PerTrial = 1_200;

    public static long Total
    {
        get
        {
            var v = Environment.GetEnvironmentVariable(Variable);
            if (string.IsNullOrWhiteSpace(v)) return Normal;
            if (v.Trim().Equals("full", StringComparison.OrdinalIgnoreCase)) return Full;
            return long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
                : throw new InvalidOperationException($"{Variable} must be a whole number of events or \"full\", not \"{v}\"");
        }
    }
}
