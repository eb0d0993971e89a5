using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Shell;

/// <summary>
/// The rating prompt's panel: Yes opens the store page, No just closes it; either way Next becomes usable.
/// Yes is meant for a grown-up, so the scene wires it through a hold, not a tap.
/// </summary>
public sealed class RateUs : Behaviour
{
    public GameObject? rateUsBox;
    public GameObject? nextBtn;
    /// <summary>The application id in the store.</summary>
    public string rateUsLink = "";

    public const string NotOpenedLine = "The store page did not open; the rating prompt will ask again.";

    public override void DeclareContract(SceneContract scene)
    {
        scene.Field(nameof(rateUsBox), rateUsBox);
        scene.Field(nameof(nextBtn), nextBtn).Has<SpriteButton>();
        scene.Require(rateUsLink.Length > 0, $"RateUs on \"{GameObject.Name}\" sets rateUsLink (the application id in the store)");
    }

    public void BtnYes()
    {
        var prefs = World.Preferences;
        var log = World.Log;
        // Remembered only once the page really opened: a failed open is not a rating.
        World.Urls.Open(RatingPrompt.StorePage(rateUsLink), opened =>
        {
            if (opened) prefs.SetInt(RatingPrompt.RatedKey, 1);
            else log.Info(NotOpenedLine);
        });
        RatingPrompt.SetButton(nextBtn, true);
        rateUsBox?.SetActive(false);
    }

    public void BtnNo()
    {
        rateUsBox?.SetActive(false);
        nextBtn?.SetActive(true);
        RatingPrompt.SetButton(nextBtn, true);
    }
}
