using SugarWorks.Engine.Content;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>A fact that skips, naming them, while any of its stages has no scene file yet.</summary>
public sealed class WhenStagesBuiltFact : FactAttribute
{
    public WhenStagesBuiltFact(params string[] scenes)
    {
        var built = new SceneLibrary(GameContent.Root, GameContent.CreateRegistry()).SceneNames.ToHashSet();
        var missing = scenes.Where(s => !built.Contains(s)).ToArray();
        if (missing.Length > 0) Skip = $"not built yet: {string.Join(", ", missing)}";
    }
}
