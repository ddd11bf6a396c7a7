using System.Diagnostics;
using BrineWorks.Desktop.Platform;
using BrineWorks.Platform;
using BrineWorks.Platform.Input;
using Raylib_cs;

namespace BrineWorks.Desktop.Window;

// The window benchmark (`--bench-frames`, bench/window-boxes.sh): frames without the cap, timed and counted.
public sealed partial class GameWindow
{
    /// <summary>
    /// The window benchmark: frames without the frame cap, timed from one frame's start to the next (update,
    /// draw and the buffer swap). Each frame runs one step, 1/60 s of game time, however long it took: the frames
    /// play the same game on every machine, so their events (and the quiet frames between) are the same too.
    /// Writes the figures to <paramref name="report"/>.
    /// </summary>
    public void RunBenchmark(Engine engine, BufferedInput input, QuitSignals signals, RaylibAudio audio, int frames, TextWriter report)
    {
        Raylib.SetTargetFPS(0);
        var steps = new FrameStepper(engine, input);
        const int warmUp = 60;
        var times = new double[frames];
        var uiTimes = new double[frames];
        var watch = new Stopwatch();
        long allocated = 0, quietBytes = 0;
        int quietFrames = 0;
        TimeSpan cpuFrom = default;
        for (int i = -warmUp; i < frames && !signals.Requested && !Raylib.WindowShouldClose(); i++)
        {
            if (i == 0)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread();
                cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
            }
            watch.Restart();
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            var events = EngineEvents.Of(engine);
            KeepViewport();     // a resized window is drawn whole here too, not at its first size after the shadow pass
            engine.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            steps.RunFrame(Engine.FixedFrame);
            audio.Update();     // the music's stream fed as in play
            Raylib.BeginDrawing();
            DrawWorld(engine);
            double uiFrom = watch.Elapsed.TotalMilliseconds;
            ui.Draw(engine);
            Rlgl.DrawRenderBatchActive(); // the UI's shapes and text, still waiting in raylib's batch
            double uiTime = watch.Elapsed.TotalMilliseconds - uiFrom;
            Raylib.EndDrawing();
            bool quiet = EngineEvents.Of(engine) == events;     // compared in the warm-up too, so its first use is paid there
            if (i >= 0)
            {
                times[i] = watch.Elapsed.TotalMilliseconds;
                uiTimes[i] = uiTime;
                if (quiet)
                {
                    quietFrames++;
                    quietBytes += GC.GetAllocatedBytesForCurrentThread() - frameStart;
                }
            }
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // The whole process's CPU, the rasteriser's threads of a software OpenGL included: what the frames cost the
        // machine, which a busy machine's waits do not change as much as they change the frame times.
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalMilliseconds / frames;
        Array.Sort(times);
        Array.Sort(uiTimes);
        double median = times[frames / 2], p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        double mean = 0;
        foreach (double t in times) mean += t;
        mean /= frames;
        string shadows = world.Shadows ? "on" : "off", underBreak = engine.Ads.Break is not null ? ", under a sponsor break" : "";
        report.WriteLine(FormattableString.Invariant(
            $"bench: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, shadows {shadows}, {world.ShapesDrawn} shapes in {world.DrawCalls} draw calls, ")
            + FormattableString.Invariant(
            $"{frames} frames: median {median:F2} ms, p99 {p99:F2} ms, mean {mean:F2} ms = {1000 / mean:F0} fps, CPU {cpu:F2} ms a frame, ")
            + FormattableString.Invariant(
            $"UI median {uiTimes[frames / 2]:F2} ms, {allocated / frames} bytes allocated per frame, {quietBytes} in the {quietFrames} frames without an event{underBreak}"));
        EndReason = "benchmark done";
    }
}
