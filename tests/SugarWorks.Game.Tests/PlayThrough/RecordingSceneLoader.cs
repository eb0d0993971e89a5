using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>Passes scene loads on and remembers every scene asked for, built or not.</summary>
internal sealed class RecordingSceneLoader : ISceneLoader
{
    private readonly ISceneLoader _inner;

    public RecordingSceneLoader(ISceneLoader inner) => _inner = inner;

    public List<string> Requested { get; } = new();

    public bool TryPrepare(World world, string sceneName, out Action<World>? build, out string error)
    {
        Requested.Add(sceneName);
        return _inner.TryPrepare(world, sceneName, out build, out error);
    }
}
