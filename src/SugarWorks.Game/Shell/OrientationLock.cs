using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Shell;

/// <summary>Every scene controller keeps the game in landscape, first thing each frame.</summary>
public static class OrientationLock
{
    public static void Apply(World world) => world.Application.Orientation = ScreenOrientation.LandscapeLeft;
}
