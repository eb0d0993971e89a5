namespace SugarWorks.Engine.Platform;

public enum ScreenOrientation { Unknown, Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>What the game asks of the program itself: orientation (recorded on the desktop) and quitting.</summary>
public sealed class Application
{
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Unknown;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
