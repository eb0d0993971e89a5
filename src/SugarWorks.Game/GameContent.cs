using SugarWorks.Engine.Content;

namespace SugarWorks.Game;

/// <summary>Where the game's content lives and which behaviours its scene files may name.</summary>
public static class GameContent
{
    public const string StartScene = "mainmenu";

    /// <summary>The content folder next to the program (copied there by the build).</summary>
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Content");

    public static ComponentRegistry CreateRegistry()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(GameContent).Assembly);
        return registry;
    }
}
