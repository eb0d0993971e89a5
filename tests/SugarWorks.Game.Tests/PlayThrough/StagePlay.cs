using SugarWorks.Engine.Hosting;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>
/// How a child plays one stage with a given flavour, from the scene's first frame until its Next
/// button is on screen, and what of that flavour the stage shows (checked as the stage ends).
/// </summary>
internal sealed record StagePlay(string Scene, Action<HeadlessHost, float> Play, Action<HeadlessHost, float> ShowsFlavour);
