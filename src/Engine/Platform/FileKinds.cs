using System.Runtime.InteropServices;

namespace Tidewall.Engine.Platform;

/// <summary>Tells what a path names (see <see cref="FileKind"/>).</summary>
public static class FileKinds
{
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int StatxSize = 256;
    const int ModeOffset = 28;
    const int TypeMask = 0xF000;
    const int RegularType = 0x8000;
    const int DirectoryType = 0x4000;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && UnixType(path) is { } type)
            return type switch { RegularType => FileKind.Regular, DirectoryType => FileKind.Directory, _ => FileKind.Other };
        if (Directory.Exists(path)) return FileKind.Directory;
        var info = new FileInfo(path);
        // A link's own entry exists even when what it points at does not.
        if (!info.Exists) return FileKind.Missing;
        if (info.LinkTarget is not null && !TargetExists(info)) return FileKind.DanglingLink;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Other : FileKind.Regular;
    }

    static bool TargetExists(FileInfo link)
    {
        try
        {
            return link.ResolveLinkTarget(returnFinalTarget: true) is { Exists: true };
        }
        catch (IOException)
        {
            // A loop of links.
            return false;
        }
    }

    /// <summary>The file-type bits of what the path leads to, or null when it leads nowhere or the call is missing.</summary>
    static int? UnixType(string path)
    {
        var buffer = new byte[StatxSize];
        try
        {
            if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
    }

    // The statx layout is the same on every Linux architecture, unlike stat's.
#pragma warning disable SYSLIB1054, CA5392
    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054, CA5392
}
