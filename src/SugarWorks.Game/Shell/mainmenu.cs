/*
 * Runs the opening screen from Start, which launches a chain of two tweens: the title's completion
 * calls AAjaBtn, and that brings in Play. The privacy notice can open over this chain without
 * stopping it; privacyBtn and okBtn are a pair that switch the buttons and ExitDialog.exitcheck
 * off and back on. PlayBtn leaves for the first stage and takes down the banner if Start asked for
 * one.
 */
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Ads;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Shell;

/// <summary>The main menu: title and Play fly in, the privacy notice on first run, consent, adverts.</summary>
public sealed class mainmenu : Behaviour, IHintSource
{
    public GameObject? fill;
    public GameObject? privacyBtnCheck;
    /// <summary>
    /// True from Start's request for a banner until PlayBtn hides it; stays false when the menu
    /// opened offline, so nothing is hidden then.
    /// </summary>
    public bool banner;

    public override void DeclareContract(SceneContract scene)
    {
        scene.Field(nameof(fill), fill).Has<ClippedSprite>();
        scene.Field(nameof(privacyBtnCheck), privacyBtnCheck);
        scene.Sound("conveyerbelt");
        scene.Object("Title");
        scene.Object("Play").Has<SpriteButton>();
        scene.Object("privacybtn").Has<SpriteButton>();
    }

    public override void Start()
    {
        World.Input.MultiTouchEnabled = false;
        SceneCues.PlaySound(World, "conveyerbelt");
        var clip = fill?.GetComponent<ClippedSprite>();
        if (clip != null) clip.ClipRect = new Rect(0, 0, 0, 1);
        showTitle("Title", 1.5f, 0.5f);
        // Only the key's presence counts, not its value. It is written before the notice opens, so
        // quitting without pressing Ok does not bring the notice up again.
        if (!World.Preferences.HasKey("AdsPopUp"))
        {
            World.Preferences.SetInt("AdsPopUp", 1);
            privacyBtn();
        }
        World.Preferences.SetInt("ConsentSet", 1);
        MobAdsNetwork.instance?.InitializeAds();
        if (World.Reachability.Reachability != NetworkReachability.NotReachable)
        {
            banner = true;
            MobAdsNetwork.showBanner();
        }
    }

    public override void Update() => OrientationLock.Apply(World);

    /// <summary>The notice's tick while it is open, "no" while the leave dialog asks, else Play once it has flown in.</summary>
    public HintMove? NextMove()
    {
        // An open notice ends the search here even when OkBtn cannot be pressed, so no hint points
        // at a button behind it.
        if (privacyBtnCheck is { ActiveInHierarchy: true }) return HintMove.CanPress(World, "OkBtn") ? HintMove.Tap("OkBtn") : null;
        if (HintMove.CanPress(World, "No") && HintMove.InView(World, "No")) return HintMove.Tap("No");
        return HintMove.CanPress(World, "Play") && HintMove.InView(World, "Play") ? HintMove.Tap("Play") : null;
    }

    public void showTitle(string name, float duration, float delay)
    {
        var title = Find(name);
        if (title is null) return;
        // The completion goes to this controller's object, not the title's. With the call from
        // Start, the title lands after 0.5 + 1.5 = 2 seconds and Play a second later.
        World.Tweens.MoveTo(title, new TweenArgs
        {
            X = -2.17f, Y = 1.13f, Delay = delay, Time = duration, Ease = Ease.EaseOutElastic,
            OnComplete = nameof(AAjaBtn), OnCompleteTarget = GameObject,
        });
    }

    public void AAjaBtn()
    {
        var play = Find("Play");
        if (play != null) World.Tweens.MoveTo(play, new TweenArgs { X = -0.16f, Y = -0.74f, Time = 1, Ease = Ease.EaseOutElastic });
    }

    public void PlayBtn()
    {
        World.LoadScene(SceneSequence.First);
        // Keeps a second press from asking for the load again.
        SpriteButton.SetEnabled(World, "Play", false);
        if (banner)
        {
            banner = false;
            MobAdsNetwork.HideBanner();
        }
    }

    public void privacyBtn()
    {
        privacyBtnCheck?.SetActive(true);
        SpriteButton.SetEnabled(World, "privacybtn", false);
        SpriteButton.SetEnabled(World, "Play", false);
        ExitDialog.exitcheck = false;
    }

    public void okBtn()
    {
        privacyBtnCheck?.SetActive(false);
        SpriteButton.SetEnabled(World, "privacybtn", true);
        SpriteButton.SetEnabled(World, "Play", true);
        ExitDialog.exitcheck = true;
    }

    public void RateBtn() { }
}
