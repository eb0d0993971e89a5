using System.Numerics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Ads;

namespace SugarWorks.Game.Shell;

/// <summary>
/// A scene controller whose scene opens behind the loading overlay: a bar grows at 0.5 units per
/// second; in the first frame its width already exceeds 1.8 the overlay hides, the scene's end step
/// runs and an interstitial advert is asked for.
/// </summary>
public abstract class LoadingOverlayController : Behaviour
{
    private const float BarHeight = 0.28f;
    private const float BarEnd = 1.8f;
    private const float BarSpeed = 0.5f;

    public GameObject? Obj;
    public GameObject? bar;
    public bool isOk;

    public override void DeclareContract(SceneContract scene)
    {
        scene.Field(nameof(Obj), Obj);
        scene.Field(nameof(bar), bar).Has<SpriteRenderer>();
    }

    protected void BeginOverlay()
    {
        Obj?.SetActive(true);
        isOk = true;
        SetBar(0);
    }

    protected void TickOverlay()
    {
        if (!isOk) return;
        World.Log.Debug("progress bar working..");
        float width = Bar?.Size?.X ?? 0;
        if (width <= BarEnd)
        {
            SetBar(width + Time.DeltaTime * BarSpeed);
            return;
        }
        isOk = false;
        World.Log.Info("in else");
        Obj?.SetActive(false);
        OverlayEnd();
        MobAdsNetwork.ShowInterstitial();
    }

    /// <summary>The scene's own step once the overlay is gone.</summary>
    protected virtual void OverlayEnd() { }

    private SpriteRenderer? Bar => bar?.GetComponent<SpriteRenderer>();

    private void SetBar(float width)
    {
        var r = Bar;
        if (r != null) r.Size = new Vector2(width, BarHeight);
    }
}
