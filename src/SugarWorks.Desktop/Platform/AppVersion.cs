using System.Reflection;
using System.Runtime.InteropServices;

namespace SugarWorks.Desktop.Platform;

/// <summary>The version the build was given (tools/release/build.sh sets it), and the commit it came from when known.</summary>
internal static class AppVersion
{
    private static readonly string Informational =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>"1.2.0", without the commit the build tools append.</summary>
    public static string Number => Parse(Informational).Number;

    /// <summary>The commit the build came from (12 digits), or null when it was built outside git.</summary>
    public static string? Commit => Parse(Informational).Commit;

    /// <summary>Reads "1.2.0+commit" apart.</summary>
    internal static (string Number, string? Commit) Parse(string informational)
    {
        int plus = informational.IndexOf('+');
        if (plus < 0) return (informational, null);
        var commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length == 0 ? null : commit[..Math.Min(12, commit.Length)]);
    }

    /// <summary>What --version prints.</summary>
    public static string Line => $"SugarWorks {Number}";

    /// <summary>The first line of every log: which build wrote it, and where.</summary>
    public static string Heading =>
        $"SugarWorks {Number}{(Commit is { } c ? $" (commit {c})" : "")}, {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}, {RuntimeInformation.OSDescription}";
}
