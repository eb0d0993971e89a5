namespace SugarWorks.Desktop.Tests.Window;

/// <summary>A window test that moves and clicks the real mouse with xdotool: skipped, saying why, without an X server or xdotool.</summary>
public sealed class PointerWindowTheoryAttribute : TheoryAttribute
{
    public PointerWindowTheoryAttribute()
    {
        if (XServer.SkipReason is { } reason) Skip = reason;
        else if (XServer.FindOnPath("xdotool") is null) Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}
