using System.Runtime.InteropServices;
using SugarWorks.Desktop.Art;

namespace SugarWorks.Desktop.Rendering;

/// <summary>One frame's draw commands, with the view and art they were made for, and each text command's text.</summary>
internal sealed class Frame
{
    public DrawCommand[] Commands = new DrawCommand[1024];
    public string?[] Texts = new string?[1024];
    public LabelLayout?[] Layouts = new LabelLayout?[1024];
    public int Count;
    public ViewRect View;
    /// <summary>The window's size: the bars around the view are part of the picture too.</summary>
    public (int Width, int Height) Window;
    public SpriteAtlas? Atlas;
    public FontSet? Font;
    public int AtlasGeneration;
    public bool SaveFill;

    public void Clear()
    {
        // Texts and layouts are left behind: the next frame overwrites them and compares only up to Count.
        Count = 0;
        View = default;
        Window = default;
        Atlas = null;
        Font = null;
    }

    public ref DrawCommand Add(string? text = null, LabelLayout? layout = null)
    {
        if (Count == Commands.Length)
        {
            Array.Resize(ref Commands, Count * 2);
            Array.Resize(ref Texts, Count * 2);
            Array.Resize(ref Layouts, Count * 2);
        }
        Texts[Count] = text;
        Layouts[Count] = layout;
        ref var c = ref Commands[Count++];
        c = default;
        return ref c;
    }

    /// <summary>Whether the two frames put the same pixels on the screen: the same commands, byte for byte, and the same texts.</summary>
    public bool SameAs(Frame other)
    {
        if (Count != other.Count || View != other.View || Window != other.Window || !ReferenceEquals(Atlas, other.Atlas) || AtlasGeneration != other.AtlasGeneration || !ReferenceEquals(Font, other.Font) || SaveFill != other.SaveFill)
            return false;
        var mine = MemoryMarshal.AsBytes(Commands.AsSpan(0, Count));
        var theirs = MemoryMarshal.AsBytes(other.Commands.AsSpan(0, Count));
        if (!mine.SequenceEqual(theirs)) return false;
        for (int i = 0; i < Count; i++)
            if (Texts[i] is { } t && !string.Equals(t, other.Texts[i], StringComparison.Ordinal)) return false;
        return true;
    }
}
