namespace PuzzleBox.Engine;

/// <summary>Plain words for the file-system failures a player can meet (a full disk, a read-only drive, a locked file).</summary>
public static class IoErrorText
{
    // errno values .NET reports as the HResult of an IOException on Linux and macOS.
    const int EAGAIN = 11, EWOULDBLOCK_MAC = 35, ENOSPC = 28, EROFS = 30, EDQUOT = 122, EDQUOT_MAC = 69;
    // Windows: sharing and lock violations, disk full.
    const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021), DiskFull = unchecked((int)0x80070070);

    /// <summary>True when the failure to open a file exclusively means another process holds it.</summary>
    public static bool IsLockHeld(IOException e) => e.HResult switch
    {
        EAGAIN when !OperatingSystem.IsWindows() => true,
        EWOULDBLOCK_MAC when OperatingSystem.IsMacOS() => true,
        SharingViolation or LockViolation => true,
        _ => false,
    };

    /// <summary>True for a full disk or an exhausted quota.</summary>
    public static bool IsDiskFull(Exception e) => e is IOException && (e.HResult == DiskFull
        || (!OperatingSystem.IsWindows() && (e.HResult == ENOSPC || e.HResult == (OperatingSystem.IsMacOS() ? EDQUOT_MAC : EDQUOT))));

    /// <summary>The failure in a few plain words ("the disk is full", "permission denied", …).</summary>
    public static string Describe(Exception e)
    {
        if (IsDiskFull(e)) return "the disk is full";
        if (e is UnauthorizedAccessException) return "permission denied";
        if (e is IOException && !OperatingSystem.IsWindows() && e.HResult == EROFS) return "the file system is read-only";
        if (e is DirectoryNotFoundException) return "a folder on the way does not exist or is a file";
        if (e is PathTooLongException) return "the path is too long";
        return e.Message;
    }
}
