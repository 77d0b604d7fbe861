using System.Diagnostics;

namespace PuzzleBox.Desktop.Tests.Robustness;

/// <summary>
/// A test that mounts small file systems (a read-only bind, a tiny tmpfs) to meet real disk faults: it runs where the
/// tests may mount (root with the right to mount, as in the project's containers) and is skipped, with the reason,
/// elsewhere.
/// </summary>
public sealed class MountFactAttribute : FactAttribute
{
    static readonly Lazy<string?> why = new(Check);

    public MountFactAttribute()
    {
        if (why.Value is { } reason) Skip = reason;
    }

    static string? Check()
    {
        if (!OperatingSystem.IsLinux()) return "mount tests need Linux";
        if (Environment.UserName != "root") return "mount tests need root";
        string dir = Path.Combine(Path.GetTempPath(), "pbx-mount-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (Mounts.Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir) != 0) return "this machine does not allow mounting (no CAP_SYS_ADMIN)";
            Mounts.Run("umount", dir);
            return null;
        }
        finally { try { Directory.Delete(dir); } catch (IOException) { } }
    }
}

/// <summary>mount and umount for the disk tests.</summary>
public static class Mounts
{
    public static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}
