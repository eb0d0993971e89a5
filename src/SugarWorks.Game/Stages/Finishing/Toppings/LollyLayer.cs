namespace SugarWorks.Game.Stages.Finishing.Toppings;

/// <summary>One layer of the decorated lollipop: its object name (before the lollipop's number), sprite prefix and resting order.</summary>
public readonly record struct LollyLayer(string Name, string Prefix, int RestOrder);
