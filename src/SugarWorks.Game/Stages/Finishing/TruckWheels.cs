using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Stages.Finishing;

/// <summary>
/// The delivery truck's two wheels, "backtire" and "fronttire": each turns by the looping rotation
/// tween of its spin behaviour, held still by pausing it while the truck stands.
/// </summary>
public static class TruckWheels
{
    public static readonly string[] Names = { "backtire", "fronttire" };

    public static void Pause(World world)
    {
        foreach (var wheel in Found(world)) world.Tweens.Pause(wheel);
    }

    public static void Resume(World world)
    {
        foreach (var wheel in Found(world)) world.Tweens.Resume(wheel);
    }

    /// <summary>Removes every <typeparamref name="T"/> spin from both wheels. A wheel without one is a scene
    /// slip that is reported, not thrown: the stage goes on with the wheel as it is.</summary>
    public static void RemoveSpin<T>(World world) where T : Spin
    {
        foreach (var wheel in Found(world))
        {
            var spin = wheel.GetComponent<T>();
            if (spin is null) { SceneCues.Missing(world, wheel.Name, $"a {typeof(T).Name} to remove"); continue; }
            while (spin != null)
            {
                wheel.RemoveComponent(spin);
                spin = wheel.GetComponent<T>();
            }
        }
    }

    /// <summary>Gives both wheels a fresh spin; it issues its rotation when it starts, the next frame.</summary>
    public static void AddSpin<T>(World world) where T : Spin, new()
    {
        foreach (var wheel in Found(world)) wheel.AddComponent<T>();
    }

    /// <summary>What the wheels need: each wheel, and where the stage removes a spin, that spin.</summary>
    public static void Declare(SceneContract scene, Type? spinRemoved = null)
    {
        foreach (var name in Names)
        {
            var wheel = scene.Object(name);
            foreach (var o in wheel.Found)
            {
                scene.Require(o.GetComponent<Spin>() != null, $"wheel \"{name}\" carries a spin behaviour that turns it");
                if (spinRemoved != null)
                    scene.Require(o.GetComponent(spinRemoved) != null, $"wheel \"{name}\" carries the {spinRemoved.Name} the stage removes when the truck stops");
            }
        }
    }

    private static IEnumerable<GameObject> Found(World world)
    {
        foreach (var name in Names)
        {
            var wheel = world.Find(name);
            if (wheel is null) SceneCues.Missing(world, name, "a truck wheel");
            else yield return wheel;
        }
    }
}
