using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>What a child chooses in one production run: the flavour, then one option of each topping kind.</summary>
internal sealed record RunChoices(float Flavour, int Bunty, int Face, int Sauce, int Sprinklz, int Straw)
{
    /// <summary>The option of topping kind 1 to 5, in the order of the toppings stage's category buttons.</summary>
    public int Option(int kind) => kind switch
    {
        1 => Bunty, 2 => Face, 3 => Sauce, 4 => Sprinklz, 5 => Straw,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "topping kinds run from 1 to 5"),
    };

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
