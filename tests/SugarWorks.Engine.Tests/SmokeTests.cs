/*
 * Writes a small scene to a temporary folder, loads it through a headless host and steps it,
 * checking that components and nested objects come through without logged errors.
 */
using System.Numerics;
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void A_scene_file_loads_and_steps()
    {
        var dir = Directory.CreateTempSubdirectory();
        Directory.CreateDirectory(Path.Combine(dir.FullName, "scenes"));
        File.WriteAllText(Path.Combine(dir.FullName, "scenes", "a.yaml"), """
            objects:
              - name: Cam
                tag: MainCamera
                position: [0, 0, -10]
                components:
                  - Camera: { halfHeight: 3 }
              - name: Box
                position: [1, 2, 0]
                components:
                  - BoxCollider: { size: [1, 1, 0.2] }
                children:
                  - name: Kid
                    position: [1, 0, 0]
            """);
        var host = new HeadlessHost(dir.FullName, new ComponentRegistry());
        // The scene is named without its folder or extension: "a" stands for scenes/a.yaml.
        host.Load("a");
        host.Step(3);
        Assert.Empty(host.Log.Errors);
        // Kid's position is local to Box, so its world position is (1, 2, 0) + (1, 0, 0).
        Assert.Equal(new Vector3(2, 2, 0), host.Get("Kid").Transform.Position);
    }
}
