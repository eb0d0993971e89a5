/*
 * Each call to All builds new players, so settings such as Taps made on one never carry over to a
 * later lookup.
 */
namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>The scripted players of the stages, in line order.</summary>
internal static class StagePlayers
{
    public static IReadOnlyList<StagePlayer> All() => new StagePlayer[]
    {
        new MixingPlayer(), new FlavourPlayer(), new HeatingPlayer(), new ColouringPlayer(), new MouldingPlayer(),
        new FreezingPlayer(), new ToppingsPlayer(), new WrappingPlayer(), new PackingPlayer(), new DeliveryPlayer(),
        new EatingPlayer(),
    };

    /// <summary>
    /// Throws unless exactly one player has this stage number.
    /// </summary>
    public static StagePlayer For(int stage) => All().Single(p => p.Stage == stage);
}
