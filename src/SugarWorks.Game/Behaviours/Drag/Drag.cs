namespace SugarWorks.Game.Behaviours;

/// <summary>The bare drag: follows the finger and stays where it is let go.</summary>
public sealed class Drag : DragCore
{
}
