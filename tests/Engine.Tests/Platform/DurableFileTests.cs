/*
 * Checks that DurableFile.Write leaves exactly the given bytes at a path, and that a directory or
 * another writer's open file makes it fail and stays untouched, with each test in its own
 * temporary directory that Dispose removes.
 */
namespace Tidewall.Engine.Tests.Platform;

public sealed class DurableFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-durable").FullName;

    /// <summary>
    /// This name hides System.IO.File inside the class, so calls to that type are written in full.
    /// </summary>
    string File(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A null before means that no file exists yet. Short text over longer text would show a
    /// leftover tail if the old content were not cut off.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("{}", null)]
    [InlineData("short", "a much longer text that stood here before")]
    [InlineData("", "something")]
    [InlineData("é\u4e16\ud83c\udf0a", "x")]
    public void The_file_holds_exactly_the_bytes_whatever_stood_there(string text, string? before)
    {
        string path = File("f é.dat");
        if (before is not null) System.IO.File.WriteAllText(path, before);
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);

        DurableFile.Write(path, bytes);

        Assert.Equal(bytes, System.IO.File.ReadAllBytes(path));
    }

    [Fact]
    public void A_directory_in_the_way_fails_and_stays()
    {
        string path = File("d");
        Directory.CreateDirectory(path);

        var error = Record.Exception(() => DurableFile.Write(path, [1, 2]));

        // Either exception type is accepted. If nothing was thrown, error is null and the check
        // fails.
        Assert.True(error is IOException or UnauthorizedAccessException, error?.ToString());
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void A_file_another_writer_holds_is_refused_and_left_as_it_is()
    {
        string path = File("held");
        System.IO.File.WriteAllText(path, "the other writer's");
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Throws<IOException>(() => DurableFile.Write(path, [1, 2, 3]));
            // The old text is 18 bytes long. Its length is checked because FileShare.None would
            // refuse a read here.
            Assert.Equal(18, new FileInfo(path).Length);
        }
        DurableFile.Write(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], System.IO.File.ReadAllBytes(path));
    }

    [Fact]
    public void A_warm_write_allocates_nothing_on_linux()
    {
        // Elsewhere the runtime's file handle is an object per write.
        if (!OperatingSystem.IsLinux()) return;
        string path = File("warm.dat");
        byte[] bytes = new byte[5000];
        // The first write takes any one-time allocations, so that only the second is measured.
        DurableFile.Write(path, bytes);

        long before = GC.GetAllocatedBytesForCurrentThread();
        DurableFile.Write(path, bytes);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
