using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>The chosen flavour shows on the candy of the later stages; a flavour with no art is a fault that is said.</summary>
public class FlavourSpritesTests
{
    [Theory]
    [InlineData("scene3", "layer", 3f, "l3")]
    [InlineData("scene4", "m6", 7f, "f7")]
    public void The_candy_takes_the_chosen_flavour(string scene, string candy, float flavour, string sprite)
    {
        var host = GameTestHost.Start();
        GameManager.Instance.colrSel = flavour;
        host.Load(scene);
        host.Step();
        Assert.Equal(sprite, host.Get(candy).GetComponent<ToolkitSprite>()!.SpriteName);
        Assert.Empty(host.Log.Errors);
    }

    // 0 is what the flavour stage holds while it waits for a choice.
    [Theory]
    [InlineData("scene3", "layer", "\"l0\"")]
    [InlineData("scene4", "m1", "\"f0\"")]
    public void A_flavour_with_no_art_keeps_the_scene_candy_and_says_which_sprite_is_missing(string scene, string candy, string missing)
    {
        var host = GameTestHost.Start();
        GameManager.Instance.colrSel = 0;
        host.ExpectError($"no sprite {missing}");
        host.Load(scene);
        host.Step();
        var sprite = host.Get(candy).GetComponent<ToolkitSprite>()!;
        Assert.True(host.Catalog.Has(sprite.Collection, sprite.SpriteName), $"{candy} shows '{sprite.SpriteName}', which has no art");
        Assert.Contains(host.Log.Errors, e => e.Contains(missing) && e.Contains(candy));
    }
}
