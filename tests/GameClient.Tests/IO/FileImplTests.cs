/*
 * Checks FileImpl, which reads and lists files below a root folder, against a small real tree that
 * the constructor writes for each test. Paths go in and come out relative to that root, with
 * forward slashes. A missing folder is told apart from an empty one: the first lists as null, the
 * second as an empty array.
 */
using global::IO;

namespace GameClient.Tests.IO;

public sealed class FileImplTests : IDisposable
{
    private readonly TempFolder m_temp = new();
    private readonly FileImpl m_files;

    public FileImplTests()
    {
        Directory.CreateDirectory(m_temp["flash/sub"]);
        Directory.CreateDirectory(m_temp["empty"]);
        File.WriteAllText(m_temp["flash/1.png"], "1");
        File.WriteAllText(m_temp["flash/2.jpg"], "2");
        File.WriteAllText(m_temp["flash/sub/3.png"], "3");
        File.WriteAllText(m_temp["note.txt"], "a\r\nb");
        // The root is handed over with backslashes, so where the separator is a forward slash
        // every test here depends on FileImpl converting them.
        m_files = new FileImpl(m_temp.Path.Replace('/', '\\'));
    }

    public void Dispose() => m_temp.Dispose();

    [Fact]
    public void Reads_files_relative_to_the_root_with_backslashes_normalised()
    {
        Assert.True(m_files.FileExists("note.txt"));
        Assert.Equal(["a", "b"], m_files.ReadAllLines("note.txt"));
        Assert.Equal("1"u8.ToArray(), m_files.ReadAllBytes("flash/1.png"));
        // Neither the empty path, which means the root, nor a folder counts as a file.
        Assert.False(m_files.FileExists(""));
        Assert.False(m_files.FileExists("flash"));
        Assert.Null(m_files.OpenRead("missing"));
        Assert.Equal(string.Empty, m_files.ReadAllText("missing"));
    }

    /// <summary>
    /// An expected null marks the folder that does not exist. The "*.png" row drops 2.jpg and
    /// reaches 3.png only because it searches all directories.
    /// </summary>
    public static TheoryData<string, string?, SearchOption, string[]?> Listings => new()
    {
        { "flash", null, SearchOption.TopDirectoryOnly, ["flash/1.png", "flash/2.jpg"] },
        { "flash", "*.png", SearchOption.AllDirectories, ["flash/1.png", "flash/sub/3.png"] },
        { "empty", null, SearchOption.TopDirectoryOnly, [] },
        { "missing", null, SearchOption.TopDirectoryOnly, null },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void GetFiles_lists_relative_paths_and_null_for_a_missing_folder(string path, string? pattern, SearchOption option, string[]? expected)
    {
        var files = m_files.GetFiles(path, pattern, option);
        // Null needs its own branch, since it cannot be sorted.
        if (expected == null)
        {
            Assert.Null(files);
        }
        else
        {
            Assert.Equal(expected.Order(), files!.Order());
        }
    }

    [Fact]
    public void Directories_are_listed_relative_to_the_root()
    {
        Assert.True(m_files.DirectoryExists("flash"));
        Assert.False(m_files.DirectoryExists("missing"));
        // The empty path lists from the root, and the root itself is not in the result.
        Assert.Equal(["empty", "flash", "flash/sub"], m_files.GetDirectories("", SearchOption.AllDirectories)!.Order());
        Assert.Null(m_files.GetDirectories("missing", SearchOption.AllDirectories));
    }
}
