using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// Plain sprites loaded by resource path at the moment of use ("cl3", "b1" ...). A path that names no
/// sprite is logged once, naming the path, and the renderer is left drawing nothing, so play goes on.
/// </summary>
public static class ResourceSprites
{
    /// <summary>Gives the sprite renderer of the object <paramref name="objectName"/> the sprite at <paramref name="path"/>.</summary>
    /// <returns>Whether the sprite exists and is now shown.</returns>
    public static bool Load(World world, string objectName, string path)
    {
        var renderer = world.Find(objectName)?.GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            SceneCues.Missing(world, objectName, "a sprite renderer");
            return false;
        }
        return Load(renderer, path);
    }

    public static bool Load(SpriteRenderer renderer, string path)
    {
        var world = renderer.World;
        if (path.Length > 0 && world.Sprites.Catalog.Has("", path))
        {
            renderer.Sprite = path;
            return true;
        }
        world.Log.Error($"Scene \"{world.CurrentScene}\": no sprite at resource path \"{path}\" for \"{renderer.GameObject.Name}\"; it is drawn empty.");
        Clear(renderer);
        return false;
    }

    /// <summary>Leaves the renderer drawing nothing (an empty sprite with a drawn size would be a solid block).</summary>
    public static void Clear(SpriteRenderer renderer)
    {
        renderer.Sprite = "";
        if (renderer.Size != null) renderer.Color = renderer.Color with { A = 0 };
    }
}
