using System.Numerics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Stages.Finishing.Eating;

/// <summary>
/// An eater's face: hungry while it waits, mouth wide open as its own lollipop is carried close,
/// chewing while the lollipop shrinks away, happy once it is gone. It only watches the lollipop; the
/// eating itself is <see cref="Eating"/>'s.
/// </summary>
public sealed class HungryFace : Behaviour
{
    /// <summary>The eater whose lollipop this face waits for ("Box1" or "Box2").</summary>
    public string eater = "";
    /// <summary>How near the mouth (world units) the carried lollipop must come to open it.</summary>
    public float reach = 2.6f;
    public string hungry = "";
    public string open = "";
    public string chew = "";
    public string happy = "";

    /// <summary>Mouth open, then shut, this many times a second while chewing.</summary>
    public const float ChewsPerSecond = 3;

    private GameObject? _lolly;
    private EaterRow? _row;
    private ToolkitSprite? _sprite;
    private float _eatingSince = -1;

    public override void DeclareContract(SceneContract scene)
    {
        var row = Eating.RowOf(eater);
        scene.Require(row != null, $"HungryFace on \"{GameObject.Name}\" names an eater (\"{eater}\" is none)");
        scene.Self.Has<ToolkitSprite>();
        foreach (var face in new[] { hungry, open, chew, happy })
            scene.Self.Where<ToolkitSprite>(s => s.World.Sprites.Catalog.Has(s.Collection, face), $"the face \"{face}\" in its sprite's collection");
        if (row != null) scene.Object(row.Lolly);
    }

    public override void Start()
    {
        _row = Eating.RowOf(eater);
        _lolly = _row is null ? null : Find(_row.Lolly);
        _sprite = GameObject.GetComponent<ToolkitSprite>();
        Show(hungry);
    }

    public override void Update()
    {
        if (_row is null || _lolly is null || _sprite is null) return;
        if (_lolly.GetComponent<DragCore>() != null)
        {
            _eatingSince = -1;
            Show(Near() ? open : hungry);
            return;
        }
        if (_lolly.Transform.LocalScale.X <= 0.001f)
        {
            Show(happy);
            return;
        }
        if (_eatingSince < 0) _eatingSince = Time.Time;
        int beat = (int)((Time.Time - _eatingSince) * ChewsPerSecond * 2);
        Show(beat % 2 == 0 ? open : chew);
    }

    // Only while a finger carries it (held, or picked up by a tap): a lollipop resting nearby is no reason to open up.
    private bool Near()
    {
        if (World.PressedObject != _lolly && World.CarriedObject != _lolly) return false;
        var p = _lolly!.Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), _row!.Mouth) < reach;
    }

    private void Show(string face)
    {
        if (_sprite != null && _sprite.SpriteName != face) _sprite.SpriteName = face;
    }
}
