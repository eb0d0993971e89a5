using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Shell;

/// <summary>The back key opens a "leave the game?" dialog on the main menu.</summary>
public sealed class ExitDialog : Behaviour
{
    /// <summary>True when the back key may open the dialog (false while the privacy notice is open).</summary>
    public static bool exitcheck = true;

    static ExitDialog() => GameRun.OnNewRun(() => exitcheck = true);

    public override void DeclareContract(SceneContract scene)
    {
        scene.Object("Play").Has<SpriteButton>();
        scene.Object("privacybtn").Has<SpriteButton>();
    }

    public override void Update()
    {
        if (!World.Input.BackPressed || !exitcheck) return;
        World.Tweens.MoveTo(GameObject, new TweenArgs { X = 0, Y = 0, Z = 0, Time = 0.3f, Ease = Ease.EaseOutQuad });
        SpriteButton.SetEnabled(World, "Play", false);
        SpriteButton.SetEnabled(World, "privacybtn", false);
    }

    public void BtnYes() => World.Application.Quit();

    public void BtnNo()
    {
        SpriteButton.SetEnabled(World, "Play", true);
        SpriteButton.SetEnabled(World, "privacybtn", true);
        World.Tweens.MoveTo(GameObject, new TweenArgs { X = 10, Y = 0, Z = 0, Time = 0.3f, Ease = Ease.EaseOutQuad });
    }
}
