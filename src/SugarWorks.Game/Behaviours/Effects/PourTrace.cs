using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// What a pour leaves behind. The object named <see cref="source"/> pours while its sprite is shown or its
/// particle emitter plays; meanwhile this object's sound plays, and from <see cref="delay"/> seconds into
/// the first pour this object's sprite fades in over <see cref="fadeTime"/> and then stays: the stage
/// hides the stream when the pour ends, and the pot must still hold what went in.
/// </summary>
public sealed class PourTrace : Behaviour
{
    public string source = "";
    public float delay = 0.3f;
    public float fadeTime = 1f;

    private SpriteBase? _sourceSprite;
    private ParticleEmitter? _sourceEmitter;
    private SpriteBase? _sprite;
    private AudioSource? _sound;
    private bool _pouring;
    private bool _poured;
    private float _since;

    public override void DeclareContract(SceneContract scene)
    {
        foreach (var o in scene.Object(source).Found)
            scene.Require(o.GetComponent<SpriteBase>() != null || o.GetComponent<ParticleEmitter>() != null,
                $"\"{o.Name}\" has neither a sprite nor a particle emitter to pour with");
        scene.Require(GameObject.GetComponent<SpriteBase>() != null || GameObject.GetComponent<AudioSource>() != null,
            $"\"{GameObject.Name}\" has neither a sprite to leave nor a sound to play");
    }

    public override void Start()
    {
        var from = Find(source);
        _sourceSprite = from?.GetComponent<SpriteBase>();
        _sourceEmitter = from?.GetComponent<ParticleEmitter>();
        _sound = GameObject.GetComponent<AudioSource>();
        _sprite = GameObject.GetComponent<SpriteBase>();
        // Nothing is in the pot before the pour, whatever the scene's tint.
        if (_sprite != null) _sprite.Color = Color.Clear;
    }

    public override void Update()
    {
        bool pouring = (_sourceSprite != null && _sourceSprite.Color.A > 0) || (_sourceEmitter != null && _sourceEmitter.IsPlaying);
        if (pouring != _pouring)
        {
            _pouring = pouring;
            if (pouring)
            {
                _sound?.Play();
                _poured = true;
            }
            else _sound?.Stop();
        }
        if (!_poured || _sprite is null || _sprite.Color.A >= 1f) return;
        _since += Time.DeltaTime;
        float a = fadeTime > 0 ? Math.Clamp((_since - delay) / fadeTime, 0f, 1f) : (_since >= delay ? 1f : 0f);
        _sprite.Color = new Color(1, 1, 1, a);
    }
}
