using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tests.Fixtures;

/// <summary>A bare world for fixtures built in code, behind the same error gate as the headless host.</summary>
public static class TestWorld
{
    public static World New()
    {
        var gate = new ErrorGate(new MemoryLog());
        var world = new World(new Services { Log = gate });
        gate.Watch(world);
        return world;
    }

    /// <summary>The gate of a world made by <see cref="New"/>, to declare the errors a test means.</summary>
    public static ErrorGate Gate(World world) => (ErrorGate)world.Log;
}
