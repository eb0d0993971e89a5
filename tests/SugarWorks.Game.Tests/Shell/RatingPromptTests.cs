/*
 * Follows the rating prompt through visits to the moulding stage, where one check is made at the
 * start and one at the end. MouldingRig opens the stage, answers the prompt and plays to the end,
 * while the tests compare the prompt, the Next button, the stored counter and the recorded URL
 * openings. Two tables supply the cases: Visits covers the alternation of the checks, and
 * YesPresses covers the ways of pressing Yes. The remaining tests carry stored values from one
 * scene load to the next.
 */
using System.Numerics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Tests.Stages;

namespace SugarWorks.Game.Tests.Shell;

/// <summary>The rating prompt of the moulding stage, on the real scene file.</summary>
public class RatingPromptTests
{
    private const string StorePage = "market://details?id=com.sugarworks.candyfactory";

    /// <summary>
    /// None goes with the visits where no prompt shows at the start, so there is nothing to answer.
    /// </summary>
    public enum Answer { None, No, Yes }

    /// <summary>
    /// One visit of the stage: what is stored before, the network, how a prompt at the start is answered,
    /// whether the prompt shows at the start and at the end, and the counter the visit leaves behind.
    /// </summary>
    public static TheoryData<string, int?, bool, Answer, bool, bool, int> Visits() => new()
    {
        { "first visit with the network", null, true, Answer.No, true, false, 2 },
        { "Yes at the start skips the end check", null, true, Answer.Yes, true, false, 1 },
        { "network off for both checks", null, false, Answer.None, false, false, 2 },
        { "a counter of 5 from an earlier run", 5, true, Answer.None, false, true, 7 },
        { "an odd counter from an earlier run", 2, true, Answer.No, true, false, 4 },
        { "a negative stored counter", -3, true, Answer.None, false, true, -1 },
        { "the largest stored counter wraps and keeps alternating", int.MaxValue, true, Answer.None, false, true, int.MinValue + 1 },
    };

    /// <summary>
    /// Each check adds one to the counter, and the prompt shows when the value before it was even
    /// and the network is on. From 5, the start check sees 5 and stays quiet, the end check sees 6
    /// and prompts, leaving 7. The largest int is odd, wraps to the smallest, which is even, and so
    /// prompts at the end. Offline checks still count, and a Yes at the start leaves out the end
    /// check, so the counter stops at 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Visits))]
    public void The_prompt_comes_at_every_other_check(string visit, int? stored, bool online, Answer atStart,
        bool promptAtStart, bool promptAtEnd, int counterAfter)
    {
        // The text only labels the case in the test list; the discard counts as a use of the
        // parameter.
        _ = visit;
        var rig = new MouldingRig(online: online, storedCounter: stored);
        var host = rig.Host;
        Assert.Equal(promptAtStart, rig.PromptShown);
        // Next is usable exactly when no prompt is shown, here and again at the end of the visit.
        Assert.Equal(!promptAtStart, rig.NextUsable);
        if (!online)
        {
            Assert.True(host.Get("Next").ActiveSelf);
            Assert.Equal(1, host.Log.Count(RatingPrompt.OfflineLine));
            Assert.Equal(0, host.Log.Count(RatingPrompt.OnlineLine));
        }
        if (atStart == Answer.No) rig.AnswerNo();
        // Yes must be held for about two seconds, so 2.2 is enough; No takes a plain press.
        if (atStart == Answer.Yes) rig.HoldYes(2.2f);
        Assert.False(rig.PromptShown);
        Assert.True(rig.NextUsable);
        Assert.Equal(atStart == Answer.Yes ? new[] { StorePage } : Array.Empty<string>(), host.Urls.Opened);
        Assert.Equal(atStart == Answer.Yes, RatingPrompt.HasRated(host.World));

        rig.PlayToTheEnd();
        Assert.Equal(promptAtEnd, rig.PromptShown);
        Assert.Equal(!promptAtEnd, rig.NextUsable);
        Assert.Equal(counterAfter, rig.Counter);
        // The counter read through the rig and the one kept in the GameManager must agree after
        // the visit.
        Assert.Equal(counterAfter, GameManager.Instance.currentaddnumber);
        // Offline, each of the two checks writes its line once; online, neither does.
        Assert.Equal(online ? 0 : 2, host.Log.Count(RatingPrompt.OfflineLine));
        if (promptAtEnd)
        {
            // Next has arrived but waits behind the prompt until it is answered.
            Assert.Equal("RateUsPanel", rig.FirstHit("Next")?.Name);
            rig.AnswerNo();
            Assert.True(rig.NextUsable);
            Assert.Equal("Next", rig.FirstHit("Next")?.Name);
        }
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The first visit's start check takes the counter from 0 to 1, and the Yes stores the rated
    /// key. The next visit sees 1 at its start, so it shows no prompt and moves on to 2, and its
    /// end check sees 2 and prompts. The rated key is already gone one frame into that second
    /// visit, so it does not hold back the end check.
    /// </summary>
    [Fact]
    public void A_yes_moves_the_prompt_to_the_end_of_the_next_visit_and_is_forgotten_there()
    {
        var rig = new MouldingRig();
        var host = rig.Host;
        rig.HoldYes(2.2f);
        Assert.Equal(1, host.Preferences.GetInt(RatingPrompt.RatedKey));

        host.Load("scene5");
        host.Step();
        Assert.False(host.Preferences.HasKey(RatingPrompt.RatedKey));
        Assert.False(rig.PromptShown);
        Assert.Equal(2, rig.Counter);
        rig.PlayToTheEnd();
        Assert.True(rig.PromptShown);
        Assert.Equal(3, rig.Counter);
    }

    /// <summary>Ways a press on Yes can go, with the opener's outcome; true when the store page should count as opened.</summary>
    private static readonly Dictionary<string, (UrlOpenState Outcome, Action<MouldingRig> Press, bool Closes, bool Rated)> YesPresses = new()
    {
        ["a tap does nothing"] = (UrlOpenState.Opened, rig => rig.HoldYes(0.1f), false, false),
        ["a hold let go before the ring is full does nothing"] = (UrlOpenState.Opened, rig => rig.HoldYes(1.7f), false, false),
        ["sliding off and back on starts the hold again"] = (UrlOpenState.Opened, rig =>
        {
            // The two holds of 1.5 seconds add up to 3, more than the ring needs, yet neither is
            // long enough alone. If the time were carried over the slide, the store page would
            // open.
            var host = rig.Host;
            host.PressOn("BtnYes");
            host.Run(1.5f);
            host.DragTo(new Vector2(-1.5f, 2.2f), 3);
            host.DragTo("BtnYes", 3);
            host.Run(1.5f);
            host.Release();
            host.Step(10);
        }, false, false),
        ["a two-second hold opens the store page"] = (UrlOpenState.Opened, rig => rig.HoldYes(2.2f), true, true),
        ["a store page that does not open is not remembered as a rating"] = (UrlOpenState.Failed, rig => rig.HoldYes(2.2f), true, false),
        ["an opening still under way is remembered once it succeeds"] = (UrlOpenState.Pending, rig =>
        {
            // While the opening is pending the prompt has been answered but no rating is stored.
            // The outcome is reported by hand, and one more frame lets the game take it up.
            rig.HoldYes(2.2f);
            Assert.False(RatingPrompt.HasRated(rig.World));
            rig.Host.Urls.Openings.Single().Report(true);
            rig.Host.Step();
        }, true, true),
    };

    /// <summary>
    /// Passes only the names, which the test runner can list as separate cases; the test looks up
    /// the delegates by name.
    /// </summary>
    public static TheoryData<string> YesPressNames() => new(YesPresses.Keys);

    [Theory]
    [MemberData(nameof(YesPressNames))]
    public void Yes_is_for_a_grown_up_who_holds_it(string press)
    {
        var (outcome, play, closes, rated) = YesPresses[press];
        var rig = new MouldingRig();
        rig.Host.Urls.Outcome = outcome;
        play(rig);
        Assert.Equal(!closes, rig.PromptShown);
        Assert.Equal(closes, rig.NextUsable);
        // Opened holds what was asked for, not what succeeded: the failed and the pending openings
        // appear in it too. That is why closing the prompt and remembering a rating are separate
        // expectations.
        Assert.Equal(closes ? new[] { StorePage } : Array.Empty<string>(), rig.Host.Urls.Opened);
        Assert.Equal(rated, RatingPrompt.HasRated(rig.World));
        Assert.Equal(outcome == UrlOpenState.Failed ? 1 : 0, rig.Host.Log.Count(RateUs.NotOpenedLine));
        // The ring shows only while a hold is under way.
        Assert.Equal(0f, rig.Host.Get("YesRing").GetComponent<ToolkitSprite>()!.Color.A);
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Fact]
    public void The_ring_fills_while_Yes_is_held()
    {
        var rig = new MouldingRig();
        var ring = rig.Host.Get("YesRing").GetComponent<ToolkitSprite>()!;
        rig.Host.PressOn("BtnYes");
        rig.Host.Run(0.5f);
        Assert.Equal(1f, ring.Color.A);
        // The frame number follows the prefix in the sprite name, so ring_12 gives 12. The ranges
        // below leave room for a few frames either way: about a quarter of the ring after 0.5
        // seconds and half after 1.
        int quarter = int.Parse(ring.SpriteName["ring_".Length..], System.Globalization.CultureInfo.InvariantCulture);
        rig.Host.Run(0.5f);
        int half = int.Parse(ring.SpriteName["ring_".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(quarter, 4, 7);
        Assert.InRange(half, 10, 13);
        // The computed name must exist in the ring's collection, or the ring would be asked to
        // show a frame that is not there.
        Assert.True(rig.Host.Catalog.Has(ring.Collection, ring.SpriteName));
        Assert.True(rig.PromptShown);
    }

    [Fact]
    public void The_main_menus_answers_survive_a_visit_to_the_moulding_stage()
    {
        var host = GameTestHost.Start("mainmenu");
        host.Step();
        Assert.True(host.Get("PrivacyPanel").ActiveSelf);
        host.Tap("OkBtn");
        host.Step(10);
        // Stored by hand on the menu, so that entering the moulding stage has a rated key to
        // remove. Only that key may go: the notice flag and the consent beside it must keep their
        // values.
        host.Preferences.SetInt(RatingPrompt.RatedKey, 1);

        host.Load("scene5");
        host.Step();
        Assert.Equal(1, host.Preferences.GetInt("AdsPopUp"));
        Assert.Equal(1, host.Preferences.GetInt("ConsentSet"));
        Assert.False(host.Preferences.HasKey(RatingPrompt.RatedKey));
        // The start check has run once from an absent counter, which leaves 1.
        Assert.Equal(1, host.Preferences.GetInt(RatingPrompt.CounterKey));

        // Back on the menu the privacy notice, already answered, does not ask again.
        host.Load("mainmenu");
        host.Step(2);
        Assert.False(host.Get("PrivacyPanel").ActiveSelf);
        Assert.True(host.Get("Play").GetComponent<SpriteButton>()!.Enabled);
        Assert.Empty(host.Log.Errors);
    }
}
