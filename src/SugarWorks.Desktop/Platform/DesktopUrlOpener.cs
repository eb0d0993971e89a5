using System.ComponentModel;
using System.Diagnostics;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// Hands links to the desktop's opener (xdg-open) as a single argument, never through a shell.
/// Anything that goes wrong is logged; nothing is thrown into the game.
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    private static readonly string[] Schemes = { "http", "https", "mailto", "market" };
    private readonly ILog _log;
    private readonly string _opener;

    public DesktopUrlOpener(ILog log, string opener = "xdg-open")
    {
        _log = log;
        _opener = opener;
    }

    /// <summary>Waits for the opener to finish and logs its failure; tests wait on it.</summary>
    internal Task LastOpen { get; private set; } = Task.CompletedTask;

    public void Open(string url)
    {
        if (!IsAcceptable(url, out var why))
        {
            _log.Error($"Not opening link \"{url}\": {why}.");
            return;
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
            return;
        }
        if (process is null)
        {
            _log.Error($"Could not open link \"{url}\": {_opener} did not start.");
            return;
        }
        _log.Info($"Opening link \"{url}\".");
        LastOpen = Task.Run(async () =>
        {
            using (process)
            {
                process.StandardInput.Close();
                var stderr = process.StandardError.ReadToEndAsync();
                _ = process.StandardOutput.ReadToEndAsync();
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode != 0)
                {
                    var detail = (await stderr.ConfigureAwait(false)).Trim();
                    _log.Error($"Could not open link \"{url}\": {_opener} exited with code {process.ExitCode}{(detail.Length > 0 ? $" ({detail.Split('\n')[0]})" : "")}.");
                }
            }
        });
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
