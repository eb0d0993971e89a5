/*
 * Feeds argument arrays to CommandLine.Parse and checks what comes back: Options with a null Error
 * for a good line, Error with null Options for a bad one. Messages are compared in full, so
 * rewording one means changing its row here.
 */
using SugarWorks.Desktop;

namespace SugarWorks.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // "-7" is taken as the value of --seed despite its dash, whereas an option name such as
        // "--mute" after --scene counts as a missing value, as a row further down shows.
        var r = CommandLine.Parse(new[] { "--scene", "scene3", "--fullscreen", "--mute", "--offline", "--prefs", "/tmp/p.json", "--seed", "-7", "--screenshot", "out.png", "--after", "2.5", "--no-art-cache", "--verbose" });
        Assert.Null(r.Error);
        var o = r.Options!;
        Assert.Equal(("scene3", true, true, true, "/tmp/p.json", -7, "out.png", 2.5f, true, true),
            (o.Scene, o.Fullscreen, o.Mute, o.Offline, o.PreferencesPath, o.Seed, o.ScreenshotPath, o.ScreenshotAfter, o.NoArtCache, o.Verbose));
    }

    [Fact]
    public void Nothing_given_means_the_defaults()
    {
        var o = CommandLine.Parse(Array.Empty<string>()).Options!;
        // Passes only while HostOptions compares by value, since these are two separate objects.
        Assert.Equal(new HostOptions(), o);
        Assert.Equal(CommandLine.DefaultScreenshotAfter, o.ScreenshotAfter);
    }

    /// <summary>
    /// Only the first equals sign separates name from value, so "--scene=a=b" yields "a=b".
    /// </summary>
    [Theory]
    [InlineData("--scene=mainmenu", "mainmenu")]
    [InlineData("--scene=a=b", "a=b")]
    public void Values_may_follow_an_equals_sign(string arg, string scene) =>
        Assert.Equal(scene, CommandLine.Parse(new[] { arg }).Options!.Scene);

    [Theory]
    [InlineData(null)]
    [InlineData("on")]
    [InlineData("off")]
    public void Tap_to_carry_is_switched_only_when_asked(string? value)
    {
        var args = value is null ? Array.Empty<string>() : new[] { "--tap-to-carry", value };
        // TapToCarry has three states: null means the option was not given, which must stay
        // distinct from "off".
        Assert.Equal(value switch { "on" => true, "off" => false, _ => (bool?)null }, CommandLine.Parse(args).Options!.TapToCarry);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg) => Assert.True(CommandLine.Parse(new[] { arg }).Options!.Help);

    /// <summary>
    /// The first string is the expected message and the rest are the arguments. The --after rows
    /// that test its value also pass --screenshot, as otherwise the complaint that the two belong
    /// together could come instead.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--bogus\"", "--bogus")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--mute")]
    [InlineData("--seed needs a whole number, not \"abc\"", "--seed", "abc")]
    [InlineData("--seed needs a whole number, not \"1.5\"", "--seed", "1.5")]
    [InlineData("--after needs a number of seconds (0 or more), not \"-1\"", "--screenshot", "x.png", "--after", "-1")]
    [InlineData("--after needs a number of seconds (0 or more), not \"NaN\"", "--screenshot", "x.png", "--after", "NaN")]
    [InlineData("--after only goes with --screenshot", "--after", "2")]
    [InlineData("--prefs needs a file path", "--prefs=")]
    [InlineData("unknown option \"scene1\"", "scene1")]
    [InlineData("--tap-to-carry needs on or off, not \"yes\"", "--tap-to-carry", "yes")]
    [InlineData("--tap-to-carry needs a value", "--tap-to-carry")]
    public void Bad_command_lines_say_what_is_wrong(string error, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Options);
        Assert.Equal(error, r.Error);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        // The list is kept by hand: a new option is checked only once it is added here, with its
        // value's name as the usage text prints it.
        foreach (var option in new[] { "--scene NAME", "--fullscreen", "--mute", "--offline", "--prefs PATH", "--seed N", "--screenshot PATH", "--after SECONDS", "--no-art-cache", "--verbose", "--tap-to-carry on|off", "--version", "--help", "DISPLAY" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
