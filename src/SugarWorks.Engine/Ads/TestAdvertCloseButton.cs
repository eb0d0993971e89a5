using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Ads;

/// <summary>
/// The close button of a test interstitial. It closes on release over the button, not on press:
/// closing on press would uncover the game in the very frame whose press the game's buttons still read.
/// </summary>
internal sealed class TestAdvertCloseButton : Behaviour
{
    public Action? Clicked;

    public override void OnRelease()
    {
        var collider = GameObject.GetComponent<BoxCollider>();
        if (collider is null) return;
        var ray = World.MainCamera.ScreenPointToRay(World.Input.Position);
        if (collider.Raycast(ray, float.MaxValue, out _)) Clicked?.Invoke();
    }
}
