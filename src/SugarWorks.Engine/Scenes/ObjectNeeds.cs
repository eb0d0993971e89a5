using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;

namespace SugarWorks.Engine.Scenes;

/// <summary>
/// What a behaviour needs of one object, or of each of a group of objects (numbered names, a tag).
/// Every call checks at once and reports what is missing; calls chain.
/// </summary>
public sealed class ObjectNeeds
{
    private readonly SceneContract _contract;

    internal ObjectNeeds(SceneContract contract, IReadOnlyList<GameObject> objects)
    {
        _contract = contract;
        Found = objects;
    }

    /// <summary>The objects found (missing ones were reported already).</summary>
    public IReadOnlyList<GameObject> Found { get; }

    /// <summary>A component of this type (or a subclass) on the object.</summary>
    public ObjectNeeds Has<T>() where T : Component
    {
        foreach (var o in Found)
            if (o.GetComponent<T>() is null) Report(o, $"has no {typeof(T).Name}");
        return this;
    }

    /// <summary>A component of this type for which <paramref name="test"/> holds; <paramref name="what"/> says what it means.</summary>
    public ObjectNeeds Where<T>(Func<T, bool> test, string what) where T : Component
    {
        foreach (var o in Found)
        {
            var c = o.GetComponent<T>();
            if (c is null) Report(o, $"has no {typeof(T).Name}");
            else if (!test(c)) Report(o, $"does not have {what}");
        }
        return this;
    }

    /// <summary>A box collider marked as trigger: only two trigger volumes make a pair that reports entries.</summary>
    public ObjectNeeds TriggerVolume()
    {
        foreach (var o in Found)
        {
            var c = o.GetComponent<BoxCollider>();
            if (c is null) Report(o, "has no BoxCollider (a trigger volume)");
            else if (!c.IsTrigger) Report(o, "has a BoxCollider that is not a trigger (isTrigger: true)");
        }
        return this;
    }

    public ObjectNeeds Tagged(string tag)
    {
        foreach (var o in Found)
            if (o.Tag != tag) Report(o, $"is not tagged \"{tag}\" (its tag is \"{o.Tag}\")");
        return this;
    }

    /// <summary>Some behaviour on the object has a public method of this name: it is called there by name
    /// (a completion method, a button's method), and a name nothing answers is silently ignored.</summary>
    public ObjectNeeds Receives(string method)
    {
        foreach (var o in Found)
        {
            bool answered = false;
            foreach (var c in o.Components)
                if (c is Behaviour && MessageDispatcher.Has(c.GetType(), method)) { answered = true; break; }
            if (!answered) Report(o, $"has no behaviour with a method \"{method}\"");
        }
        return this;
    }

    /// <summary>The object's toolkit sprite collection holds <paramref name="prefix"/> + n for n from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public ObjectNeeds HasSprites(string prefix, int first, int last)
    {
        foreach (var o in Found)
        {
            var sprite = o.GetComponent<ToolkitSprite>();
            if (sprite is null) { Report(o, "has no ToolkitSprite"); continue; }
            for (int n = first; n <= last; n++)
            {
                var name = Names.Of(prefix, n);
                if (!o.World.Sprites.Catalog.Has(sprite.Collection, name))
                    Report(o, $"has no sprite \"{name}\" in its collection \"{sprite.Collection}\"");
            }
        }
        return this;
    }

    /// <summary>
    /// Waits outside the main camera's view (a Next button before it slides in): its collider, or its
    /// position when it has none, is clear of the view, so a child cannot press it early.
    /// </summary>
    public ObjectNeeds StartsOffScreen()
    {
        foreach (var o in Found)
        {
            var cam = o.World.MainCamera;
            var c = cam.Transform.Position;
            float left = c.X - cam.HalfWidth, right = c.X + cam.HalfWidth, bottom = c.Y - cam.HalfHeight, top = c.Y + cam.HalfHeight;
            float minX, maxX, minY, maxY;
            var box = o.GetComponent<BoxCollider>();
            if (box != null)
            {
                box.UpdateFootprint();
                (minX, maxX, minY, maxY) = (box.MinX, box.MaxX, box.MinY, box.MaxY);
            }
            else
            {
                var p = o.Transform.Position;
                (minX, maxX, minY, maxY) = (p.X, p.X, p.Y, p.Y);
            }
            bool inView = maxX > left && minX < right && maxY > bottom && minY < top;
            if (inView) Report(o, "starts inside the camera's view (it must wait off screen)");
        }
        return this;
    }

    private void Report(GameObject o, string problem) => _contract.Report($"\"{o.Name}\" {problem}");
}
