using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.DrawBench;

/// <summary>
/// How much merging static geometry buys: 3,000 boxes drawn merged per material (the static path),
/// then the same boxes drawn one call each (the dynamic path), in a 1280 x 720 window without vsync.
/// The two runs take turns in rounds so that load from elsewhere on the machine hits both alike.
/// Prints both frame times and fails (exit code 1) unless the merged frame is at least
/// <c>--require</c> times as fast (2 by default).
/// Multisampling is off unless asked for: under a software rasteriser its fill cost is the same for
/// both and only hides the difference being measured.
/// <para>usage: DrawBench [--boxes N] [--frames N] [--rounds N] [--width W] [--height H] [--msaa] [--require R]</para>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int boxes = 3000, frames = 100, rounds = 3, width = 1280, height = 720;
        bool msaa = false;
        double require = 2.0;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                int Next() => i + 1 < args.Length ? int.Parse(args[++i], CultureInfo.InvariantCulture) : throw new ArgumentException($"option {args[i]} needs a value");
                switch (args[i])
                {
                    case "--boxes": boxes = Next(); break;
                    case "--frames": frames = Next(); break;
                    case "--rounds": rounds = Next(); break;
                    case "--width": width = Next(); break;
                    case "--height": height = Next(); break;
                    case "--msaa": msaa = true; break;
                    case "--require": require = i + 1 < args.Length ? double.Parse(args[++i], CultureInfo.InvariantCulture) : throw new ArgumentException("option --require needs a value"); break;
                    default: throw new ArgumentException($"unknown option \"{args[i]}\"");
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"drawbench: {e.Message}");
            return 2;
        }

        var rt = new Runtime(new RuntimeOptions { LogOutput = TextWriter.Null });
        rt.Scenes.Register(0, r => Build(r, boxes, merged: true));
        rt.Scenes.Register(1, r => Build(r, boxes, merged: false));

        using var host = new WindowHost(rt, new WindowOptions
        {
            Width = width, Height = height, Vsync = false, Multisampling = msaa, Title = "NitroStreets draw benchmark",
        });
        try
        {
            host.Open();
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"drawbench: {e.Message}");
            return WindowUnavailableException.ExitCode;
        }

        var merged = new Run("merged");
        var single = new Run("one call each");
        for (int r = 0; r < rounds; r++)
        {
            Measure(host, rt, 0, frames, merged);
            Measure(host, rt, 1, frames, single);
        }
        host.Close();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"drawbench: {boxes} static boxes at {width} x {height}, multisampling {(msaa ? "on" : "off")}, median of {rounds} x {frames} frames each"));
        merged.Print();
        single.Print();
        double ratio = single.Median / merged.Median;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drawbench: merged is {ratio:0.00} times as fast"));
        if (ratio < require)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drawbench: merging static geometry should make the frame at least {require:0.##} times as fast"));
            return 1;
        }
        return 0;
    }

    sealed class Run(string name)
    {
        public readonly Percentiles Ms = new();
        public int Draws, Triangles;

        public double Median => Ms.Median;

        public void Print() => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"drawbench: {name,-14} {Median,7:0.00} ms a frame {1000 / Median,7:0.0} FPS {Draws,6} draw calls {Triangles,7} triangles"));
    }

    static void Measure(WindowHost host, Runtime rt, int scene, int frames, Run into)
    {
        rt.LoadSceneNow(scene);
        for (int i = 0; i < 30; i++) host.RunFrame(); // warm-up: upload, merge, JIT
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.RunFrame();
            into.Ms.Add(watch.Elapsed.TotalMilliseconds);
        }
        into.Draws = rt.Render.Stats.DrawCalls;
        into.Triangles = rt.Render.Stats.Triangles;
    }

    static void Build(Runtime rt, int count, bool merged)
    {
        var sun = rt.CreateObject("Sun");
        sun.Transform.LocalRotation = Mathx.Euler(50, 30, 0);
        sun.AddComponent(new Light { Type = LightType.Directional });

        var mesh = MeshBuilder.Box(new Vector3(2.5f, 3f, 2.5f));
        var materials = new[]
        {
            new Material("A", new Color(0.8f, 0.4f, 0.3f)), new Material("B", new Color(0.3f, 0.5f, 0.8f)),
            new Material("C", new Color(0.7f, 0.7f, 0.7f)), new Material("D", new Color(0.4f, 0.7f, 0.3f)),
        };
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count * 1.2f));
        for (int i = 0; i < count; i++)
        {
            int cx = i % columns, cz = i / columns;
            var o = rt.CreateObject($"Box{i}");
            o.Transform.LocalPosition = new Vector3((cx - columns / 2f) * 5f, 1.5f, cz * 5f);
            o.AddComponent(new MeshRenderer { Mesh = mesh, Material = materials[i % materials.Length], Static = merged });
        }

        // from above and in front, every box in view
        float depth = count / (float)columns * 5f;
        var cam = rt.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0, depth * 0.55f, -depth * 0.35f);
        cam.Transform.LookAt(new Vector3(0, 0, depth * 0.5f));
        cam.AddComponent(new Camera { Far = 2000 });
    }
}
