/*
 * Checks how DamageParts reduces changed boxes to a few rectangles to redraw. The order of calls
 * is Add for the boxes, Finish with the window size, then Rects if Finish returned true; false
 * means the whole window is to be drawn. Clear makes the object ready for another round. One test
 * compares hand-worked cases exactly, the other holds random ones to the general rules.
 */
using SugarWorks.Desktop.Rendering;

namespace SugarWorks.Desktop.Tests;

public class DamagePartsTests
{
    private const int W = 1280, H = 720;

    // Boxes as x0 y0 x1 y1; the parts expected after the margin, sorted, or "whole" for drawing it all.
    public static readonly TheoryData<string, string, string> Cases = new()
    {
        { "two far apart stay two", "100 100 150 150; 900 500 950 550", "98 98 54 54; 898 498 54 54" },
        { "overlapping ones become one", "100 100 150 150; 140 140 200 200", "98 98 104 104" },
        { "boxes a margin apart are joined", "100 100 150 150; 153 100 200 150", "98 98 104 54" },
        { "a join that reaches a third takes it in", "100 100 150 150; 300 100 350 150; 140 90 310 110", "98 88 254 64" },
        { "past four, the closest pair is joined", "0 0 10 10; 400 0 410 10; 800 0 810 10; 1200 0 1210 10; 1220 0 1230 10",
            "0 0 12 12; 398 0 14 12; 798 0 14 12; 1198 0 34 12" },
        { "clipped to the window", "-50 -50 20 20; 1270 700 1400 800", "0 0 22 22; 1268 698 12 22" },
        { "wholly outside: nothing to draw in part", "-100 -100 -50 -50", "whole" },
        { "more than half the window: drawn whole", "0 0 1280 400", "whole" },
        { "two that are each small and together most of it", "0 0 640 600; 660 0 1280 600", "whole" },
    };

    /// <summary>
    /// The margin is 2 pixels a side: a box from 100 to 150 becomes 98 with size 54. Boxes ending
    /// at 150 and starting at 153 grow to 152 and 151, so they meet and are joined into 98 to 202,
    /// size 104.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Changed_boxes_become_a_few_separate_parts(string what, string boxes, string expected)
    {
        var parts = new DamageParts();
        foreach (var box in boxes.Split(';'))
        {
            var v = box.Trim().Split(' ').Select(float.Parse).ToArray();
            parts.Add(v[0], v[1], v[2], v[3]);
        }
        // False once the parts cover more than half the window, 460800 of 921600 pixels: 1280 by
        // 400 is 512000. It is also false when nothing lies inside the window.
        bool inPart = parts.Finish(W, H);
        // Sorted so that the order in which the parts are kept does not matter to the test.
        var got = inPart
            ? string.Join("; ", parts.Rects.ToArray().OrderBy(r => r.X).ThenBy(r => r.Y).Select(r => $"{r.X} {r.Y} {r.W} {r.H}"))
            : "whole";
        Assert.True(expected == got, $"{what}: expected {expected}, got {got}");
    }

    [Fact]
    public void Parts_never_overlap_and_never_number_more_than_the_limit()
    {
        // A fixed seed gives the same boxes on each run, so a failing trial number can be
        // reproduced.
        var random = new Random(7);
        var parts = new DamageParts();
        for (int trial = 0; trial < 500; trial++)
        {
            parts.Clear();
            var boxes = new List<(float, float, float, float)>();
            // The count is drawn once, from 1 to 11, as the upper bound of Next is exclusive.
            for (int i = random.Next(1, 12); i > 0; i--)
            {
                // Leaves room for the largest box: x is at most 1219 and the width at most 59, so
                // no box is clipped and the coverage check can use the boxes as they were added.
                float x = random.Next(0, W - 60), y = random.Next(0, H - 60);
                var b = (x, y, x + random.Next(1, 60), y + random.Next(1, 60));
                boxes.Add(b);
                parts.Add(b.Item1, b.Item2, b.Item3, b.Item4);
            }
            // Drawing the whole window covers every box, so there are no parts to check.
            if (!parts.Finish(W, H)) continue;
            var rects = parts.Rects.ToArray();
            Assert.InRange(rects.Length, 1, DamageParts.Max);
            for (int a = 0; a < rects.Length; a++)
                for (int b = a + 1; b < rects.Length; b++)
                    Assert.False(rects[a].X < rects[b].X1 && rects[b].X < rects[a].X1 && rects[a].Y < rects[b].Y1 && rects[b].Y < rects[a].Y1,
                        $"trial {trial}: {rects[a]} overlaps {rects[b]}");
            // Every changed pixel is in some part.
            foreach (var (x0, y0, x1, y1) in boxes)
                Assert.Contains(rects, r => r.X <= x0 && r.Y <= y0 && r.X1 >= x1 && r.Y1 >= y1);
        }
    }
}
