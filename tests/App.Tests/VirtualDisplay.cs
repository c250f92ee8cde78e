using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// A private X display (Xvfb) for the game's window, started for a test and stopped with it. The game draws with
/// Mesa's software renderer on it, as in CI.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const string Server = "Xvfb";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process _server;

    /// <summary>Why a window test is skipped on a machine without Xvfb.</summary>
    public const string MissingServerReason = "needs Xvfb (Debian package xvfb) for the game's window; .ci/run installs it";

    /// <summary>Whether the Xvfb server is on the PATH.</summary>
    public static bool ServerInstalled { get; } =
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, Server)));

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY, for example ":93".</summary>
    public string Name { get; }

    /// <summary>Starts a server on the first free display number from 90 on; fails the test when Xvfb is missing.</summary>
    public static VirtualDisplay Start()
    {
        for (int number = 90 + Random.Shared.Next(400); ; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var info = new ProcessStartInfo(Server)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (string a in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
            Process server;
            try
            {
                server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("These tests open the game's window on a virtual display and need Xvfb (Debian package xvfb).", e);
            }
            server.OutputDataReceived += static (_, _) => { };
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                if (server.HasExited) break; // the number was taken after all: try the next
                if (clock.Elapsed > StartLimit) throw new TimeoutException($"Xvfb :{number} did not come up within {StartLimit.TotalSeconds} s.");
                Thread.Sleep(50);
            }
            if (server.HasExited)
            {
                server.Dispose();
                continue;
            }
            return new VirtualDisplay(server, $":{number}");
        }
    }

    /// <summary>Ends the server at once (the game's connection to it breaks).</summary>
    public void Kill()
    {
        if (_server.HasExited) return;
        _server.Kill();
        _server.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _server.Dispose();
    }
}
