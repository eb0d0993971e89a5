using System.Globalization;

namespace SugarWorks.Engine.Mathematics;

/// <summary>Numbers turned into object and sprite names: invariant culture, shortest round-trip form.</summary>
public static class Names
{
    public static string Of(string prefix, float number) => prefix + number.ToString("R", CultureInfo.InvariantCulture);
    public static string Of(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);
    public static string Num(float number) => number.ToString("R", CultureInfo.InvariantCulture);
}
