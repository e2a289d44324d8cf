using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Hosting;
using Raylib_cs;

namespace Mirelo.WindowBench;

/// <summary>
/// A Raylib window with the app's flags and frame rate that only clears itself: the floor the app is
/// measured against. With <c>draws</c> it also draws a rounded box, a line of text and a small
/// texture every frame, which is what drawing anything at all costs (on a software renderer, the
/// shader compiler's code and memory).
/// </summary>
internal static class BareWindow
{
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static int Run(string counterFile, bool draws)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RaylibBackend.WindowFlags(vSync: true));
        Raylib.InitWindow(1280, 800, "bare");
        Raylib.SetTargetFPS(60);
        using var counter = new FrameCounter(counterFile);
        Font font = draws && File.Exists(FontFile) ? Raylib.LoadFontEx(FontFile, 20, null, 0) : Raylib.GetFontDefault();
        Image checks = Raylib.GenImageChecked(64, 64, 8, 8, Color.Red, Color.Blue);
        Texture2D texture = Raylib.LoadTextureFromImage(checks);
        Raylib.UnloadImage(checks);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            if (draws)
            {
                Raylib.DrawRectangleRounded(new Rectangle(100, 100, 300, 200), 0.2f, 8, Color.SkyBlue);
                Raylib.DrawTextEx(font, "A bare window that draws", new Vector2(120, 120), 20, 1, Color.White);
                Raylib.DrawTexture(texture, 500, 100, Color.White);
            }
            Raylib.EndDrawing();
            counter.FrameDrawn();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
