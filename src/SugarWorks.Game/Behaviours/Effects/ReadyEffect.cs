using System.Collections;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Timing;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// Flash: after 0.2 s with its tint untouched, the toolkit sprite is shown for 0.2 s and hidden for
/// 0.2 s, repeating until the object is deactivated or the effect removed.
/// </summary>
public sealed class ReadyEffect : Behaviour
{
    public const float Span = 0.2f;
    private static readonly Wait SpanWait = Wait.For(Span);

    public override void DeclareContract(SceneContract scene) => scene.Self.Has<ToolkitSprite>();

    public override void Start() => StartSequence(Flash());

    private IEnumerator Flash()
    {
        yield return SpanWait;
        SetVisible(true);
        yield return SpanWait;
        SetVisible(false);
        StartSequence(Flash());
    }

    private void SetVisible(bool visible)
    {
        var sprite = GameObject.GetComponent<ToolkitSprite>();
        if (sprite is null) { SceneCues.Missing(World, GameObject.Name, "a toolkit sprite"); return; }
        SceneCues.SetVisible(sprite, visible);
    }
}
