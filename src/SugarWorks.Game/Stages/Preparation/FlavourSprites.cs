using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation;

/// <summary>Sprites that show the chosen flavour: a prefix and the flavour number ("l3", "f10").</summary>
public static class FlavourSprites
{
    /// <summary>The prefix followed by the flavour number of the game state.</summary>
    public static string For(string prefix) => Names.Of(prefix, GameManager.Instance.colrSel);

    /// <summary>
    /// Gives the toolkit sprite of <paramref name="objectName"/> the sprite <paramref name="spriteName"/>.
    /// A name its collection lacks (flavour 0 when the flavour stage was left before a choice) would
    /// draw nothing, so the scene's own sprite stays and the fault is logged.
    /// </summary>
    public static void Apply(World world, string objectName, string spriteName)
    {
        var sprite = world.Find(objectName)?.GetComponent<ToolkitSprite>();
        if (sprite is null) { SceneCues.Missing(world, objectName, "a toolkit sprite"); return; }
        if (sprite.GetSpriteIdByName(spriteName) < 0)
        {
            world.Log.Error($"Scene \"{world.CurrentScene}\": no sprite \"{spriteName}\" in collection \"{sprite.Collection}\" "
                            + $"for flavour {Names.Num(GameManager.Instance.colrSel)}; \"{objectName}\" keeps \"{sprite.SpriteName}\".");
            return;
        }
        sprite.SetSprite(spriteName);
    }
}
