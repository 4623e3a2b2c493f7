/*
 * Run opens a real window, installs the game on a host with silent audio, and calls Shoot once for
 * each window size. Shoot runs a number of frames and has the renderer capture the last of them.
 * The host, renderer and frame counter are shared by the three calls, so the game carries on from
 * one picture to the next. The exit code is 0 when all three pictures were written, 1 when one was
 * not, and 2 for bad options or a missing display.
 */
using System.Globalization;
using Raylib_cs;
using Skyhop.Desktop.CommandLine;
using Skyhop.Desktop.Hosting;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Windowing;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Scenes;
using Skyhop.Testing;

namespace Skyhop.Bench;

/// <summary>
/// <c>menu-shots --out DIR [--input-script FILE] [--frames N]</c>: the game in a window, fed the script (no
/// autopilot), with screenshots of the menu after <c>--frames</c> frames at 1280×720, then after resizes to
/// 1920×1080 and to a 4:3 window, so that the menus' layout can be looked at in each.
/// </summary>
internal static class MenuShots
{
    public static int Run(string[] args)
    {
        string? folder = null;
        string? script = null;
        int frames = 150;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    folder = args[++i];
                    break;
                case "--input-script" when i + 1 < args.Length:
                    script = args[++i];
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int f) && f > 0:
                    frames = f;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"menu-shots: unknown or incomplete option '{args[i]}'");
                    return 2;
            }
        }

        if (folder == null)
        {
            Console.Error.WriteLine("menu-shots: --out DIR is needed");
            return 2;
        }

        if (!DisplayProbe.DisplayAvailable())
        {
            Console.Error.WriteLine("menu-shots: no display was found; run it under xvfb-run.");
            return 2;
        }

        Directory.CreateDirectory(folder);
        IInputSource? input = script == null ? null : InputScript.Load(script);
        using GameWindow window = BenchWindow.Open(resizable: true);
        // The process id keeps the data folders of runs going on at the same time apart.
        string data = Path.Combine(Path.GetTempPath(), "skyhop-menu-shots-" + Environment.ProcessId);
        using var host = new GameHost(DesktopHostOptions.Create(1, data, new SilentAudioBackend(), null, persistPreferences: false));
        using var renderer = new RaylibRenderer(host.Content);
        SkyhopGame.Install(host);

        // Passed by reference so that the game's clock keeps rising across the shots: with the
        // default of 150 frames, the last picture is taken at frame 190.
        int frame = 0;
        bool ok = Shoot(window, host, renderer, input, ref frame, frames, Path.Combine(folder, "menu-1280x720.png"));
        Raylib.SetWindowSize(1920, 1080);
        // The &= operator does not short-circuit, so the later pictures are still taken after one
        // has failed.
        ok &= Shoot(window, host, renderer, input, ref frame, 20, Path.Combine(folder, "menu-1920x1080.png"));
        Raylib.SetWindowSize(960, 720);
        ok &= Shoot(window, host, renderer, input, ref frame, 20, Path.Combine(folder, "menu-960x720.png"));
        return ok ? 0 : 1;
    }

    private static bool Shoot(GameWindow window, GameHost host, RaylibRenderer renderer, IInputSource? input, ref int frame, int frames, string path)
    {
        for (int i = 0; i < frames; i++)
        {
            window.SyncScreenSize(host, force: false);
            // The capture has to be requested before the RunFrame call that draws the picture, and
            // frames must be at least 1 or no request is made.
            if (i == frames - 1)
            {
                renderer.CaptureNextFrame(path);
            }

            // Counting up first puts the very first frame at 1/60 s, not at zero.
            frame++;
            host.RunFrame(1f / 60f, frame / 60.0, input?.Poll(host) ?? default, renderer);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"screenshot={Path.GetFullPath(path)} size={host.App.ScreenWidth}x{host.App.ScreenHeight} written={renderer.ScreenshotWritten == true}"));
        return renderer.ScreenshotWritten == true;
    }
}
