using Mirelo.Platform.Backends;
using Mirelo.Platform.Hosting;
using Raylib_cs;

namespace Mirelo.WindowBench;

/// <summary>A Raylib window with the app's flags and frame rate that only clears itself: the floor the app is measured against.</summary>
internal static class BareWindow
{
    public static int Run(string counterFile)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RaylibBackend.WindowFlags(vSync: true));
        Raylib.InitWindow(1280, 800, "bare");
        Raylib.SetTargetFPS(60);
        using var counter = new FrameCounter(counterFile);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            counter.FrameDrawn();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
