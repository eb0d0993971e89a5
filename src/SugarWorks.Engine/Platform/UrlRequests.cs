using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Platform;

/// <summary>
/// Opens links through the platform's opener and tells the game, on the frame loop, whether each one
/// really opened. The answer can come frames later (the desktop's opener runs as its own process) and
/// is delivered even if the scene that asked has been left since, so a callback must not rely on it.
/// </summary>
public sealed class UrlRequests : IFrameSystem
{
    private readonly World _world;
    private readonly List<(UrlOpening Opening, Action<bool> Then)> _waiting = new();

    internal UrlRequests(World world) => _world = world;

    /// <summary>Opens <paramref name="url"/>; <paramref name="then"/> runs with true once it opened, false once it failed.</summary>
    public UrlOpening Open(string url, Action<bool>? then = null)
    {
        var opening = _world.Services.UrlOpener.Open(url);
        if (then is null) return opening;
        if (opening.IsKnown) Deliver(opening, then);
        else _waiting.Add((opening, then));
        return opening;
    }

    /// <summary>Links whose outcome is still awaited.</summary>
    public int Waiting => _waiting.Count;

    public void Advance(float deltaTime, float realDeltaTime)
    {
        for (int i = 0; i < _waiting.Count; i++)
        {
            var (opening, then) = _waiting[i];
            if (!opening.IsKnown) continue;
            _waiting.RemoveAt(i--);
            Deliver(opening, then);
        }
    }

    private void Deliver(UrlOpening opening, Action<bool> then)
    {
        try { then(opening.State == UrlOpenState.Opened); }
        catch (Exception e) { _world.Log.Error($"Handling the outcome of link \"{opening.Url}\" failed: {e}"); }
    }

    public void OnDestroyed(GameObject obj) { }
}
