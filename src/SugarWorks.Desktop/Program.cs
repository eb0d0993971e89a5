using System.Numerics;
using Raylib_cs;
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game;

namespace SugarWorks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        string scene = args.Length >= 2 && args[0] == "--scene" ? args[1] : GameContent.StartScene;
        var services = new Services { Log = new MemoryLog() };
        var world = new World(services) { SceneLoader = new SceneLibrary(GameContent.Root, GameContent.CreateRegistry()) };
        world.Sprites.Catalog = new ContentSpriteCatalog(GameContent.Root);
        world.LoadScene(scene);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "SugarWorks");
        Raylib.SetTargetFPS(60);
        while (!Raylib.WindowShouldClose() && !world.Application.QuitRequested)
        {
            world.Screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            world.Step(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(191, 232, 255, 255));
            var cam = world.MainCamera;
            foreach (var s in world.Sprites.All)
            {
                if (!s.IsActiveAndEnabled || s.Color.A <= 0) continue;
                var size = s is SpriteRenderer sr ? sr.DrawnSize : Vector2.One;
                var p = s.Transform.Position;
                var a = cam.WorldToScreen(p - new Vector3(size / 2, 0));
                var b = cam.WorldToScreen(p + new Vector3(size / 2, 0));
                var h = world.Screen.Y;
                var c = s.Color;
                Raylib.DrawRectangle((int)a.X, (int)(h - b.Y), (int)(b.X - a.X), (int)(b.Y - a.Y),
                    new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255)));
            }
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
