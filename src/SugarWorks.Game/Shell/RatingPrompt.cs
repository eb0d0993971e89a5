using System.Globalization;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Shell;

/// <summary>
/// When the rating prompt comes up: a counter kept in the game state and in the preferences rises at
/// every check, and the prompt shows when it is odd, so at every other check. Never without a network.
/// </summary>
public static class RatingPrompt
{
    public const string CounterKey = "rateUsCheck";
    public const string RatedKey = "rated";
    public const string StoreLink = "market://details?id=";
    public const string OfflineLine = "Error. Check internet connection!";
    public const string OnlineLine = "Network is ok!";

    /// <summary>
    /// The stage's start: the counter is read back, the answer of the last visit is forgotten, then one check.
    /// Only the prompt's own key goes: the main menu's "AdsPopUp" and "ConsentSet" are a grown-up's answers
    /// and must survive a visit here (the check writes "rateUsCheck" straight back).
    /// </summary>
    public static void Begin(World world, GameObject? rateUsBox, GameObject? nextButton)
    {
        GameManager.Instance.currentaddnumber = world.Preferences.GetInt(CounterKey, 0);
        world.Preferences.DeleteKey(RatedKey);
        Check(world, rateUsBox, nextButton);
    }

    /// <summary>One check: counter up, then the prompt, or Next made usable.</summary>
    public static void Check(World world, GameObject? rateUsBox, GameObject? nextButton)
    {
        var state = GameManager.Instance;
        // A stored value near the top of the range wraps to the bottom, which keeps odd and even alternating.
        state.currentaddnumber = unchecked(state.currentaddnumber + 1);
        world.Preferences.SetInt(CounterKey, state.currentaddnumber);
        if (world.Reachability.Reachability == NetworkReachability.NotReachable)
        {
            world.Log.Info(OfflineLine);
            rateUsBox?.SetActive(false);
            nextButton?.SetActive(true);
            SetButton(nextButton, true);
            return;
        }
        if (IsOdd(world.Preferences.GetInt(CounterKey)))
        {
            world.Log.Info(state.currentaddnumber.ToString(CultureInfo.InvariantCulture));
            SetButton(nextButton, false);
            rateUsBox?.SetActive(true);
        }
        else
        {
            rateUsBox?.SetActive(false);
            SetButton(nextButton, true);
        }
        world.Log.Info(OnlineLine);
    }

    /// <summary>The check when the stage is done, skipped once the player agreed to rate during this visit.</summary>
    public static void End(World world, GameObject? rateUsBox, GameObject? nextButton)
    {
        if (HasRated(world)) SetButton(nextButton, true);
        else Check(world, rateUsBox, nextButton);
    }

    public static bool HasRated(World world) => world.Preferences.GetInt(RatedKey, 0) != 0;

    /// <summary>Odd for negative values too (-3 % 2 is -1 in C#).</summary>
    public static bool IsOdd(int value) => (value & 1) != 0;

    /// <summary>The store page for an application id; the id is escaped so it cannot change the link.</summary>
    public static string StorePage(string applicationId) => StoreLink + Uri.EscapeDataString(applicationId);

    internal static void SetButton(GameObject? button, bool enabled)
    {
        var b = button?.GetComponent<SpriteButton>();
        if (b != null) b.Enabled = enabled;
    }
}
