using Lorrowen.Desktop.Window;
using Raylib_cs;

// The floor the game's window is compared with: a window of the same size and flags that only clears and
// presents, at the same 60 frames a second, for the given number of frames.
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1200;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Empty window");
Raylib.SetTargetFPS(60);
for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(16, 18, 24, 255));
    Raylib.EndDrawing();
    FirstFrameProbe.FrameDrawn();
}
Raylib.CloseWindow();
