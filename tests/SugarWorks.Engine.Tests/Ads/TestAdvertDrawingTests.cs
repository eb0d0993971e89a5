/*
 * Checks the adverts as objects in the world: their sprites, labels and colliders, and the way
 * they open, block the game and close. A test loads an advert through AdsFixture, shows it, and
 * then compares its AdvertObject with the main camera or sends taps through the host. Game buttons
 * placed behind the advert count the presses that get through. FullScreenAd on the SDK names the
 * interstitial or rewarded advert now showing; while it is set, another one cannot open. Sizes
 * follow from the camera, which has a half height of 3 in both scenes.
 */
using System.Numerics;
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tests.Ads;

/// <summary>What the test adverts put on screen, how they take the pointer from the game, and how they end.</summary>
public class TestAdvertDrawingTests
{
    /// <summary>
    /// Collects from the object and all its descendants, parents first. The whole walk shares one
    /// list, so it relies on GetComponents adding to the list and not clearing it.
    /// </summary>
    private static List<T> All<T>(GameObject root) where T : Component
    {
        var list = new List<T>();
        void Walk(Transform t)
        {
            t.GameObject.GetComponents(list);
            foreach (var c in t.Children) Walk(c);
        }
        Walk(root.Transform);
        return list;
    }

    /// <summary>
    /// One second is longer than the load delay. The load leaves "loaded" in Events, so later
    /// checks either start with that entry or clear the list first.
    /// </summary>
    private static TestInterstitialAd LoadedInterstitial(AdsFixture f)
    {
        var ad = f.Interstitial();
        ad.LoadAd(AdsFixture.Request());
        f.Run(1);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void A_banner_is_a_labelled_strip_across_the_top_drawn_once_loaded_and_shown()
    {
        using var f = new AdsFixture();
        var banner = f.Banner();
        banner.Show(); // before the load: remembered
        banner.LoadAd(AdsFixture.Request());
        Assert.False(banner.IsVisible);
        f.Run(1);
        Assert.True(banner.IsVisible);

        var root = banner.AdvertObject!;
        var strip = root.GetComponent<SpriteRenderer>()!;
        var cam = f.World.MainCamera;
        Assert.True(strip.SortingOrder >= 1000);
        Assert.Equal(2 * cam.HalfWidth, strip.Size!.Value.X, 3);
        // The camera is at height 0, so the middle of the strip plus half its height must come to
        // the camera's half height: the strip touches the top of the view.
        Assert.Equal(cam.HalfHeight, root.Transform.Position.Y + strip.Size.Value.Y / 2, 3);
        Assert.Contains(All<TextLabel>(root), l => l.Text == TestAdsSdk.TestAdvertText && l.SortingOrder > strip.SortingOrder);
        // A banner is only drawn: it takes no touches from the game.
        Assert.Empty(All<BoxCollider>(root));

        // Hiding switches the same object off and showing switches it on again; it is not built
        // anew. Destroy is checked after one more frame.
        banner.Hide();
        Assert.False(root.ActiveInHierarchy);
        banner.Show();
        Assert.True(root.ActiveInHierarchy);
        banner.Destroy();
        f.Host.Step();
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void A_banner_that_was_never_shown_stays_hidden_when_it_loads()
    {
        using var f = new AdsFixture();
        var banner = f.Banner();
        banner.LoadAd(AdsFixture.Request());
        f.Run(1);
        Assert.Equal(new[] { "loaded" }, f.Events);
        Assert.False(banner.IsVisible);
        // Looks through all sprites of the world, because these tests know an advert by a sorting
        // order of 1000 or more.
        Assert.DoesNotContain(f.World.Sprites.All, s => s.SortingOrder >= 1000);
    }

    [Fact]
    public void An_interstitial_covers_the_view_takes_every_press_and_closes_on_its_close_button()
    {
        using var f = new AdsFixture();
        var game = f.GameButton(Vector2.Zero);
        var corner = f.GameButton(new Vector2(4.3f, 2f)); // right under the close button
        var ad = LoadedInterstitial(f);

        ad.Show();
        var root = ad.AdvertObject!;
        var cam = f.World.MainCamera;
        var backdrop = root.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector2(2 * cam.HalfWidth, 2 * cam.HalfHeight), backdrop.Size);
        Assert.True(backdrop.SortingOrder >= 1000);
        Assert.Contains(All<TextLabel>(root), l => l.Text == TestAdsSdk.TestAdvertText);
        // Set inside Show, before any frame has run.
        Assert.Same(ad, f.Sdk.FullScreenAd);

        // Anywhere on the view, the nearest collider is the advert's.
        foreach (var p in new[] { Vector2.Zero, new Vector2(-5.2f, -2.9f), new Vector2(5.2f, 2.9f), new Vector2(4.3f, 2f) })
        {
            var ray = cam.ScreenPointToRay(f.Host.ToScreen(p));
            Assert.True(f.World.Physics.Raycast(ray, float.MaxValue, out var hit));
            // The close button is a child of the advert's root, so a hit on it is followed one
            // level up. A hit on the backdrop is on the root itself, which has no parent. Either
            // way the result must be the root.
            Assert.Same(root, hit.Collider.GameObject.Transform.Parent?.GameObject ?? hit.Collider.GameObject);
        }
        f.Host.TapAt(Vector2.Zero);
        Assert.Equal(0, game.Presses);
        f.Host.Step();
        Assert.Equal(new[] { "loaded", "opening" }, f.Events);

        // Pressing the close button and sliding off before letting go does not close it.
        f.Host.PressOn("Test advert close");
        f.Host.DragTo(Vector2.Zero, 3);
        f.Host.Release();
        Assert.True(root.ActiveInHierarchy);

        f.Host.Tap("Test advert close");
        Assert.False(root.ActiveInHierarchy);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, f.Events);
        // The button in the corner lies behind the close button, so a count of 0 shows that the
        // closing tap did not fall through to the game.
        Assert.Equal(0, corner.Presses);
        Assert.Null(f.Sdk.FullScreenAd);
        Assert.False(ad.IsLoaded());

        // Closed for good: shown once per load, and the game has its pointer back.
        ad.Show();
        f.Host.TapAt(Vector2.Zero);
        Assert.Equal(1, game.Presses);
        Assert.DoesNotContain(f.World.Objects, o => o.Name.StartsWith("Test advert", StringComparison.Ordinal) && o.ActiveInHierarchy);
    }

    [Fact]
    public void An_interstitial_that_is_not_loaded_does_not_show()
    {
        using var f = new AdsFixture();
        var ad = f.Interstitial();
        // Neither this call nor the one during the load is kept for later, unlike Show on a
        // banner. AdvertObject stays null because nothing was ever built.
        ad.Show();
        ad.LoadAd(AdsFixture.Request());
        ad.Show();
        f.Run(1);
        Assert.Equal(new[] { "loaded" }, f.Events);
        Assert.Null(f.Sdk.FullScreenAd);
        Assert.Null(ad.AdvertObject);
    }

    [Fact]
    public void Adverts_survive_scene_loads_and_follow_the_new_camera()
    {
        using var f = new AdsFixture();
        var banner = f.Banner();
        banner.LoadAd(AdsFixture.Request());
        banner.Show();
        var ad = LoadedInterstitial(f);
        ad.Show();

        f.Host.Load("two"); // its camera sits at (4, 1)
        f.Host.Step();
        Assert.True(banner.IsVisible);
        Assert.True(ad.AdvertObject!.ActiveInHierarchy);
        Assert.Equal(4, ad.AdvertObject.Transform.Position.X, 3);
        // The top of the view is now at 1 + 3 = 4, and the middle of the strip lies half its
        // height below that.
        Assert.Equal(1 + 3 - TestAdvertViewBannerHeight(banner) / 2, banner.AdvertObject!.Transform.Position.Y, 3);

        // A narrower camera: the advert fits it, and still covers the view.
        var cam = f.World.MainCamera;
        cam.Aspect = 1.5f;
        f.Host.Step();
        // The width is 2 * 3 * 1.5 = 9. The collider has to shrink or grow with the sprite, or the
        // area that takes presses would no longer match the picture.
        Assert.Equal(9, ad.AdvertObject.GetComponent<SpriteRenderer>()!.Size!.Value.X, 3);
        Assert.Equal(9, ad.AdvertObject.GetComponent<BoxCollider>()!.Size.X, 3);
        f.Host.Tap("Test advert close");
        Assert.Contains("closed", f.Events);
    }

    /// <summary>
    /// Read from the strip as drawn, so the expected place holds for whatever height the SDK gives
    /// a banner.
    /// </summary>
    private static float TestAdvertViewBannerHeight(TestBannerView banner) => banner.AdvertObject!.GetComponent<SpriteRenderer>()!.Size!.Value.Y;

    [Fact]
    public void A_rewarded_advert_counts_down_then_rewards_then_closes()
    {
        using var f = new AdsFixture();
        var game = f.GameButton(Vector2.Zero);
        var ad = f.Rewarded();
        ad.LoadAd(AdsFixture.Request());
        f.Run(1);
        // Taken just before Show, so that the time in the reward entry can be measured against it.
        float shownAt = f.World.Time.RealTime;
        ad.Show();
        var root = ad.AdvertObject!;
        var countdown = All<TextLabel>(root).Single(l => l.GameObject.Name == "Test advert countdown");
        Assert.Equal("Reward in 3", countdown.Text);
        Assert.Contains(All<TextLabel>(root), l => l.Text == TestAdsSdk.TestAdvertText);

        f.Run(1.5f);
        // About 1.5 of the 3 seconds are left and the label reads 2, not 1.
        Assert.Equal("Reward in 2", countdown.Text);
        f.Host.TapAt(Vector2.Zero);
        Assert.Equal(0, game.Presses);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("reward", StringComparison.Ordinal));

        f.Run(2);
        Assert.False(root.ActiveInHierarchy);
        // Single also fails the test if the reward is given twice. The range skips "reward at ",
        // which is ten characters long.
        var rewardAt = float.Parse(f.Events.Single(e => e.StartsWith("reward", StringComparison.Ordinal))[10..], System.Globalization.CultureInfo.InvariantCulture);
        // The margins allow for the entry being rounded to two decimals and for the reward falling
        // on a whole frame.
        Assert.InRange(rewardAt - shownAt, f.Sdk.RewardCountdown - 0.05f, f.Sdk.RewardCountdown + 0.1f);
        Assert.Equal(new[] { "loaded", "opening" }, f.Events.Take(2));
        // With "loaded" and "opening" first and "closed" last, the reward must have come before
        // the advert closed.
        Assert.Equal("closed", f.Events[^1]);
        Assert.Equal(TestAdState.Closed, ad.State);
        Assert.Null(f.Sdk.FullScreenAd);
    }

    [Theory]
    [InlineData("not loaded", TestAdsSdk.NotLoadedMessage)]
    [InlineData("told to fail", TestAdsSdk.ShowFailMessage)]
    [InlineData("another advert showing", TestAdsSdk.BusyMessage)]
    public void A_rewarded_advert_that_cannot_show_says_why(string cause, string message)
    {
        using var f = new AdsFixture();
        var ad = f.Rewarded();
        if (cause != "not loaded")
        {
            ad.LoadAd(AdsFixture.Request());
            f.Run(1);
            f.Events.Clear();
        }
        if (cause == "told to fail") f.Sdk.FailNextShows = 1;
        if (cause == "another advert showing")
        {
            // The interstitial takes the full screen while the rewarded advert stays loaded, so
            // being busy is the one reason left for the refusal.
            LoadedInterstitial(f).Show();
            f.Host.Step();
            f.Events.Clear();
        }
        ad.Show();
        // The refusal is not raised inside Show but in the next frame, like the answers to a load.
        Assert.Empty(f.Events);
        f.Host.Step();
        Assert.Equal(new[] { "failed to show: " + message }, f.Events);
        // Not a check for null, since in the busy case the interstitial is still the one showing.
        Assert.NotSame(ad, f.Sdk.FullScreenAd);
    }
}
