// The yardstick for the game's start-up: a bare raylib window, opened the plain way, one frame
// cleared and shown, then closed. Prints the wall-clock time (Unix milliseconds) at which that first
// frame was on screen; run.sh subtracts the moment it launched the process.
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(1280, 720, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
long shown = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
Raylib.CloseWindow();
Console.WriteLine($"firstFrameUnixMs {shown}");
