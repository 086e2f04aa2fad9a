using System.Runtime.InteropServices;
using System.Text;

namespace Tidewall.Engine.Platform;

/// <summary>
/// Writes a whole file anew and flushes it to the disk before returning, held exclusively while it is written. On
/// Linux it goes straight through the C library, so a game that saves every few seconds makes no garbage doing it
/// (the runtime's file handle is an object per file); elsewhere through the runtime's handles.
/// </summary>
public static class DurableFile
{
    // Linux's values on x86-64 and arm64.
    const int WriteOnly = 0x1, Create = 0x40, CloseOnExec = 0x80000;
    const int ReadWriteForAll = 0x1B6; // 0666; the process's umask takes its share
    const int LockExclusive = 2, LockNonBlocking = 4;
    const int Interrupted = 4, WouldBlock = 11;
    const int PathOnStack = 1024;

    /// <exception cref="IOException">The file could not be made, written or flushed (a directory in the way, a full disk, another writer).</exception>
    /// <exception cref="UnauthorizedAccessException">Off Linux: the folder or file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64)
        {
            try
            {
                WriteThroughLibc(path, bytes);
                return;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library without these calls: the runtime's way below.
            }
        }
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    static void WriteThroughLibc(string path, ReadOnlySpan<byte> bytes)
    {
        int length = Encoding.UTF8.GetMaxByteCount(path.Length) + 1;
        Span<byte> name = length <= PathOnStack ? stackalloc byte[PathOnStack] : new byte[length];
        int written = Encoding.UTF8.GetBytes(path, name);
        name[written] = 0;

        int fd;
        do fd = open(ref name[0], WriteOnly | Create | CloseOnExec, ReadWriteForAll);
        while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        if (fd < 0) throw Failure(path, "opened");
        try
        {
            // As the runtime does for an unshared file: locked before it is emptied, so a second writer of the same
            // file fails rather than spoils what the first is writing.
            if (flock(fd, LockExclusive | LockNonBlocking) != 0)
                throw Marshal.GetLastPInvokeError() == WouldBlock ? new IOException($"'{path}' is being written by another process.") : Failure(path, "locked");
            if (ftruncate(fd, 0) != 0) throw Failure(path, "emptied");
            while (!bytes.IsEmpty)
            {
                nint n = write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                    throw Failure(path, "written");
                }
                bytes = bytes[(int)n..];
            }
            while (fsync(fd) != 0)
                if (Marshal.GetLastPInvokeError() != Interrupted) throw Failure(path, "flushed to the disk");
        }
        finally
        {
            // Closing after a flush loses nothing; an interrupted close has closed the file all the same on Linux.
            close(fd);
        }
    }

    static IOException Failure(string path, string what)
    {
        int error = Marshal.GetLastPInvokeError();
        return new IOException($"'{path}' could not be {what} ({Marshal.GetPInvokeErrorMessage(error)}).", error);
    }

#pragma warning disable SYSLIB1054, CA5392
    // The mode is a variadic argument in C; on x86-64 and arm64 Linux it travels as a plain one does.
    [DllImport("libc", SetLastError = true)]
    static extern int open(ref byte path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int ftruncate(int fd, long length);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
#pragma warning restore SYSLIB1054, CA5392
}
