using SugarWorks.Engine.Hosting;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>
/// How a child plays one stage with a given flavour, from the scene's first frame until its last step
/// is done (Next is then awaited and pressed by the caller), and what of that flavour the stage shows.
/// </summary>
internal sealed record StagePlay(string Scene, Action<HeadlessHost, float> Play, Action<HeadlessHost, float> ShowsFlavour);
