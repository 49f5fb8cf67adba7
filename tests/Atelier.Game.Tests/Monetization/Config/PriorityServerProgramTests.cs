/*
 * Tests the priority server from the outside, first its command line and then its shutdown. The
 * command-line tests call ServerArguments.Parse in this process. The signal test starts the built
 * server as a child process, reads its address from the first output line, sends the signal
 * through libc and checks the exit code, the output and the port. It first makes sure, with
 * SignalIgnoredHere and SetSignal, that the child will not inherit an ignored signal.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Atelier.PriorityServer;

namespace Atelier.Game.Tests.Monetization.Config;

/// <summary>The local priority server as a program: its command line and how it stops.</summary>
public partial class PriorityServerProgramTests
{
    [Theory]
    [InlineData(new[] { "--port", "abc" }, "--port needs a whole number from 0 to 65535, not \"abc\"")]
    [InlineData(new[] { "--port", "65536" }, "--port needs a whole number from 0 to 65535")]
    [InlineData(new[] { "--port", "-1" }, "--port needs a whole number from 0 to 65535")]
    [InlineData(new[] { "--status", "99" }, "--status needs a whole number from 100 to 599")]
    [InlineData(new[] { "--delay-ms", "-5" }, "--delay-ms needs a whole number from 0")]
    [InlineData(new[] { "--folder" }, "--folder needs a value")]
    [InlineData(new[] { "--port", "1", "--stall-after" }, "--stall-after needs a value")]
    [InlineData(new[] { "--colour" }, "unknown switch \"--colour\"")]
    public void A_bad_command_line_is_one_problem_in_words(string[] args, string problem)
    {
        // Only the start is compared, so a row can leave off the quoted value that the first row
        // spells out.
        Assert.StartsWith(problem, ServerArguments.Parse(args).Problem);
    }

    [Fact]
    public void Every_switch_is_read_into_its_setting()
    {
        // Zero is the lowest port accepted. Junk and version take no value: the switch after junk
        // is still read as a switch.
        var parsed = ServerArguments.Parse(["--folder", "f", "--port", "0", "--delay-ms", "250", "--stall-after", "10", "--status", "503", "--junk", "--version"]);

        Assert.Null(parsed.Problem);
        Assert.Equal(("f", 0), (parsed.Folder, parsed.Port));
        Assert.Equal(new ServeMode { Delay = TimeSpan.FromMilliseconds(250), StallAfterBytes = 10, FailStatus = 503, Junk = ServerArguments.JunkPage }, parsed.Mode);
        Assert.True(parsed.ShowVersion);
        Assert.False(parsed.ShowHelp);
    }

    /// <summary>
    /// On Linux 15 is SIGTERM and 2 is SIGINT, the terminal's interrupt.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    public async Task A_stop_signal_ends_the_server_cleanly_and_frees_its_port(int signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A process started in the background by a shell without job control has the interrupt
        // ignored, and a program started from it inherits that and can never hear it. The server
        // is meant to stop on it when started from a terminal, so it is started with the default.
        if (SignalIgnoredHere(signal))
        {
            // Handler 0 is the default action, and signal returns -1 on failure. The setting
            // applies to this whole process, from which the child inherits it.
            Assert.NotEqual(-1, SetSignal(signal, 0));
        }

        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Atelier.PriorityServer.dll"));
        info.ArgumentList.Add("--folder");
        info.ArgumentList.Add(AppContext.BaseDirectory);
        info.ArgumentList.Add("--port");
        // Port 0 lets the system pick a free port, so the real one is known only from the server's
        // first line.
        info.ArgumentList.Add("0");
        using var server = Process.Start(info)!;
        // One limit of sixty seconds is shared by all the waits below.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            var serving = await server.StandardOutput.ReadLineAsync(limit.Token);
            Assert.StartsWith("serving ", serving);
            var address = new Uri(serving!.Split(' ')[3]);

            Assert.Equal(0, Kill(server.Id, signal));
            await server.WaitForExitAsync(limit.Token);

            Assert.Equal(0, server.ExitCode);
            Assert.Equal("stopped", (await server.StandardOutput.ReadToEndAsync(limit.Token)).Trim());
            Assert.Equal("", await server.StandardError.ReadToEndAsync(limit.Token));
            // A refused connection shows that nothing listens on the port any more.
            using var probe = new TcpClient();
            await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync(address.Host, address.Port, limit.Token).AsTask());
        }
        finally
        {
            // Reached with a live child only when a check or the limit failed, so no server
            // outlives the test.
            if (!server.HasExited)
            {
                server.Kill();
            }
        }
    }

    /// <summary>Whether this process ignores <paramref name="signal"/>, from the kernel's own mask.</summary>
    private static bool SignalIgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // The mask is hexadecimal with signal n at bit n - 1, so 15 is tested with 0x4000 and 2
        // with 0x2. Without such a line the signal counts as not ignored.
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "signal", SetLastError = true)]
    private static partial nint SetSignal(int signal, nint handler);
}
