/*
 * Exercises size-limited file storage against real files, both through DataFile directly and
 * through AntiAliasingFile, which keeps one setting in a folder. xUnit builds a new instance for
 * each test case, so each starts with an empty folder and a fresh log capture that Dispose takes
 * down again. The tests put content on disk, read or write through the class, then check the
 * result together with what is left in the folder.
 */
using System.Text;
using Engine;

namespace Engine.Tests;

public sealed class DataFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "datafile-test-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log;

    public DataFileTests()
    {
        Log.WriteToStandardError = false;
        log = Log.Capture();
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        log.Dispose();
        // The flag is static, so it is restored here for whatever runs later in the process.
        Log.WriteToStandardError = true;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_never_written_over()
    {
        // A name so long that no ".corrupt-..." name fits beside it, on a folder that cannot be read as a file.
        string path = Path.Combine(folder, new string('p', 240));
        Directory.CreateDirectory(path);
        var file = new DataFile(path, "Test file", 64);

        Assert.Null(file.Read());

        Assert.False(file.MayWrite);
        // A refused write returns false, unlike an oversized one, which throws.
        Assert.False(file.WriteAtomically("{}"u8));
        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Contains("nothing is saved to it", error);
    }

    [Fact]
    public void A_file_is_read_up_to_its_limit_without_its_byte_order_mark()
    {
        string path = Path.Combine(folder, "small.txt");
        // The limit counts the byte order mark: 3 mark bytes plus 8 digits is exactly 11, so this
        // still reads.
        var file = new DataFile(path, "Test file", 11);
        Assert.Null(file.Read());   // none yet: nothing to say
        Assert.Empty(log.Entries);

        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .."12345678"u8]);
        Assert.Equal("12345678", Encoding.UTF8.GetString(file.Read()!));
        File.AppendAllText(path, "9");
        Assert.Null(file.Read());   // twelve bytes: moved aside
        // The oversized read moved the file away, so it is put back to give the failing write
        // something to preserve.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .."12345678"u8]);

        Assert.Throws<IOException>(() => file.WriteAtomically("123456789012"u8));
        Assert.Equal(11, new FileInfo(path).Length);
        Assert.True(file.WriteAtomically("1234"u8));
        Assert.Equal("1234", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Null content creates no file. A negative number reads as 0, while text that is no number, or
    /// an empty file, gives null.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("antiAliasing=2\n", 2)]
    [InlineData("\uFEFFantiAliasing=8\r\n", 8)]
    [InlineData("antiAliasing=-3\n", 0)]
    [InlineData("antiAliasing=many\n", null)]
    [InlineData("", null)]
    public void The_saved_anti_aliasing_reads_back(string? content, int? expected)
    {
        if (content != null) File.WriteAllText(Path.Combine(folder, AntiAliasingFile.FileName), content);
        Assert.Equal(expected, AntiAliasingFile.Read(folder));
    }

    [Fact]
    public void An_oversized_graphics_file_is_moved_aside_and_the_choice_is_saved_fresh()
    {
        string path = Path.Combine(folder, AntiAliasingFile.FileName);
        // The first line alone is a valid setting, so only the size, 15 bytes over the limit, can
        // make the read return null.
        File.WriteAllText(path, "antiAliasing=2\n" + new string('#', AntiAliasingFile.MaxFileBytes));

        Assert.Null(AntiAliasingFile.Read(folder));
        Assert.Single(Directory.GetFiles(folder, AntiAliasingFile.FileName + ".corrupt-*"));
        Assert.Contains(path, Assert.Single(log.Messages(LogLevel.Warning)));

        AntiAliasingFile.Write(folder, 4);
        Assert.Equal(4, AntiAliasingFile.Read(folder));
        // The pattern also matches the moved copy, so that is filtered out; any other leftover,
        // such as a temporary file, would fail this.
        Assert.Equal(new[] { path }, Directory.GetFiles(folder, AntiAliasingFile.FileName + "*").Where(p => !p.Contains(".corrupt-")));
    }
}
