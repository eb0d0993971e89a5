using SugarWorks.Engine.Hosting;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>
/// How a child plays one of the later stages, where the toppings count too: from the scene's first frame
/// until its way on is on screen, and what of the run's choices the stage shows (checked as it ends).
/// </summary>
internal sealed record RunStagePlay(string Scene, Action<HeadlessHost, RunChoices> Play, Action<HeadlessHost, RunChoices> Shows);
