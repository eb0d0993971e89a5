using System.ComponentModel;
using System.Diagnostics;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// Hands links to the desktop's opener (xdg-open) as a single argument, never through a shell.
/// Anything that goes wrong is logged and reported as a failed opening; nothing is thrown into the game.
/// The link counts as opened when the opener exits with 0, or is still running after
/// <see cref="StillRunningMeansOpened"/> (some desktops run the handler in the opener's own process).
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    private static readonly string[] Schemes = { "http", "https", "mailto", "market" };
    private readonly ILog _log;
    private readonly string _opener;

    public DesktopUrlOpener(ILog log, string opener = "xdg-open", TimeSpan? stillRunningMeansOpened = null)
    {
        _log = log;
        _opener = opener;
        StillRunningMeansOpened = stillRunningMeansOpened ?? TimeSpan.FromSeconds(3);
    }

    public TimeSpan StillRunningMeansOpened { get; }

    /// <summary>Waits for the opener to finish and logs its failure; tests wait on it.</summary>
    internal Task LastOpen { get; private set; } = Task.CompletedTask;

    public UrlOpening Open(string url)
    {
        if (!IsAcceptable(url, out var why))
        {
            _log.Error($"Not opening link \"{url}\": {why}.");
            return UrlOpening.Failed(url);
        }
        var info = new ProcessStartInfo(_opener)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(url);
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"Could not open link \"{url}\": {_opener} did not start ({e.Message}).");
            return UrlOpening.Failed(url);
        }
        if (process is null)
        {
            _log.Error($"Could not open link \"{url}\": {_opener} did not start.");
            return UrlOpening.Failed(url);
        }
        _log.Info($"Opening link \"{url}\".");
        var opening = new UrlOpening(url);
        LastOpen = Task.Run(async () =>
        {
            using (process)
            {
                process.StandardInput.Close();
                var stderr = process.StandardError.ReadToEndAsync();
                _ = process.StandardOutput.ReadToEndAsync();
                var exited = process.WaitForExitAsync();
                if (await Task.WhenAny(exited, Task.Delay(StillRunningMeansOpened)).ConfigureAwait(false) != exited)
                    opening.Report(true);
                await exited.ConfigureAwait(false);
                if (process.ExitCode != 0)
                {
                    var detail = (await stderr.ConfigureAwait(false)).Trim();
                    _log.Error($"Could not open link \"{url}\": {_opener} exited with code {process.ExitCode}{(detail.Length > 0 ? $" ({detail.Split('\n')[0]})" : "")}.");
                }
                opening.Report(process.ExitCode == 0);
            }
        });
        return opening;
    }

    /// <summary>Only absolute links of known kinds; never something the opener could take for an option.</summary>
    public static bool IsAcceptable(string? url, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(url)) { why = "it is empty"; return false; }
        if (url.StartsWith('-')) { why = "it looks like an option"; return false; }
        foreach (var c in url)
            if (char.IsControl(c)) { why = "it holds control characters"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { why = "it is not an absolute link"; return false; }
        if (Array.IndexOf(Schemes, uri.Scheme.ToLowerInvariant()) < 0) { why = $"links of kind \"{uri.Scheme}\" are not opened"; return false; }
        return true;
    }
}
