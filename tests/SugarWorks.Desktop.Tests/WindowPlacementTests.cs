/*
 * Checks how a remembered window size and place are fitted to the monitors present when the
 * program opens. One test walks a table of worked cases through WindowPlacement.Fit and compares
 * size and place together. The other feeds it random windows and checks the rule behind the table,
 * that a placed window never leaves its monitor. Both use the same two side-by-side screens, so an
 * x of 1280 is where the laptop ends and the big monitor begins.
 */
using System.Drawing;
using SugarWorks.Desktop.Platform;

namespace SugarWorks.Desktop.Tests;

public class WindowPlacementTests
{
    // A laptop screen with a bigger monitor to its right.
    private static readonly Rectangle Laptop = new(0, 0, 1280, 720);
    private static readonly Rectangle Big = new(1280, 0, 1920, 1080);
    private static readonly Rectangle[] Both = { Laptop, Big };

    /// <summary>
    /// A size too big for its monitor becomes 90% of that monitor and is centred: on 1280x720 that
    /// gives 1152x648 at (64, 36). A size that fits is kept and only moved, so 800x600 at (1000,
    /// 100), whose centre (1400, 400) is on the big monitor, slides right to x 1280.
    /// </summary>
    public static TheoryData<string, Size, Point?, Rectangle[], int, Size, Point?> Cases => new()
    {
        // what, remembered size, remembered place, monitors, opening monitor, expected size, expected place
        { "fits, never placed: left to the window library", new Size(1280, 720), null, Both, 0, new Size(1280, 720), null },
        { "from the big monitor, opened on the laptop", new Size(1920, 1080), null, Both, 0, new Size(1152, 648), new Point(64, 36) },
        { "its place on the big monitor holds it", new Size(1920, 1080), new Point(1280, 0), Both, 0, new Size(1920, 1080), new Point(1280, 0) },
        { "hanging off the big monitor's right edge", new Size(1920, 1080), new Point(1400, 0), Both, 0, new Size(1920, 1080), new Point(1280, 0) },
        { "centre on the big monitor, straddling both", new Size(800, 600), new Point(1000, 100), Both, 0, new Size(800, 600), new Point(1280, 100) },
        { "on a monitor that was unplugged", new Size(800, 600), new Point(5000, 3000), Both, 0, new Size(800, 600), new Point(480, 120) },
        { "big, remembered on the laptop", new Size(1920, 1080), new Point(100, 100), Both, 1, new Size(1152, 648), new Point(64, 36) },
        { "above and left of everything", new Size(640, 360), new Point(-900, -500), new[] { Laptop }, 0, new Size(640, 360), new Point(0, 0) },
        { "a screen smaller than the smallest window", new Size(1280, 720), null, new[] { new Rectangle(0, 0, 300, 200) }, 0, new Size(300, 180), new Point(0, 10) },
        { "no monitor known: as remembered", new Size(1920, 1080), new Point(7, 8), Array.Empty<Rectangle>(), 0, new Size(1920, 1080), new Point(7, 8) },
        { "an opening monitor number out of range", new Size(1920, 1080), null, new[] { Laptop }, 3, new Size(1152, 648), new Point(64, 36) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_remembered_window_is_fitted_to_its_monitor(string what, Size size, Point? at, Rectangle[] monitors, int opening, Size wantSize, Point? wantAt)
    {
        var fit = WindowPlacement.Fit(size, at, monitors, opening);
        Assert.True(fit == new WindowPlacement(wantSize, wantAt), $"{what}: {fit}");
    }

    [Fact]
    public void Whatever_was_remembered_the_window_lies_wholly_on_one_monitor()
    {
        // The fixed seed repeats the same 2000 windows on each run, so a failure can be
        // reproduced.
        var random = new Random(11);
        for (int i = 0; i < 2000; i++)
        {
            var size = new Size(random.Next(HostSettings.MinWidth, 5000), random.Next(HostSettings.MinHeight, 3000));
            Point? at = random.Next(4) == 0 ? null : new Point(random.Next(-6000, 6000), random.Next(-4000, 4000));
            var fit = WindowPlacement.Fit(size, at, Both, random.Next(2));
            // No position means the window library places the window, so there is no rectangle to
            // check.
            if (fit.Position is not { } p) continue;
            var window = new Rectangle(p, fit.Size);
            Assert.True(Laptop.Contains(window) || Big.Contains(window), $"{size} at {at} became {window}");
        }
    }
}
