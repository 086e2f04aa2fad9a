/*
 * Makes each kind of thing a path can name and checks that FileKinds.Of reports what stands at the
 * end of any links, inside a temporary folder that Dispose removes.
 */
using System.Diagnostics;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Tests.Platform;

public sealed class FileKindsTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-kinds-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public enum Made { Nothing, File, Folder, LinkToFile, LinkToFolder, DanglingLink, LinkLoop, Fifo, LinkToDevice }

    [Theory]
    [InlineData(Made.Nothing, FileKind.Missing)]
    [InlineData(Made.File, FileKind.Regular)]
    [InlineData(Made.Folder, FileKind.Directory)]
    [InlineData(Made.LinkToFile, FileKind.Regular)]
    [InlineData(Made.LinkToFolder, FileKind.Directory)]
    [InlineData(Made.DanglingLink, FileKind.DanglingLink)]
    [InlineData(Made.LinkLoop, FileKind.DanglingLink)]
    [InlineData(Made.Fifo, FileKind.Other)]
    [InlineData(Made.LinkToDevice, FileKind.Other)]
    public void What_a_path_names_is_told_following_links(Made made, FileKind expected)
    {
        // Elsewhere the cases pass without checking anything, as mkfifo and /dev/null are needed.
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(_folder, "x");
        string target = Path.Combine(_folder, "target");
        // Made.Nothing has no case, so the path stays absent and must be reported as missing.
        switch (made)
        {
            case Made.File: File.WriteAllText(path, "{}"); break;
            case Made.Folder: Directory.CreateDirectory(path); break;
            case Made.LinkToFile: File.WriteAllText(target, "{}"); File.CreateSymbolicLink(path, target); break;
            case Made.LinkToFolder: Directory.CreateDirectory(target); Directory.CreateSymbolicLink(path, target); break;
            case Made.DanglingLink: File.CreateSymbolicLink(path, target); break;
            // Each link points to the other, so following them never reaches a file. The expected
            // answer is the same as for a link whose target is absent.
            case Made.LinkLoop: File.CreateSymbolicLink(path, target); File.CreateSymbolicLink(target, path); break;
            // The process must have ended before the path is examined, or the pipe might not exist
            // yet.
            case Made.Fifo: using (var p = Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case Made.LinkToDevice: File.CreateSymbolicLink(path, "/dev/null"); break;
        }

        Assert.Equal(expected, FileKinds.Of(path));
    }
}
