namespace SugarWorks.Engine.Scenes;

/// <summary>Builds a scene's objects into the world from its file.</summary>
public interface ISceneLoader
{
    /// <summary>True if the scene could be read; then <paramref name="build"/> creates its objects.
    /// False with a message naming the file, line and problem otherwise.</summary>
    bool TryPrepare(World world, string sceneName, out Action<World>? build, out string error);
}
