/*
 * Loads every scene in the content folder and compares what its objects name with what exists. One
 * test looks up art and sounds in the sprite catalogue and the sound bank; the others rely on
 * SceneContract.Check, which gathers what the behaviours declare they need. The contract is
 * checked on freshly loaded scenes, on scenes loaded after the menu, and on a copy of the mixing
 * scene with one deliberate slip. Scenes supplies the names for the theories here and for the
 * button tests.
 */
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using YamlDotNet.RepresentationModel;

namespace SugarWorks.Game.Tests.Content;

/// <summary>Every scene file loads, and everything its objects name (art, sounds, button methods) exists.</summary>
public class ContentTests
{
    /// <summary>
    /// The names come from the scene library rather than a fixed list, so a scene added to the
    /// content is tested without a change here.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in new SceneLibrary(GameContent.Root, GameContent.CreateRegistry()).SceneNames) data.Add(name);
        return data;
    }

    /// <summary>
    /// Reads the bank's YAML directly and returns the clip names under its "clips" mapping. Each
    /// entry must have a "file" that exists in the audio folder, so a clip name found in this set
    /// also stands for a file on disk.
    /// </summary>
    private static HashSet<string> BankClips()
    {
        var stream = new YamlStream();
        using (var reader = new StreamReader(Path.Combine(GameContent.Root, "audio", "bank.yaml"))) stream.Load(reader);
        var clips = (YamlMappingNode)((YamlMappingNode)stream.Documents[0].RootNode).Children[new YamlScalarNode("clips")];
        var names = new HashSet<string>();
        foreach (var (k, v) in clips.Children)
        {
            var name = ((YamlScalarNode)k).Value!;
            var file = ((YamlScalarNode)((YamlMappingNode)v).Children[new YamlScalarNode("file")]).Value!;
            Assert.True(File.Exists(Path.Combine(GameContent.Root, "audio", file)), $"bank clip '{name}' names a missing file '{file}'");
            names.Add(name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_and_everything_it_names_exists(string scene)
    {
        var host = GameTestHost.Start();
        host.Load(scene);
        Assert.Empty(host.Log.Errors);
        // An empty error log alone would not show that the requested scene is the one now open.
        Assert.Equal(scene, host.World.CurrentScene);

        var clips = BankClips();
        var catalog = host.Catalog;
        // Problems are gathered and asserted once at the end, so a single run lists every missing
        // name in the scene.
        var problems = new List<string>();
        foreach (var obj in host.World.Objects)
        {
            foreach (var c in obj.Components)
            {
                // The guards hold the fault condition: a component whose art or clip exists
                // matches no case and is passed over.
                switch (c)
                {
                    case ToolkitSprite t when !catalog.Has(t.Collection, t.SpriteName):
                        problems.Add($"'{obj.Name}': no sprite '{t.SpriteName}' in collection '{t.Collection}'");
                        break;
                    // An empty sprite path is allowed and means there is nothing to look up. Paths
                    // are sought in the collection named "", where the catalogue keeps sprites
                    // that belong to no named collection.
                    case SpriteRenderer r when r.Sprite.Length > 0 && !catalog.Has("", r.Sprite):
                        problems.Add($"'{obj.Name}': no sprite at resource path '{r.Sprite}'");
                        break;
                    case ParticleEmitter e when !catalog.Has(e.Collection, e.SpriteName):
                        problems.Add($"'{obj.Name}': particle sprite '{e.Collection}/{e.SpriteName}' is missing");
                        break;
                    case SpriteAnimation a:
                        // Frames carry no collection of their own, so they are looked up in that
                        // of the ToolkitSprite on the same object. Without such a sprite, every
                        // frame is reported as missing.
                        var sprite = obj.GetComponent<ToolkitSprite>();
                        foreach (var clip in a.Clips)
                        foreach (var frame in clip.Frames)
                            if (sprite is null || !catalog.Has(sprite.Collection, frame))
                                problems.Add($"'{obj.Name}': animation frame '{frame}' is missing");
                        break;
                    case AudioSource s when s.Clip.Length > 0 && !clips.Contains(s.Clip):
                        problems.Add($"'{obj.Name}': no clip '{s.Clip}' in the sound bank");
                        break;
                    case SpriteButton b:
                        // A button may leave any of its three sounds empty; only a name that is
                        // set has to be in the bank.
                        foreach (var sound in new[] { b.buttonDownSound, b.buttonUpSound, b.buttonPressedSound })
                            if (sound.Length > 0 && !clips.Contains(sound)) problems.Add($"'{obj.Name}': no clip '{sound}' in the sound bank");
                        break;
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each behaviour declares the objects, tags, components and called methods it finds by name; a scene
    /// that lacks one would leave a step doing nothing while a child waits.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_carries_what_its_behaviours_declare(string scene)
    {
        var host = GameTestHost.Start();
        host.Load(scene);
        // The check runs straight after loading, with no frame stepped by this test, so it judges
        // the scene as its file lays it out.
        var problems = SceneContract.Check(host.World);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>One slip in the real mixing scene, and the line the content test gives for it.</summary>
    [Theory]
    [InlineData("- name: Spartical\n", "- name: Sparticle\n", "scene1: no object \"Spartical\" (needed by BowlPouring on \"Box\")")]
    [InlineData("- name: Bowl2\n    tag: pour\n", "- name: Bowl2\n", "scene1: \"Bowl2\" is not tagged \"pour\" (its tag is \"Untagged\") (needed by BowlPouring on \"Box\")")]
    [InlineData("size: [1.4, 2.2, 0.2], isTrigger: true", "size: [1.4, 2.2, 0.2], isTrigger: false",
        "scene1: \"Bowl3\" has a BoxCollider that is not a trigger (isTrigger: true) (needed by BowlPouring on \"Box\")")]
    [InlineData("      - SpriteAnimation:\n          clips: [ { name: swirl, frames: [oillayer_1, oillayer_2, oillayer_3, oillayer_4], fps: 6, loop: true } ]\n", "",
        "scene1: \"oillayer\" has no SpriteAnimation (needed by BowlPouring on \"Box\")")]
    [InlineData("with: { controller: Making }", "with: { controller: Making, method: NxtBtn }",
        "scene1: \"Making\" has no behaviour with a method \"NxtBtn\" (needed by SpriteButton on \"Next\")")]
    [InlineData("    with: { controller: Making }\n", "", "scene1: \"Next\" does not set SpriteButton.targetObject (needed by SpriteButton on \"Next\")")]
    public void A_slip_in_the_mixing_scene_is_named_with_the_object_and_what_is_missing(string find, string replace, string problem)
    {
        // The slip is made in a temporary copy of the content, so the real scene file stays as it
        // is; the copy is disposed when the test ends.
        using var copy = new SceneCopy();
        // The find text has to match the scene file exactly, spaces and line breaks included, so
        // reformatting scene1.yaml means updating these rows too.
        copy.Change("scenes/scene1.yaml", find, replace);
        var host = GameTestHost.Start(contentRoot: copy.Root);
        host.Load("scene1");
        // The scene still opens in spite of the slip, which shows that loading alone would not
        // reveal it and the contract check is needed.
        Assert.Equal("scene1", host.World.CurrentScene);
        // Only the expected line has to be present, word for word; one slip may cause further
        // problems without failing the test. Renaming Spartical, for example, must give the line
        // that names Spartical, BowlPouring and Box.
        Assert.Contains(problem, SceneContract.Check(host.World));
    }

    /// <summary>A stage reached through the menu also sees what the menu kept (the ad manager, the music).</summary>
    [Fact]
    public void The_stages_carry_what_their_behaviours_declare_after_the_menu_too()
    {
        // One host serves the whole loop, so whatever the menu keeps across loads is still there
        // when each stage is checked. The step lets the menu run a frame before the first stage
        // replaces it.
        var host = GameTestHost.Start("mainmenu");
        host.Step();
        foreach (var scene in new SceneLibrary(GameContent.Root, GameContent.CreateRegistry()).SceneNames)
        {
            // The menu is already the starting point, and loading it again would bring its kept
            // objects in a second time.
            if (scene == "mainmenu") continue;
            host.Load(scene);
            var problems = SceneContract.Check(host.World);
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
    }
}
