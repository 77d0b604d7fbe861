using System.Diagnostics;

namespace PuzzleBox.Desktop.Tests.Program;

/// <summary>Runs the built program (PuzzleBox.dll beside the tests) as its own process.</summary>
public static class ProgramProcess
{
    public readonly record struct Result(int ExitCode, string Output, string Error);

    /// <summary>
    /// Runs the program with <paramref name="args"/>. With <paramref name="needsDisplay"/> and no DISPLAY it runs under
    /// <c>xvfb-run -a</c>, so window tests work from a plain terminal too.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool needsDisplay = false, int timeoutSeconds = 120, string? workingDirectory = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        string program = Path.Combine(AppContext.BaseDirectory, "PuzzleBox.dll");
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1440x24");
            psi.ArgumentList.Add(dotnet);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);

        Process? started;
        try { started = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception e) when (psi.FileName == "xvfb-run")
        {
            throw new InvalidOperationException("window tests need a display: there is no DISPLAY and xvfb-run is not installed (apt-get install xvfb xauth)", e);
        }
        using var p = started ?? throw new InvalidOperationException("could not start " + psi.FileName);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish within {timeoutSeconds} s: {string.Join(' ', args)}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Starts the program (no display) and hands each line of its standard output to <paramref name="onOutput"/> as it
    /// comes; standard error is read and dropped. The caller waits for it, or kills it.
    /// </summary>
    public static Process Start(IEnumerable<string> args, Action<string>? onOutput = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PuzzleBox.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + dotnet);
        p.OutputDataReceived += (_, e) => { if (e.Data != null) onOutput?.Invoke(e.Data); };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
