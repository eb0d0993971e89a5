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
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in new SceneLibrary(GameContent.Root, GameContent.CreateRegistry()).SceneNames) data.Add(name);
        return data;
    }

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
        Assert.Equal(scene, host.World.CurrentScene);

        var clips = BankClips();
        var catalog = host.Catalog;
        var problems = new List<string>();
        foreach (var obj in host.World.Objects)
        {
            foreach (var c in obj.Components)
            {
                switch (c)
                {
                    case ToolkitSprite t when !catalog.Has(t.Collection, t.SpriteName):
                        problems.Add($"'{obj.Name}': no sprite '{t.SpriteName}' in collection '{t.Collection}'");
                        break;
                    case SpriteRenderer r when r.Sprite.Length > 0 && !catalog.Has("", r.Sprite):
                        problems.Add($"'{obj.Name}': no sprite at resource path '{r.Sprite}'");
                        break;
                    case ParticleEmitter e when !catalog.Has(e.Collection, e.SpriteName):
                        problems.Add($"'{obj.Name}': particle sprite '{e.Collection}/{e.SpriteName}' is missing");
                        break;
                    case SpriteAnimation a:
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
                        foreach (var sound in new[] { b.buttonDownSound, b.buttonUpSound, b.buttonPressedSound })
                            if (sound.Length > 0 && !clips.Contains(sound)) problems.Add($"'{obj.Name}': no clip '{sound}' in the sound bank");
                        foreach (var method in new[] { b.TouchDown, b.TouchUp })
                            if (method.Length > 0 && !Receives(b.targetObject, method))
                                problems.Add($"'{obj.Name}': nothing on '{b.targetObject?.Name ?? "(no target)"}' has a method '{method}'");
                        break;
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static bool Receives(GameObject? target, string method)
    {
        if (target is null) return false;
        foreach (var c in target.Components)
            if (c is Behaviour && MessageDispatcher.Has(c.GetType(), method)) return true;
        return false;
    }
}
