using System.Diagnostics;
using System.Runtime.InteropServices;
using Skyhop.Desktop.Tests.EndToEnd;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>
/// A display for a window opened inside the test process: the session's own when DISPLAY is set, else a private
/// Xvfb started for the test (the plain test command runs without a display), named in the process's native
/// environment, where raylib's window library looks for it.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process? _server;

    private TestDisplay(Process? server)
    {
        _server = server;
    }

    /// <summary>A display to open windows on, or null when there is none and no Xvfb to start.</summary>
    public static TestDisplay? Open()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return new TestDisplay(null);
        }

        if (ProgramProcess.FindOnPath("Xvfb") is not { } xvfb)
        {
            return null;
        }

        for (int number = 90; number < 140; number++)
        {
            string socket = $"/tmp/.X11-unix/X{number}";
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists(socket))
            {
                continue;
            }

            var start = new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{number}", "-screen", "0", "640x480x24", "-nolisten", "tcp" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            Process server = Process.Start(start)!;
            server.OutputDataReceived += static (_, _) => { };
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(socket) && !server.HasExited && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }

            if (server.HasExited)
            {
                // Another server took the number first.
                server.Dispose();
                continue;
            }

            if (!File.Exists(socket))
            {
                Stop(server);
                return null;
            }

            if (SetNative("DISPLAY", $":{number}") != 0)
            {
                Stop(server);
                return null;
            }

            return new TestDisplay(server);
        }

        return null;
    }

    public void Dispose()
    {
        if (_server != null)
        {
            _ = UnsetNative("DISPLAY");
            Stop(_server);
        }
    }

    /// <summary>Ends the server with SIGTERM, so that it removes its socket and lock file; killed if it lingers.</summary>
    private static void Stop(Process server)
    {
        if (!server.HasExited && (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(5000)))
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }

    private static int SetNative(string name, string value) => setenv(Text(name), Text(value), 1);

    private static int UnsetNative(string name) => unsetenv(Text(name));

    /// <summary>A C string: UTF-8 with its terminating zero.</summary>
    private static byte[] Text(string value) => [.. System.Text.Encoding.UTF8.GetBytes(value), 0];

    [DllImport("libc")]
    private static extern int setenv(byte[] name, byte[] value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(byte[] name);

    [DllImport("libc")]
    private static extern int kill(int pid, int signal);
}
