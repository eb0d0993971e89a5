using System.Globalization;
using System.Numerics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// Scrolls the texture of the object's shared material sideways, by the time since the game started,
/// and puts the offset back when disabled. Every sprite on that material scrolls along.
/// </summary>
public sealed class bgScrollling : Behaviour
{
    /// <summary>Texture widths per second.</summary>
    public float speed;
    /// <summary>The material's texture offset when the behaviour started.</summary>
    public Vector2 savedOffset;

    private SharedMaterial? _material;
    private bool _started;

    public override void DeclareContract(SceneContract scene)
    {
        scene.Self.Where<SpriteBase>(s => s.Material.Length > 0, "a sprite on a shared material");
        scene.Emitter("collision");
    }

    public override void Start()
    {
        _material = Material();
        if (_material is null) return;
        savedOffset = _material.TextureOffset;
        _started = true;
        var collision = World.Find("collision");
        var emitter = collision?.GetComponent<ParticleEmitter>();
        if (collision is null || emitter is null) { SceneCues.Missing(World, "collision", "a particle emitter"); return; }
        emitter.SortingOrder = 50;
        emitter.Play();
    }

    public override void Update()
    {
        if (_material is null) return;
        float x = Time.Time * speed;
        x -= MathF.Floor(x);
        // Rounding can land a hair below 1 on exactly 1; the range stops short of 1.
        if (x >= 1f) x = 0f;
        World.Log.Debug("X1 :" + x.ToString(CultureInfo.InvariantCulture));
        _material.TextureOffset = new Vector2(x, 0);
    }

    // Also when the object is deactivated or destroyed with its scene: the material outlives the scene.
    public override void OnDisable()
    {
        // Disabled before it ever started: there is nothing saved to put back.
        if (!_started || _material is null) return;
        _material.TextureOffset = savedOffset;
    }

    private SharedMaterial? Material()
    {
        var renderer = GameObject.GetComponent<SpriteBase>();
        if (renderer is null || renderer.Material.Length == 0)
        {
            SceneCues.Missing(World, GameObject.Name, "a sprite on a shared material");
            return null;
        }
        return World.Sprites.Material(renderer.Material);
    }
}
