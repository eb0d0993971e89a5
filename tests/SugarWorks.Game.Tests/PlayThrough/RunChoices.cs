using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>What a child chooses in one production run: the flavour, then one option of each topping kind.</summary>
internal sealed record RunChoices(float Flavour, int Bunty, int Face, int Sauce, int Sprinklz, int Straw)
{
    /// <summary>The run of a child who picks this flavour, and the toppings <see cref="ChildPlays"/> picks with it.</summary>
    public static RunChoices For(float flavour)
    {
        var t = ChildPlays.ToppingChoices(flavour);
        return new RunChoices(flavour, t[0], t[1], t[2], t[3], t[4]);
    }

    /// <summary>The sprite each layer of a decorated lollipop shows for these choices.</summary>
    public IReadOnlyDictionary<string, string> Layers => new Dictionary<string, string>
    {
        ["loly"] = Engine.Mathematics.Names.Of("cl", Flavour),
        ["bunty"] = Engine.Mathematics.Names.Of("b", Bunty),
        ["face"] = Engine.Mathematics.Names.Of("f", Face),
        ["sauce"] = Engine.Mathematics.Names.Of("s", Sauce),
        ["sprinklz"] = Engine.Mathematics.Names.Of("sp", Sprinklz),
        ["straw"] = Engine.Mathematics.Names.Of("st", Straw),
    };

    /// <summary>Sets the game state as if a child had played the stages up to the end with these choices.</summary>
    public void PlayedSoFar()
    {
        var s = GameManager.Instance;
        (s.colrSel, s.bunty, s.face, s.sauce, s.sprinklz, s.straw) = (Flavour, Bunty, Face, Sauce, Sprinklz, Straw);
    }

    public override string ToString() => $"flavour {Flavour}, toppings {Bunty} {Face} {Sauce} {Sprinklz} {Straw}";
}
