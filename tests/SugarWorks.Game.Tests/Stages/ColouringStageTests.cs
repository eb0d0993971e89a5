/*
 * Plays the colouring stage, scene4, where sticks are dragged from their crates onto the board
 * object "Box". FixLoly on the board counts the arrivals, and that count decides the slot a stick
 * glides to. Most tests follow one path: Open loads the scene with a flavour, Place drags a stick
 * over, Settle waits for its tween, and AssertInSlot compares it with the Slots table. The others
 * cover what must not count as a placement, the praise for each stick, and a stick beyond the
 * sixth.
 */
using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Preparation.Colouring;
using SugarWorks.Game.Tests.Behaviours;

namespace SugarWorks.Game.Tests.Stages;

public class ColouringStageTests
{
    private static readonly string[] Sticks = { "Stick1", "Stick2", "Stick3", "Stick4", "Stick5", "Stick6" };

    // Where the n-th placed stick ends, and how it is drawn: back row right to left, front row over it.
    private static readonly (float X, float Y, int Order)[] Slots =
    {
        (2.6f, -1.05f, 13), (1.7f, -1.09f, 13), (0.79f, -1.11f, 13),
        (2.84f, -1.54f, 14), (1.81f, -1.54f, 14), (0.74f, -1.54f, 14),
    };

    /// <summary>
    /// The flavour has to be set before scene4 loads, since the moulds take their sprites from it
    /// as the scene opens. The seed fixes the host's random draws, so a test can be repeated with
    /// the same praise.
    /// </summary>
    private static HeadlessHost Open(float flavour = 1, int seed = 1)
    {
        var host = GameTestHost.Start(seed: seed);
        GameManager.Instance.colrSel = flavour;
        host.Load("scene4");
        Assert.Empty(host.Log.Errors);
        host.Step();
        return host;
    }

    private static int Placed(HeadlessHost host) => host.Get("Box").GetComponent<FixLoly>()!.count;
    /// <summary>
    /// Counts plays since the scene opened, and opening already bursts p1 once. Tests therefore
    /// compare counts from before and after an action, or allow for that 1.
    /// </summary>
    private static int Bursts(HeadlessHost host, string name) => host.Get(name).GetComponent<ParticleEmitter>()!.PlayCount;
    private static float Alpha(HeadlessHost host, string name) => host.Get(name).GetComponent<ToolkitSprite>()!.Color.A;

    /// <summary>
    /// Returns without waiting for the glide: the board has counted the stick by then, but it is
    /// still moving. Call Settle before checking its position.
    /// </summary>
    internal static void Place(HeadlessHost host, string stick)
    {
        host.PressOn(stick);
        host.DragTo("Box", 20);
        host.Release();
    }

    /// <summary>
    /// Waits at most 2 s of game time and fails by name if the stick's tween has not ended.
    /// </summary>
    private static void Settle(HeadlessHost host, string stick) =>
        Assert.True(host.RunUntil(() => !host.World.Tweens.IsTweening(host.Get(stick)), 2), $"{stick} is still moving");

    /// <summary>
    /// n is the placing count from 1, not the number in the stick's name, so n = 1 reads Slots[0],
    /// the right end of the back row.
    /// </summary>
    private static void AssertInSlot(HeadlessHost host, string stick, int n)
    {
        var (x, y, order) = Slots[n - 1];
        var item = host.Get(stick);
        Approx.Equal(new Vector3(x, y, 0), item.Transform.Position, 1e-3f);
        Approx.Equal(Vector3.One, item.Transform.LocalScale, 1e-3f);
        Assert.Equal(order, item.GetComponent<ToolkitSprite>()!.SortingOrder);
    }

    [Theory]
    [InlineData(1f, "f1")]
    [InlineData(10f, "f10")]
    public void Played_through_six_sticks_fill_the_six_slots_and_Next_opens_the_moulding_stage(float flavour, string mould)
    {
        var host = Open(flavour);
        for (int i = 1; i <= 6; i++) Assert.Equal(mould, host.Get("m" + i).GetComponent<ToolkitSprite>()!.SpriteName);
        Assert.Equal(1, Bursts(host, "p1"));
        Assert.Contains("letsplay", host.World.Audio.Played);
        var next = host.Get("Next");
        ButtonReach.Check(host, "the sticks in their crates", Array.Empty<string>());

        for (int n = 1; n <= 6; n++)
        {
            Place(host, Sticks[n - 1]);
            Assert.Equal(n, Placed(host));
            Assert.Equal(0, Alpha(host, "Arrow"));
            Settle(host, Sticks[n - 1]);
            AssertInSlot(host, Sticks[n - 1], n);
            // Next stays parked outside the view at x = 9, even just after the sixth stick has
            // settled. It comes in after a delay, which the longer run below covers.
            Assert.Equal(9f, next.Transform.Position.X, 2);
        }

        host.Run(2.6f);
        Approx.Equal(new Vector3(3.980012f, -2.39f, next.Transform.LocalPosition.Z), next.Transform.LocalPosition, 1e-3f);
        ButtonReach.Check(host, "Next arrived", "Next");
        ButtonReach.CheckInsideView(host, "Next");
        HeatingStageTests.PressButton(host, "Next");
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene5", 1));
        host.Step();
        // The flavour chosen before this stage carries over into the next scene's moulds.
        Assert.Equal(mould, host.Get("m1").GetComponent<ToolkitSprite>()!.SpriteName);
    }

    [Theory]
    [InlineData(new[] { 5, 2, 6, 1, 4, 3 })]
    [InlineData(new[] { 6, 5, 4, 3, 2, 1 })]
    public void Sticks_placed_in_any_order_land_in_the_slot_of_their_count(int[] order)
    {
        var host = Open();
        for (int k = 0; k < order.Length; k++)
        {
            // With the order 5, 2, 6 and so on, Stick5 arrives first and takes slot 1 at (2.6,
            // -1.05), then Stick2 takes slot 2.
            var stick = Sticks[order[k] - 1];
            Place(host, stick);
            Settle(host, stick);
            AssertInSlot(host, stick, k + 1);
        }
        Assert.Equal(6, Placed(host));
    }

    [Fact]
    public void A_placed_stick_cannot_be_picked_up_again()
    {
        var host = Open();
        Place(host, "Stick3");
        Settle(host, "Stick3");
        var stick = host.Get("Stick3");
        // Placing shuts off each way of handling the stick: its collider is off, its drag
        // behaviour is gone and its press effect is disabled.
        Assert.False(stick.GetComponent<BoxCollider>()!.Enabled);
        Assert.Null(stick.GetComponent<making_drag>());
        Assert.False(stick.GetComponent<ScaleBtnEffect>()!.Enabled);

        host.World.Audio.ClearRecord();
        // This is slot 1, where the stick now lies. The sound record was cleared first, so a
        // "click1" could only come from this second press.
        host.PressAt(new Vector2(2.6f, -1.05f));
        host.DragTo(new Vector2(-3, 1), 10);
        host.DragTo("Box", 10);
        host.Release();
        host.Step(5);

        AssertInSlot(host, "Stick3", 1);
        Assert.Equal(1, Placed(host));
        Assert.DoesNotContain("click1", host.World.Audio.Played);
    }

    [Fact]
    public void A_stick_let_go_away_from_the_board_goes_back_to_its_crate()
    {
        var host = Open();
        var stick = host.Get("Stick5");
        var home = stick.Transform.LocalPosition;
        host.PressOn("Stick5");
        host.DragTo(new Vector2(-0.6f, 1.8f), 10);
        // The arrow stays visible during the carry and vanishes on release, even though nothing
        // was placed.
        Assert.Equal(1, Alpha(host, "Arrow"));
        // Order 50 is for carrying. The release below puts back the crate's 34 along with the
        // position, and both are checked without waiting for a tween.
        Assert.Equal(50, stick.GetComponent<ToolkitSprite>()!.SortingOrder);
        host.Release();

        Assert.Equal(home, stick.Transform.LocalPosition);
        Assert.Equal(34, stick.GetComponent<ToolkitSprite>()!.SortingOrder);
        Assert.Equal(0, Alpha(host, "Arrow"));
        Assert.Equal(0, Placed(host));
        Assert.NotNull(stick.GetComponent<making_drag>());
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("fit")]
    [InlineData("pour")]
    public void An_object_without_the_straw_tag_changes_nothing(string tag)
    {
        var host = Open();
        var spoon = host.World.CreateObject("Spoon");
        spoon.Tag = tag;
        spoon.Transform.Position = new Vector3(-4.5f, 2.5f, 0);
        var volume = spoon.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // One frame with the spoon far from the board, so that the move below is a real entry into
        // the board's volume.
        host.Step();
        spoon.Transform.Position = host.Get("Box").Transform.Position;
        host.Step(5);

        Assert.Equal(0, Placed(host));
        Assert.True(volume.Enabled);
        Assert.Equal(0, host.World.Tweens.Count(spoon));
        // The single p1 burst is the one from the scene's opening; the spoon adds none.
        Assert.Equal(new[] { 1, 0, 0, 0 }, new[] { "p1", "p2", "p3", "p4" }.Select(p => Bursts(host, p)).ToArray());
        Assert.Equal(1, Alpha(host, "Arrow"));
    }

    /// <summary>One draw picks both the burst "p" + r and the r-th voice of "amazing", "didit", "rbest", "nicework".</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_stick_brings_one_burst_and_the_voice_of_the_same_number(int seed)
    {
        var host = Open(seed: seed);
        var heard = new HashSet<string>();
        foreach (var stick in Sticks)
        {
            var before = new[] { "p1", "p2", "p3", "p4" }.Select(p => Bursts(host, p)).ToArray();
            host.World.Audio.ClearRecord();
            Place(host, stick);
            // Indexes run from 0 here while the emitters are named from p1, so a burst of p3 gives
            // 2 and must go with PraiseCue.Alternate[2].
            var burst = Enumerable.Range(0, 4).Where(i => Bursts(host, "p" + (i + 1)) != before[i]).ToArray();
            // The filter also lets through "hurrah" and "goodwork", which do not belong to this
            // stage's list, so that a draw from the wrong list would show up.
            var voices = host.World.Audio.Played.Where(c => c is "amazing" or "hurrah" or "rbest" or "goodwork" or "didit" or "nicework").ToArray();
            Assert.Single(burst);
            Assert.Equal(new[] { PraiseCue.Alternate[burst[0]] }, voices);
            heard.Add(voices[0]);
            Settle(host, stick);
        }
        Assert.DoesNotContain("hurrah", heard);
        Assert.DoesNotContain("goodwork", heard);
    }

    [Fact]
    public void A_seventh_straw_item_is_praised_but_stays_where_it_was_set_down()
    {
        var host = Open();
        foreach (var stick in Sticks)
        {
            Place(host, stick);
            Settle(host, stick);
        }
        // Built like a real stick, with the straw tag, a trigger volume, dragging and the press
        // effect, so that the count of seven is what sets it apart.
        var extra = host.World.CreateObject("Stick7");
        extra.Tag = "straw";
        extra.Transform.Position = new Vector3(-4.3f, 2.2f, 0);
        extra.AddComponent<ToolkitSprite>();
        var volume = extra.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        extra.AddComponent<making_drag>();
        extra.AddComponent<ScaleBtnEffect>();
        host.Step(2);
        int bursts = Enumerable.Range(1, 4).Sum(i => Bursts(host, "p" + i));

        Place(host, "Stick7");
        host.Run(3.5f);

        // The count goes on past the six slots. With no seventh slot to go to, the item keeps the
        // place where the drag ended, but still gets its burst and ends at normal scale.
        Assert.Equal(7, Placed(host));
        Assert.Equal(bursts + 1, Enumerable.Range(1, 4).Sum(i => Bursts(host, "p" + i)));
        Approx.Equal(new Vector3(1.7f, 0.13f, 0), extra.Transform.Position, 1e-3f);
        Approx.Equal(Vector3.One, extra.Transform.LocalScale, 1e-3f);
        Assert.Empty(host.Log.Errors);
        // Next has still come to its usual place, undisturbed by the extra arrival.
        Approx.Equal(new Vector3(3.980012f, -2.39f, -1), host.Get("Next").Transform.LocalPosition, 1e-3f);
    }
}
