/*
 * Turns the argument list into a HostOptions, or into one error message for the first thing found
 * wrong. Parse walks the arguments once, copying the options record with one property changed per
 * option, while its local function Value fetches the text for options that take one. That text may
 * be joined on, as in "--seed=5", or be the next argument, as in "--seed 5". Rules that span two
 * options are checked after the walk, when the order they were typed in no longer matters.
 */
using System.Globalization;

namespace SugarWorks.Desktop;

/// <summary>Parses the game's command line. Errors name the option and what was wrong.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The help text spells this number out as "default 1", so change the two together.
    /// </summary>
    public const float DefaultScreenshotAfter = 1f;

    /// <summary>The --help text, with the log's place as this system has it.</summary>
    public static string Usage => OptionsText + Environment.NewLine + (OperatingSystem.IsWindows()
        ? $@"Its log is %LOCALAPPDATA%\{Platform.ConfigPaths.WindowsAppFolder}\sugarworks.log."
        : """
          The game needs an X display (the DISPLAY variable). Its log is ~/.local/state/sugarworks/sugarworks.log
          (under $XDG_STATE_HOME when that is set).
          """);

    /// <summary>
    /// Written by hand, not built from the switch in Parse: an option added or renamed there needs
    /// its line here too.
    /// </summary>
    private const string OptionsText =
        """
        Usage: SugarWorks [options]

          --scene NAME          start in scene NAME instead of the main menu
          --fullscreen          start in fullscreen (F11 or Alt+Enter toggles it)
          --mute                start with the sound off (M toggles it)
          --offline             behave as if there were no network
          --prefs PATH          keep the game's preferences in PATH
          --seed N              seed the random numbers with N (a whole number)
          --screenshot PATH     save a PNG of the window to PATH, then quit
          --after SECONDS       when to take the screenshot (default 1)
          --no-art-cache        rasterise all art afresh and keep no start-up cache
          --full-redraw         draw every frame in full, even when nothing changed (for measuring)
          --verbose             show every log line on the console, and keep per-frame lines in the log file
          --tap-to-carry on|off a tap picks an item up and the next tap puts it down (on unless switched off);
                                the choice is remembered with the window's settings
          --version             show the game's version
          --help                show this text

        Keys: Escape is the back key, M mutes, F11 or Alt+Enter toggles fullscreen.
        To quit, close the window, or press Escape and then the tick.
        """;

    /// <summary>
    /// Parse fills exactly one of the two: Options on success, Error on failure.
    /// </summary>
    public readonly record struct Result(HostOptions? Options, string? Error);

    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        bool afterGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign, so "--prefs=a=b" gives "--prefs" and the value
            // "a=b". The position must be past 2 for there to be a name after the dashes; "--=x"
            // stays whole and ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                // Parsing goes on after this, so a bad option later on the line is still reported.
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--version": o = o with { Version = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--no-art-cache": o = o with { NoArtCache = true }; break;
                case "--full-redraw": o = o with { FullRedraw = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--scene":
                {
                    if (!Value(ref i, out var v, out var err)) return new(null, err);
                    // Value lets empty text through, as from "--scene=", so options that need real
                    // text test for it themselves.
                    if (v.Length == 0) return new(null, "--scene needs a scene name");
                    o = o with { Scene = v };
                    break;
                }
                case "--prefs":
                {
                    if (!Value(ref i, out var v, out var err)) return new(null, err);
                    if (v.Length == 0) return new(null, "--prefs needs a file path");
                    o = o with { PreferencesPath = v };
                    break;
                }
                case "--seed":
                {
                    if (!Value(ref i, out var v, out var err)) return new(null, err);
                    // Only digits with an optional sign pass: "-5" is accepted, while "1.5",
                    // "1,000" and numbers too large for an int are refused.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return new(null, $"--seed needs a whole number, not \"{v}\"");
                    o = o with { Seed = seed };
                    break;
                }
                case "--screenshot":
                {
                    if (!Value(ref i, out var v, out var err)) return new(null, err);
                    if (v.Length == 0) return new(null, "--screenshot needs a file path");
                    o = o with { ScreenshotPath = v };
                    break;
                }
                case "--tap-to-carry":
                {
                    if (!Value(ref i, out var v, out var err)) return new(null, err);
                    // Exact and case-sensitive, so "On" is an error. The option stays unset when
                    // it is not given, and the host then keeps the remembered setting.
                    bool? on = v switch { "on" => true, "off" => false, _ => null };
                    if (on is null) return new(null, $"--tap-to-carry needs on or off, not \"{v}\"");
                    o = o with { TapToCarry = on };
                    break;
                }
                case "--after":
                {
                    if (!Value(ref i, out var v, out var err)) return new(null, err);
                    // The parser also accepts "NaN" and "Infinity", hence the finite test; with
                    // NaN the comparison with zero would be false and let it by. Zero is allowed.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s < 0)
                        return new(null, $"--after needs a number of seconds (0 or more), not \"{v}\"");
                    o = o with { ScreenshotAfter = s };
                    // Noted apart from the value, because "--after 1" could not be told from the
                    // default by looking at the number.
                    afterGiven = true;
                    break;
                }
                default:
                    // Quotes the argument as typed, since arg may have lost its "=value" part by
                    // now.
                    return new(null, $"unknown option \"{args[i]}\"");
            }

            // Prefers the joined value; otherwise it takes the next argument and moves the
            // caller's index onto it, so the loop does not read it again as an option. On failure
            // the index stays put.
            bool Value(ref int index, out string value, out string? error)
            {
                error = null;
                if (inline != null) { value = inline; return true; }
                // A next argument with two dashes is taken for an option: "--scene --mute" reports
                // that --scene needs a value. A single dash passes, which lets "--seed -5" work,
                // and a value that really starts with two dashes can be joined on with "=".
                if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = "";
                    error = $"{arg} needs a value";
                    return false;
                }
                value = args[++index];
                return true;
            }
        }
        // Waits for the end so that --after may come before --screenshot. Asking for help waives
        // the rule.
        if (afterGiven && o.ScreenshotPath is null && !o.Help) return new(null, "--after only goes with --screenshot");
        return new(o, null);
    }
}
