using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Tests.Behaviours;

/// <summary>
/// A small scene built in code on a fresh run: camera (half-height 3 at z -10), the sound objects
/// "click", "click1", "touch" and the arrows "Arrow", "Arrow1" to "Arrow4" tinted red, so that any
/// show or hide (white at alpha 1 or 0) is visible to a test.
/// </summary>
internal sealed class Stage
{
    public static readonly Color Untouched = new(1, 0, 0, 1);
    public static readonly string[] Sounds = { "click", "click1", "touch" };
    public static readonly string[] Arrows = { "Arrow", "Arrow1", "Arrow2", "Arrow3", "Arrow4" };

    public Stage()
    {
        Host = GameTestHost.Start();
        var cam = World.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        foreach (var s in Sounds) World.CreateObject(s).AddComponent<AudioSource>().Clip = s;
        foreach (var a in Arrows)
        {
            var arrow = World.CreateObject(a);
            arrow.Transform.Position = new Vector3(0, 2.5f, 0);
            arrow.AddComponent<ToolkitSprite>().Color = Untouched;
        }
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>A touchable item: toolkit sprite (order 20) and a 1x1 trigger volume.</summary>
    public GameObject Item(string name, Vector3 position, Transform? parent = null)
    {
        var item = World.CreateObject(name, parent);
        item.Transform.LocalPosition = position;
        item.AddComponent<ToolkitSprite>().SortingOrder = 20;
        var box = item.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 0.2f);
        box.IsTrigger = true;
        return item;
    }

    public T Attach<T>(GameObject obj) where T : Behaviour, new()
    {
        var b = obj.AddComponent<T>();
        Host.Step(); // a run-time attach starts on the next frame
        return b;
    }

    public int Played(string sound) => World.Find(sound)!.GetComponent<AudioSource>()!.PlayCount;

    public Color Tint(string name) => World.Find(name)!.GetComponent<ToolkitSprite>()!.Color;

    public int Order(GameObject obj) => obj.GetComponent<ToolkitSprite>()!.SortingOrder;

    public void PressAt(float x, float y) => Host.PressAt(new Vector2(x, y));
    public void DragTo(float x, float y, int frames = 10) => Host.DragTo(new Vector2(x, y), frames);
    public void Release() => Host.Release();
}
