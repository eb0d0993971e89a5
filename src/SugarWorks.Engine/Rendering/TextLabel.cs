using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Rendering;

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn at the object's position: the few words on notices, dialogs and test adverts.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 0.3f;
    public Color Color { get; set; } = new(0.29f, 0.18f, 0.25f, 1f);
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Wrap width in world units; 0 for none.</summary>
    public float MaxWidth { get; set; }
    public int SortingOrder { get; set; }
}
